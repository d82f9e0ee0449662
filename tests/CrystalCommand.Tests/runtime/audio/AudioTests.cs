/*
 * Tests the audio system from sources, mixer groups and snapshots down to the calls that reach a
 * backend. The constructor puts a recording fake into the engine before any source plays, so a
 * test can read what the latest voice was told. Volumes and snapshots are changed on the engine
 * side, host frames move blends and voices along, and the assertions then look at the source, the
 * mixer and the fake together.
 */
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Runtime.Audio;

public class AudioTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeAudioBackend backend = new();
    /// <summary>
    /// The samples are silent and their length does not matter here: the fake ends a voice after a
    /// number of frames, not after the clip's 0.1 s.
    /// </summary>
    private readonly AudioClip beep = AudioClip.Create("beep", new float[4410], 1, 44100);

    public AudioTests() => host.engine.audio.SetBackend(backend);

    public void Dispose() => host.Dispose();

    private AudioSource MakeSource(AudioMixerGroup? group = null, float volume = 1f)
    {
        var node = host.engine.scenes.activeScene.CreateNode("speaker");
        var s = node.AddComponent<AudioSource>();
        s.clip = beep;
        s.volume = volume;
        s.outputAudioMixerGroup = group;
        return s;
    }

    [Fact]
    public void SnapshotBlendRunsOnRealTimeAndFinishesWhilePaused()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("Music");
        var pause = mixer.CreateSnapshot("Pause").SetVolume(music, 0.2f);
        var source = MakeSource(music);
        source.loop = true;
        source.Play();

        // With game time stopped, a blend that used scaled time would stay at 1 for good, and a
        // pause menu could not turn the music down.
        host.engine.time.timeScale = 0f;
        pause.TransitionTo(2f);
        host.Frames(30, 1f / 30f);   // one real second
        // Half of the 2 s blend from 1 to 0.2 gives 1 - 0.8 * 0.5 = 0.6. The voice must follow the
        // group during the pause, so the backend is checked too.
        Assert.Equal(0.6f, music.volume, 3);
        Assert.Equal(0.6f, backend.Last.volume, 3);

        host.Frames(40, 1f / 30f);
        Assert.False(mixer.isBlending);
        Assert.Equal(0.2f, music.volume, 5);
        Assert.Equal(0.2f, backend.Last.volume, 5);
    }

    [Fact]
    public void NewTransitionStartsFromWhereTheRunningBlendIs()
    {
        var mixer = new AudioMixer("Main");
        var fx = mixer.CreateGroup("Effects");
        var quiet = mixer.CreateSnapshot("Quiet").SetVolume(fx, 0f);
        // Loud names no volume for the group, yet the blend to it has to end at 1.
        var loud = mixer.CreateSnapshot("Loud");

        quiet.TransitionTo(1f);
        host.Frames(15, 1f / 30f);   // half way: 0.5
        loud.TransitionTo(0.5f);
        // Checked before another frame runs: starting the new blend must not jump back to 1 or on
        // to 0, which would be heard as a click.
        Assert.Equal(0.5f, fx.volume, 3);
        host.Frames(30, 1f / 30f);
        Assert.Equal(1f, fx.volume, 5);
        Assert.Same(loud, mixer.targetSnapshot);
    }

    [Fact]
    public void ZeroTimeTransitionAppliesAtOnce()
    {
        var mixer = new AudioMixer("Main");
        var fx = mixer.CreateGroup("Effects");
        mixer.CreateSnapshot("Off").SetVolume(fx, 0f).TransitionTo(0f);
        Assert.Equal(0f, fx.volume);
        Assert.False(mixer.isBlending);
    }

    /// <summary>
    /// The second row multiplies out as 0.5 * 0.5 * 1 * 1 = 0.25. Note the argument order: the
    /// listener comes before the child group.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 0f, 1f, 0f)]     // listener muted
    [InlineData(2f, 1f, 1f, 1f, 1f)]       // source volume is clamped to 1
    public void VoiceVolumeIsSourceTimesGroupChainTimesListener(float sourceVol, float parentVol, float listenerVol, float childVol, float expected)
    {
        var mixer = new AudioMixer("Main");
        var parent = mixer.CreateGroup("Sfx");
        var child = mixer.CreateGroup("Ui", parent);
        parent.volume = parentVol;
        child.volume = childVol;
        AudioListener.volume = listenerVol;
        var s = MakeSource(child, sourceVol);
        s.Play();
        Assert.Equal(expected, backend.Last.volume, 5);
    }

    [Fact]
    public void MutingTheListenerReachesPlayingVoicesAtOnce()
    {
        var s = MakeSource();
        s.loop = true;
        s.Play();
        // No frame runs between the change and the check, so the new volume must be pushed from
        // the setter and not wait for the next update.
        AudioListener.volume = 0f;
        Assert.Equal(0f, backend.Last.volume);
        AudioListener.volume = 1f;
        Assert.Equal(1f, backend.Last.volume);
    }

    [Fact]
    public void FinishedVoiceEndsIsPlayingAndPlayRestartsTheClip()
    {
        var s = MakeSource();
        s.Play();
        int first = s.voice;
        Assert.True(s.isPlaying);
        s.Play();
        Assert.False(backend.voices[first].playing);   // the earlier voice was stopped
        // The fake ends the voice on its third update. The extra frame lets the audio system
        // notice the end, whichever of the two runs first within a frame.
        host.Frames(backend.framesPerClip + 1);
        Assert.False(s.isPlaying);
        Assert.Equal(0, host.engine.audio.playingCount);
    }

    [Fact]
    public void DisabledOrInactiveSourceDoesNotPlayAndStopsWhenSwitchedOff()
    {
        var s = MakeSource();
        s.enabled = false;
        s.Play();
        // A disabled source must be refused before the backend is asked, so not even a stopped
        // voice may show up in the record.
        Assert.Empty(backend.voices);

        s.enabled = true;
        s.loop = true;
        s.Play();
        Assert.True(s.isPlaying);
        // Looping rules out a natural end, so only switching the node off can have stopped the
        // voice, and it does so without a frame.
        s.node.SetActive(false);
        Assert.False(backend.Last.playing);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PitchChangesArePushedToThePlayingVoice()
    {
        var s = MakeSource();
        s.loop = true;
        s.Play();
        s.pitch = 1.5f;
        // Unlike the listener's volume, a changed pitch is only expected at the voice after the
        // next frame.
        host.Frame();
        Assert.Equal(1.5f, backend.Last.pitch);
    }

    [Fact]
    public void SilentBackendNeverPlays()
    {
        host.engine.audio.SetBackend(new SilentAudioBackend());
        var s = MakeSource();
        s.Play();
        host.Frame();
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Each row breaks one rule: a third channel, a frequency of 0, and 5 samples that do not
    /// divide into 2 channels. ThrowsAny also accepts subclasses of ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 6)]
    [InlineData(2, 0, 6)]
    [InlineData(2, 44100, 5)]
    public void ClipRejectsBadSampleLayouts(int channels, int frequency, int sampleCount)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[sampleCount], channels, frequency));
    }

    [Fact]
    public void SnapshotRefusesAGroupOfAnotherMixer()
    {
        var a = new AudioMixer("A");
        var b = new AudioMixer("B");
        Assert.Throws<ArgumentException>(() => a.CreateSnapshot("S").SetVolume(b.CreateGroup("G"), 0f));
    }
}
