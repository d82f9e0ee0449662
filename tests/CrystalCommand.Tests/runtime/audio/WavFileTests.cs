/*
 * Covers the WAV codec in memory and the loader that reads clips from a folder. Codec tests write
 * samples to bytes, sometimes patch or cut those bytes, and read them back, where a bad file must
 * throw with its fault. The loader turns the same faults into a logged error and an empty clip.
 * Log output is redirected to a list for the life of each test, and Dispose puts it back before
 * removing the temporary folder.
 */
using System.Buffers.Binary;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Runtime.Audio;

public class WavFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ListLogSink log = new();
    private readonly IDisposable redirect;

    public WavFileTests() => redirect = DebugLog.Redirect(log);

    public void Dispose()
    {
        redirect.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void WrittenSoundsReadBackWithinOneStep(int channels, int rate)
    {
        // The peak of 0.9 keeps the tone clear of clipping, so rounding to 16 bits is the only
        // loss. The 300 values are interleaved, which makes 150 frames in stereo.
        var samples = Enumerable.Range(0, 300).Select(i => MathF.Sin(i * 0.37f) * 0.9f).ToArray();
        var clip = WavCodec.Read("tone", WavCodec.Write(samples, channels, rate));
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(300 / channels, clip.frameCount);
        // The allowed 1/16000 is about two steps of a 16-bit sample.
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], clip.samples[i], 1f / 16000);
    }

    [Fact]
    public void SamplesBeyondFullScaleAreClippedNotWrapped()
    {
        // Cast to 16 bits without a limit, 1.5 would come out negative and be heard as a loud
        // crack. Checking the sign as well as the size catches that.
        var clip = WavCodec.Read("loud", WavCodec.Write([1.5f, -2f], 1, 8000));
        Assert.True(clip.samples[0] > 0.999f);
        Assert.True(clip.samples[1] < -0.999f);
    }

    [Fact]
    public void ChunksBeforeTheDataAreSkipped()
    {
        var plain = WavCodec.Write([0.5f, -0.5f], 1, 8000);
        // A "LIST" chunk of 3 bytes (padded to 4) between the format and the data.
        var extra = new byte[plain.Length + 12];
        plain.AsSpan(0, 36).CopyTo(extra);
        "LIST"u8.CopyTo(extra.AsSpan(36));
        // The size field says 3, but chunks start on even offsets, so the reader must skip 4.
        // Skipping only 3 would have it look for the data chunk one byte early, at 47 and not 48.
        BinaryPrimitives.WriteInt32LittleEndian(extra.AsSpan(40), 3);
        plain.AsSpan(36).CopyTo(extra.AsSpan(48));
        Assert.Equal(0.5f, WavCodec.Read("x", extra).samples[0], 3);
    }

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        var good = WavCodec.Write([0.1f, 0.2f, 0.3f], 1, 8000);
        // Works on a copy because the good file is shared by the other rows. The offsets point
        // into the format chunk: 20 is the sample format, 22 the channel count and 34 the bits per
        // sample.
        byte[] Patched(int at, short value)
        {
            var copy = (byte[])good.Clone();
            BinaryPrimitives.WriteInt16LittleEndian(copy.AsSpan(at), value);
            return copy;
        }
        return new()
        {
            { "text", "not a sound at all"u8.ToArray(), "not a RIFF WAVE file" },
            { "cut short", good[..30], "runs past the end" },
            { "8-bit", Patched(34, 8), "only 16-bit PCM" },
            { "float", Patched(20, 3), "only 16-bit PCM" },
            { "six channels", Patched(22, 6), "6 channels" },
            { "no data", good[..36], "no sound data" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsRefusedWithItsFault(string label, byte[] file, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavCodec.Read(label, file));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void AMissingOrBrokenFileIsReportedOnceByNameAndPlaysAsSilence()
    {
        File.WriteAllBytes(Path.Combine(folder.path, "broken.wav"), "garbage"u8.ToArray());
        // Neither call may throw: a game with a lost sound keeps running, and the fault only shows
        // in the log, with the file's name and the reason.
        var missing = AudioClipLoader.Load(folder.path, "gone.wav");
        var broken = AudioClipLoader.Load(folder.path, "broken.wav");
        Assert.Equal(0, missing.frameCount);
        Assert.Equal(0, broken.frameCount);
        Assert.True(log.Contains(LogLevel.Error, "'gone.wav'"));
        Assert.True(log.Contains(LogLevel.Error, "the file is missing"));
        Assert.True(log.Contains(LogLevel.Error, "'broken.wav'"));
        Assert.True(log.Contains(LogLevel.Error, "not a RIFF WAVE file"));

        using var host = new HeadlessHost();
        var backend = new FakeAudioBackend();
        host.engine.audio.SetBackend(backend);
        var source = host.engine.scenes.activeScene.CreateNode("speaker").AddComponent<AudioSource>();
        source.PlayClip(broken);
        host.Frame();
        Assert.False(source.isPlaying);
        // The empty clip must be turned away before it reaches the backend, so no voice is ever
        // made for it.
        Assert.Empty(backend.voices);
    }

    [Fact]
    public void AGoodFileLoadsWithoutAWord()
    {
        File.WriteAllBytes(Path.Combine(folder.path, "ok.wav"), WavCodec.Write([0.25f, 0.5f], 1, 8000));
        var clip = AudioClipLoader.Load(folder.path, "ok.wav");
        // The clip is named after the file without its extension. The empty log matters as much,
        // since a message on success would hide real faults.
        Assert.Equal("ok", clip.name);
        Assert.Equal(2, clip.frameCount);
        Assert.Empty(log.entries);
    }
}
