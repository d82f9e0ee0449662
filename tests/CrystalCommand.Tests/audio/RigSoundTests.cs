/*
 * Plays a construction rig frame by frame through the software mixer and checks which clips its
 * audio source starts, at what pitch and over what. Look compares the source's voice with the one
 * seen before and adds each new one to a log; Play, Stop and Frames call it after each step, so
 * the tests read the log in order. Where loudness matters, the fixture's Listen measures the mix
 * instead; it advances frames without calling Look, so those frames add nothing to the log.
 */
using System.Numerics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Audio;

/// <summary>
/// The shipped construction rig heard through the mixer: the section's opening and closing cut whatever plays, a head
/// setting off sounds only when the rig is silent, every clip at a pitch of its own, nothing while the rig is unseen,
/// and the beams' hum a quarter louder for each beam at work.
/// </summary>
public sealed class RigSoundTests : IDisposable
{
    private const float FRAME = MixdownFixture.FRAME;

    private static readonly Vector3[] OUTLINE = [new(-1, 0.5f, -1), new(1, 1f, 1), new(-1, 1.5f, 1), new(1, 0.8f, -1), new(0, 1.2f, 0)];

    /// <summary>
    /// Built by its initializer before the constructor body runs, because the constructor already
    /// needs its scene. xUnit makes a new instance for each test, so the host, the rig and the log
    /// start fresh each time.
    /// </summary>
    private readonly MixdownFixture f = new();
    private readonly ConstructionAnimation rig;

    public RigSoundTests()
    {
        var model = MarkerModels.Platform().Instantiate(ModelLibrary.Materials);
        rig = ConstructionRig.Add(model);
        f.scene.Add(model);
        rig.SetVisible(true);
    }

    public void Dispose() => f.Dispose();

    private AudioSource source => rig.audioSource!;

    /// <summary>A new voice of the rig's source: the clip it plays, its pitch, and whether the rig sounded the frame before.</summary>
    private readonly record struct Start(string clip, float pitch, bool cut);

    /// <summary>
    /// Grows through the whole test in order of starting: starts[0] is the first sound and
    /// starts[^1] the latest, which can be read only once something has sounded.
    /// </summary>
    private readonly List<Start> starts = new();
    /// <summary>
    /// The source's voice at the previous look; zero stands for no voice and is not logged as a
    /// start.
    /// </summary>
    private int lastVoice;
    private bool wasPlaying;

    /// <summary>Notes what the rig's source started since the last look.</summary>
    private void Look()
    {
        // Comparing voices rather than clips logs a clip again when it restarts under a new voice.
        // wasPlaying still holds the answer of the previous look here, which is what makes it mean
        // "this start cut something"; updating it first would mark each sounding start as a cut.
        if (source.voice != 0 && source.voice != lastVoice)
            starts.Add(new Start(source.clip!.name, source.pitch, wasPlaying));
        lastVoice = source.voice;
        wasPlaying = source.isPlaying;
    }

    private void Frames(float seconds, Func<bool>? until = null)
    {
        // The condition is asked before each frame, so one that already holds runs no frame at
        // all, and a missing one yields null, which is not true, so the full time is run.
        for (float t = 0f; t < seconds && until?.Invoke() != true; t += FRAME)
        {
            f.host.Frame(FRAME);
            Look();
        }
    }

    private void Play()
    {
        // Looking straight after the call, with no frame between, logs a sound that the call
        // itself starts and sets it against the state of the last look.
        rig.Play(OUTLINE);
        Look();
    }

    private void Stop()
    {
        rig.Stop();
        Look();
    }

    [Fact]
    public void TheSectionSoundsAsItOpensAndAsItClosesCuttingWhateverPlays()
    {
        Play();
        Assert.Equal(new[] { GameSounds.RIG_OPEN }, starts.Select(s => s.clip));
        // Waits at most 8 s for a head's move and ends while it still sounds, so that the Stop
        // below has something to cut.
        Frames(8f, until: () => starts[^1].clip == GameSounds.RIG_MOVE && source.isPlaying);
        Assert.Equal(GameSounds.RIG_MOVE, starts[^1].clip);

        Stop();
        // The source's own pitch is put into the expected record, so the comparison really tests
        // only the clip and the cut.
        Assert.Equal(new Start(GameSounds.RIG_CLOSE, source.pitch, cut: true), starts[^1]);
        Frames(0.2f);
        Play();   // turned back while it closes: opening again, over the closing sound
        Assert.Equal(new Start(GameSounds.RIG_OPEN, source.pitch, cut: true), starts[^1]);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void AHeadSetsOffAudiblyOnlyWhenTheRigIsSilent()
    {
        // An opening that sounds on well after the heads have set to work.
        rig.openPlatformClip = MixdownFixture.Tone("long opening", 3f);
        Play();
        bool beamedDuringTheOpening = false;
        Frames(10f, until: () =>
        {
            // Serves as an observer rather than a stop condition: it returns false each time, so
            // all 10 s are run, while the flag keeps a single frame in which a beam worked under
            // the 3 s opening.
            beamedDuringTheOpening |= source.clip!.name == "long opening" && source.isPlaying && rig.laser!.activeRays > 0;
            return false;
        });

        Assert.True(beamedDuringTheOpening, "no head was at work while the opening sounded");
        var moves = starts.Where(s => s.clip == GameSounds.RIG_MOVE).ToList();
        Assert.True(moves.Count >= 3, $"only {moves.Count} head moves were heard");
        // A move logged as a cut would mean that the source was still playing at the look before.
        // With the long opening first and a move second, the heads that worked during the opening
        // left no start of their own.
        Assert.All(moves, m => Assert.False(m.cut, "a head's move cut a sound"));
        Assert.Equal("long opening", starts[0].clip);
        Assert.Equal(GameSounds.RIG_MOVE, starts[1].clip);
    }

    [Fact]
    public void EveryClipPlaysAtAPitchOfItsOwnBetweenPointEightAndOnePointTwo()
    {
        // A fixed seed for the game's generator, compared again at the end of the test.
        f.host.engine.random = new RandomSource(3);
        for (int i = 0; i < 6; i++)
        {
            Play();
            Frames(3f);
            Stop();
            Frames(1f);
        }
        // Six rounds with one opening and one closing each make 12 sounds, so more than 12 takes
        // head moves as well.
        Assert.True(starts.Count > 12, $"{starts.Count} sounds");
        Assert.All(starts, s => Assert.InRange(s.pitch, ConstructionAnimation.MIN_PITCH, ConstructionAnimation.MAX_PITCH));
        // Chance repeats are allowed: 20 sounds would need at least 11 different pitches.
        Assert.True(starts.Select(s => s.pitch).Distinct().Count() > starts.Count / 2, "the pitch is not drawn anew");
        Assert.InRange(rig.laser!.audioSource!.pitch, ConstructionLaser.MIN_PITCH, ConstructionLaser.MAX_PITCH);
        // The next value equals the first one of a fresh generator with the same seed, which holds
        // if the sounds, pitches included, took nothing from the game's own random sequence.
        Assert.Equal(new RandomSource(3).value, f.host.engine.random.value);
    }

    [Fact]
    public void AnUnseenRigIsSilentAndShownIdleItStopsWhatItStillSounds()
    {
        rig.SetVisible(false);
        Assert.False(source.enabled);
        Play();
        var hidden = f.Listen(3f);
        Assert.Empty(starts);
        Assert.Equal(0f, hidden.peak);

        rig.SetVisible(true);
        // No second Play is needed: the rig was set to work while hidden, and showing it is enough
        // to make it heard.
        Assert.True(f.Listen(3f).rms > 0.005f, "the rig at work is not heard once seen");

        // The closing tone lasts 3 s while the rig has to reach Default within 2 s, so part of the
        // tone is still left when the rig is hidden and shown again.
        rig.closePlatformClip = MixdownFixture.Tone("long closing", 3f);
        Stop();
        Frames(2f, until: () => rig.state == ConstructionAnimation.State.Default);
        Assert.Equal(ConstructionAnimation.State.Default, rig.state);
        Assert.True(source.isPlaying);
        rig.SetVisible(false);
        rig.SetVisible(true);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheBeamsHumAQuarterLouderForEachBeamAtWork(int beams)
    {
        var laser = rig.laser!;
        laser.node.SetActive(true);
        var hum = laser.audioSource!;
        Assert.Equal(GameSounds.RIG_LASER, hum.clip!.name);
        Assert.True(hum.loop);
        // A steady tone makes loudness depend on the volume alone. At 440 Hz one second holds
        // whole periods, so the loop joins without a jump.
        hum.clip = MixdownFixture.Tone("steady hum", 1f);

        Assert.False(hum.isPlaying);
        laser.Cast(0, Vector3.Zero, Vector3.UnitY);
        Assert.True(hum.isPlaying);
        float one = f.Listen(0.5f).rms;
        // Starts at 1 because beam 0 is already cast; each index is a beam of its own.
        for (int i = 1; i < beams; i++)
            laser.Cast(i, Vector3.Zero, Vector3.UnitY);
        float many = f.Listen(0.5f).rms;

        Assert.Equal(beams * ConstructionLaser.VOLUME_PER_RAY, hum.volume, 4);
        // Rms grows in step with volume, so three beams must measure 3.0 times one beam, to one
        // decimal.
        Assert.Equal(beams, many / one, 1);
        laser.Stop();
        Assert.False(hum.isPlaying);
        Assert.Equal(0f, f.Listen(0.2f).peak);
    }
}
