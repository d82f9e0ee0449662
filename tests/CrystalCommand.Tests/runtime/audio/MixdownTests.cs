/*
 * Renders sources through the software mixer and checks the recorded samples. The constructor
 * installs the mixdown backend, sources play a constant 0.5, and each host frame appends its share
 * of interleaved stereo to the recording. Because the input is flat, gains, ramps, gaps and clip
 * length can be read straight from the numbers. The placement test swaps in the fake backend
 * instead, since it needs the volume and pan sent to the voice and not the sound.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Audio;

public class MixdownTests : IDisposable
{
    /// <summary>
    /// At this rate one stereo frame is one millisecond, so 0.5 s of sound is 500 frames.
    /// </summary>
    private const int RATE = 1000;
    private readonly HeadlessHost host = new();
    private readonly MixdownAudioBackend mixdown = new(RATE);

    /// <summary>Half a second of a constant 0.5 at the mixdown's rate: easy to follow through gains and pitch.</summary>
    private readonly AudioClip dc = AudioClip.Create("dc", Enumerable.Repeat(0.5f, RATE / 2).ToArray(), 1, RATE);

    public MixdownTests() => host.engine.audio.SetBackend(mixdown);

    public void Dispose() => host.Dispose();

    private AudioSource Source(AudioClip clip, Vector3 at = default)
    {
        var s = host.engine.scenes.activeScene.CreateNode("speaker").AddComponent<AudioSource>();
        s.node.position = at;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Counts stereo frames up to the last audible one, looking at the left ear only. Silence in
    /// the middle still counts, and a wholly silent recording gives 0.
    /// </summary>
    private static int Sounding(ReadOnlySpan<float> stereo)
    {
        int last = -1;
        for (int i = 0; i < stereo.Length / 2; i++)
            if (Math.Abs(stereo[i * 2]) > 1e-4f)
                last = i;
        return last + 1;
    }

    [Theory]
    [InlineData(1f, 500)]
    [InlineData(2f, 250)]
    [InlineData(0.5f, 1000)]
    public void PitchChangesHowLongAClipSounds(float pitch, int frames)
    {
        var s = Source(dc);
        s.pitch = pitch;
        s.Play();
        host.RunSeconds(1.5f, 0.01f);
        // The length is 500 divided by the pitch. The run of 1.5 s outlasts the slowest case of
        // 1000 frames, and a difference of two frames is allowed at the end.
        Assert.Equal(frames, Sounding(mixdown.recorded), 2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ALoopPlaysOnWithoutAGap()
    {
        var s = Source(dc);
        s.loop = true;
        s.Play();
        // 1.6 s takes the half-second clip past its end three times. A gap at any of those seams
        // would pull the quietest window below 0.5.
        host.RunSeconds(1.6f, 0.01f);
        var levels = AudioLevels.Measure(mixdown.recorded, 20);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, levels.quietestWindowRms, 4);
    }

    [Fact]
    public void VoicesAddUpAndOverdriveShowsAsClipping()
    {
        for (int i = 0; i < 3; i++)
            Source(dc).Play();
        host.Frames(10, 0.01f);
        var levels = AudioLevels.Measure(mixdown.recorded, 20);
        // Three voices of 0.5 sum to 1.5, so the recording must hold the sum above full scale for
        // clipping to be measurable. The clipped count covers both ears, hence the comparison with
        // the full length.
        Assert.Equal(1.5f, levels.peak, 4);
        Assert.Equal(mixdown.recorded.Length, levels.clipped);
    }

    [Fact]
    public void AVolumeChangeIsRampedOverAFrameNotJumped()
    {
        var s = Source(dc);
        s.loop = true;
        s.Play();
        host.Frame(0.1f);
        // The first frame brings the voice to its steady 0.5. Clearing afterwards makes index 0
        // the first sample of the ramp.
        mixdown.ClearRecording();
        s.volume = 0f;
        host.Frame(0.1f);   // 100 frames ramp from 0.5 down to 0
        var r = mixdown.recorded;
        Assert.Equal(0.5f, r[0], 2);
        // Samples alternate left and right, so index 100 is the left ear of frame 50, half way
        // down the ramp. Index 198 is the left ear of the last frame.
        Assert.Equal(0.25f, r[100], 2);
        Assert.True(r[198] < 0.01f);
    }

    public static TheoryData<Vector3, float, float> Placements => new()
    {
        // source, expected gain (min 10, max 30 from the listener at the origin), expected pan sign
        { new Vector3(0, 0, 5), 1f, 0f },
        { new Vector3(20, 0, 0), 0.5f, 1f },
        { new Vector3(-20, 0, 0), 0.5f, -1f },
        { new Vector3(0, 0, 40), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void APlacedSourceFadesWithDistanceFromWhereTheCameraLooksAndPansToItsSide(Vector3 at, float gain, float side)
    {
        // A camera 30 up and 30 back, looking down at 45° onto the origin: the listener stands at the origin.
        var cam = host.engine.scenes.activeScene.CreateNode("camera");
        // Measured from the camera itself, the source at (0, 0, 5) would be about 46 away and
        // silent, so the expected gain of 1 proves that the listener is the point looked at.
        cam.position = new Vector3(0, 30, -30);
        cam.rotation = Rotation.Euler(new Vector3(45, 0, 0));
        cam.AddComponent<Camera>().isMain = true;
        var fake = new FakeAudioBackend();
        host.engine.audio.SetBackend(fake);
        var s = Source(dc, at);
        s.spatialBlend = 1f;
        s.minDistance = 10f;
        s.maxDistance = 30f;
        s.Play();
        Assert.Equal(gain, fake.Last.volume, 3);
        Assert.Equal(side, Math.Sign(fake.Last.pan));
        Assert.True(Math.Abs(fake.Last.pan) <= AudioSystem.PAN_WIDTH);
    }

    [Fact]
    public void PanningMovesTheSoundBetweenTheEars()
    {
        var left = Source(dc);
        left.Play();
        // Voice 1 is the one just started. Its pan is set before the first frame is mixed, so no
        // centred sound comes before it in the recording.
        mixdown.SetPan(1, -1f);
        host.Frame(0.1f);
        var r = mixdown.recorded;
        Assert.Equal(0.5f, r[20], 4);   // left
        Assert.Equal(0f, r[21], 4);     // right
    }
}
