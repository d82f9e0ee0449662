/*
 * Checks sounds that are played by pooled effects, using a fake audio backend that records the
 * voices started. Shot makes a template whose effect draws a pitch from a range on activation and
 * goes back to the pool once its delay has passed. The tests instantiate effects, read the newest
 * voice, and step the host so that the effect is free for reuse. The last test follows a unit's
 * explosion from the visual burst to the sound it sets off.
 */
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Effects;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Tests.Runtime.Audio;

namespace CrystalCommand.Tests.Audio;

public class AudioEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeAudioBackend backend = new() { framesPerClip = 1000 };
    private readonly AudioClip shot = SoundManagerFixture.Clip("shot");

    /// <summary>
    /// The fake backend has to be in place before any sound starts, and the sound content must be
    /// registered for the explosion's clip and mixer group to be found.
    /// </summary>
    public AudioEffectTests()
    {
        host.engine.audio.SetBackend(backend);
        SoundContent.Register(host.engine.resources);
    }

    public void Dispose() => host.Dispose();

    private Template Shot(float min, float max, float delay = 0.1f) => new("Shot", () =>
    {
        var node = new Node();
        var source = node.AddComponent(new AudioSource { clip = shot });
        node.AddComponent(new AudioEffect { audioSource = source, pitchRange = new Interval(min, max), delay = delay });
        return node;
    });

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 1.25f)]
    [InlineData(2f, 2f)]
    public void EveryActivationPlaysTheSoundAgainAtAPitchFromItsRange(float min, float max)
    {
        var template = Shot(min, max);
        var pitches = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            var effect = Effect.Instantiate<AudioEffect>(template, new Vector3(i, 0, 0), Quaternion.Identity);
            Assert.True(effect.audioSource!.isPlaying);
            pitches.Add(backend.Last.pitch);
            host.RunFixedSteps(10);   // past its delay: back to the pool, its sound stopped
            Assert.False(effect.audioSource.isPlaying);
        }
        // One voice per activation, even though the pool supplies the same effect each time.
        Assert.Equal(12, backend.voices.Count);
        Assert.All(pitches, p => Assert.InRange(p, min, max));
        // The draws are random, so the test asks for more than half of them to differ instead of
        // all twelve.
        if (max > min)
            Assert.True(pitches.Distinct().Count() > 6, "the pitch is drawn anew each time");
        // Each effect was back in the pool before the next was requested, so a single instance
        // served all twelve.
        Assert.Equal(1, SceneResources.Find().CountOf("Shot"));
    }

    [Fact]
    public void PitchesFollowTheEffectsSeedAndLeaveTheGamesRandomNumbersAlone()
    {
        var library = host.engine.scenes.activeScene.CreateNode("Effects").AddComponent<EffectsLibrary>();
        // With no delay, one fixed step returns the effect to the pool, ready for the next round
        // of the loop.
        var template = Shot(0.5f, 1.5f, delay: 0f);
        List<float> Run(int seed)
        {
            // A new source at the start of each run makes its pitches depend on the seed alone and
            // not on the runs before it.
            library.random = new RandomSource(seed);
            var list = new List<float>();
            for (int i = 0; i < 5; i++)
            {
                Effect.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                list.Add(backend.Last.pitch);
                host.RunFixedSteps(1);
            }
            return list;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));

        // A battle draws the same numbers whether its effects sound or not.
        host.engine.random = new RandomSource(3);
        Run(9);
        // The engine's first number after five sounds equals the first of a fresh source with the
        // same seed, so the effects drew nothing from it.
        Assert.Equal(new RandomSource(3).value, host.engine.random.value);
    }

    [Fact]
    public void AUnitsBurstSoundsItsExplosionOnTheEffectsBusNearTheBlast()
    {
        var manager = SoundManager.Find()!;
        var burst = Effect.Instantiate<UnitExplosionEffect>(ExplosionTemplates.Unit(), new Vector3(3, 0, 4), Quaternion.Identity);
        // Instantiating the burst is silent; the sound effect appears only with Emit.
        Assert.Null(host.engine.scenes.activeScene.FindFirst<AudioEffect>());
        burst.Emit(burst.position, scorch: false);
        var sound = host.engine.scenes.activeScene.FindFirst<AudioEffect>()!;
        Assert.Equal(GameSounds.EXPLOSION_SMALL, sound.audioSource!.clip!.name);
        Assert.Same(manager.audioMixer!.FindGroup(SoundContent.EFFECTS), sound.audioSource.outputAudioMixerGroup);
        Assert.Equal(burst.position, sound.position);
        Assert.True(sound.audioSource.isPlaying);
        // An effect stops its sound when it returns to the pool, so a delay shorter than the clip
        // would cut the explosion off.
        Assert.True(sound.delay >= sound.audioSource.clip.length, "the effect lives until its sound has played");
    }
}
