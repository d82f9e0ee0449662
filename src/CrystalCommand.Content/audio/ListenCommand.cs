using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Content.Audio;

/// <summary>
/// The <c>listen</c> command: <c>--out FILE.wav</c> plays the sound tour without a window or a sound device, writes
/// what the mixer put out as a stereo WAV file and prints each section's levels.
/// </summary>
public static class ListenCommand
{
    public const string VERB = "listen";
    public const string USAGE = "usage: listen --out FILE.wav";

    /// <param name="args">The arguments after the verb.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 2 || args[0] != "--out")
        {
            error.WriteLine(USAGE);
            return 2;
        }
        using var host = new HeadlessHost();
        SoundContent.Register(host.engine.resources);
        var mixdown = new MixdownAudioBackend();
        host.engine.audio.SetBackend(mixdown);
        var sections = SoundTour.Play(host, mixdown);
        File.WriteAllBytes(args[1], WavCodec.Write(mixdown.recorded, 2, mixdown.sampleRate));
        output.WriteLine($"Wrote {args[1]}: {mixdown.recordedFrameCount / (float)mixdown.sampleRate:0.0} s of stereo at {mixdown.sampleRate} Hz.");
        foreach (var (section, levels) in sections)
            output.WriteLine($"{section.name,-14} {section.start,4:0.0}–{section.end,4:0.0} s  {levels}");
        return 0;
    }
}
