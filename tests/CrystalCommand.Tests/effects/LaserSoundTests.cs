/*
 * Checks the volume and pitch of the shipped laser's shot sound, frame by frame and through the
 * mixer. The constructor builds a laser shooter and a distant target, and Fire passes a shot
 * straight to the laser's presentation, so a test chooses when a beam starts and how long it
 * lasts. Frame then advances the battle, and the audio source is compared with the laser's own
 * curves and remaining beam time.
 */
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Content.Audio;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Tests.Audio;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Effects;

/// <summary>The shipped laser's shot sound heard through the mixer: its swell along the two curves, its fade with the beams, and a second shot that keeps it going.</summary>
public sealed class LaserSoundTests : IDisposable
{
    private const float FRAME = DrawnBattle.FRAME;

    private readonly DrawnBattle battle = new();
    private readonly MixdownFixture ears;
    private readonly Target target;
    private readonly LaserFireAnimation laser;

    public LaserSoundTests()
    {
        ears = new MixdownFixture(battle.f.host);
        target = battle.f.Dummy(battle.enemy, new Vector3(0f, 0f, 30f), health: 1e6f);   // out of range: only the test fires
        var shooter = battle.f.Build(battle.side, UnitFixture.WHEELS, UnitFixture.LASER, Vector3.Zero);
        laser = (LaserFireAnimation)shooter.weapon.firePresentation!;
    }

    public void Dispose()
    {
        ears.Dispose();
        battle.Dispose();
    }

    private AudioSource sound => laser.audioSource!;

    /// <summary>Fires a beam lasting <paramref name="seconds"/>.</summary>
    private void Fire(float seconds) => laser.Show(target, [new Shot(target.pivot, seconds, 0, null)]);

    private void Frame() => battle.f.host.Frame(FRAME);

    [Fact]
    public void TheShotSwellsAlongItsCurvesThenFadesWithTheBeamsAndStopsWithThem()
    {
        Assert.Equal(GameSounds.LASER, sound.clip!.name);
        Assert.Same(SoundManager.Find()!.audioMixer!.FindGroup(SoundContent.EFFECTS), sound.outputAudioMixerGroup);
        const float BEAM = 1f;
        Fire(BEAM);
        Assert.True(sound.isPlaying);
        // No frame has run yet, so showing the shot must itself set the source to the start of
        // both curves.
        Assert.Equal(laser.startVolumeAnimCurve.Evaluate(0f), sound.volume);
        Assert.Equal(laser.startPitchAnimCurve.Evaluate(0f), sound.pitch);

        float elapsed = 0f;
        var volumes = new List<float>();
        while (laser.beamTime > 0f)
        {
            Frame();
            elapsed += FRAME;
            // In the frame that ends the beams the sound has stopped, so there is no volume left
            // to compare.
            if (laser.beamTime <= 0f)
                break;
            // Past the animation time this stays at 1, so the curves hold their final value for
            // the rest of the beam.
            float t = Math.Clamp(elapsed / laser.soundAnimationTime, 0f, 1f);
            // The fade stays at 1 until the remaining beam time drops below its share of the
            // whole, then falls evenly to 0; halfway through that share it is 0.5. It scales the
            // volume only, not the pitch.
            float fade = Math.Clamp(laser.beamTime / (LaserFireAnimation.FADE_SHARE * BEAM), 0f, 1f);
            Assert.Equal(laser.startPitchAnimCurve.Evaluate(t), sound.pitch, 4);
            Assert.Equal(laser.startVolumeAnimCurve.Evaluate(t) * fade, sound.volume, 4);
            volumes.Add(sound.volume);
        }
        Assert.False(sound.isPlaying);
        Assert.InRange(elapsed, BEAM - 1e-3f, BEAM + FRAME + 1e-3f);   // it stops in the frame its beams end
        Assert.True(volumes[10] > volumes[0] * 2f, "the shot does not swell");
        Assert.True(volumes[^1] < volumes.Max() * 0.1f, "the shot does not fade with its beams");
        Assert.Equal(0f, ears.Listen(0.2f).peak);
    }

    [Fact]
    public void FiringAgainWhileItSoundsKeepsItGoingWithoutSwellingAfreshAndRestartsTheBeams()
    {
        Fire(0.4f);
        // The voice identifies one playing of the sound: it must stay the same when a shot joins a
        // sounding one and change once the sound has ended.
        int voice = sound.voice;
        for (int i = 0; i < 6; i++)
            Frame();
        float pitch = sound.pitch;
        Assert.True(pitch > laser.startPitchAnimCurve.Evaluate(0f));

        // The second shot comes while the pitch is still rising. Pitch and voice must carry on,
        // while the beam time goes back to the full 0.4.
        Fire(0.4f);
        Assert.Equal(voice, sound.voice);
        Assert.Equal(pitch, sound.pitch);
        Assert.Equal(0.4f, laser.beamTime);
        Frame();
        Assert.True(sound.pitch > pitch, "the swell started over");

        // These frames outlast the second beam, so the shot after them has to start a new voice
        // from the beginning of the curves.
        for (int i = 0; i < 25; i++)
            Frame();
        Assert.False(sound.isPlaying);
        Fire(0.4f);
        Assert.NotEqual(voice, sound.voice);
        Assert.Equal(laser.startPitchAnimCurve.Evaluate(0f), sound.pitch);
        Assert.True(ears.Listen(0.2f).rms > 0.005f, "the shot is not heard");
    }
}
