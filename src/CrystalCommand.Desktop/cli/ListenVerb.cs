/*
 * Renders a tour of the game's sound into memory and saves it as a WAV file, with a report of the
 * levels on the output. Run works in a fixed order: prepare the folder, build a headless host,
 * register the sounds, attach the recording backend, play the tour, then write the file and print.
 * The backend is both the sink of the mix and the source of the samples, rate and frame count used
 * afterwards.
 */
using System.CommandLine;
using CrystalCommand.Content.Audio;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The <c>listen</c> verb: plays the sound tour without a window or a sound device, writes what the mixer put out as a
/// stereo WAV file and prints each section's levels. Its settings are the WAV file's path.
/// </summary>
internal sealed class ListenVerb : VerbCommand<string>
{
    public const string VERB = "listen";

    private readonly Option<string?> file = ValueOptions.Text("--out", "FILE.wav", "where the stereo WAV file of the mix goes");

    public ListenVerb()
        : base(VERB, $"Plays {SoundTour.LENGTH:0} seconds of the game's sound (menu, calm game, battle, pause, back to calm, the machines at work) without a window or a"
            + " sound device, writes the mix as a stereo WAV file and prints each part's peak and RMS levels and clipped samples.")
    {
        file.Required = true;
        Options.Add(file);
    }

    protected override string? Read(ParseResult parse, out string? fault)
    {
        fault = null;
        return parse.GetValue(file);
    }

    protected override int Run(string path, TextWriter output, TextWriter error)
    {
        // Checked before the tour is played, so an impossible path costs no rendering.
        if (!OutputFile.PrepareAll(error, (path, "the sound")))
            return Program.EXIT_FAILURE;
        using var host = new HeadlessHost();
        SoundContent.Register(host.engine.resources);
        var mixdown = new MixdownAudioBackend();
        // The recording backend has to be in place before the tour starts, because the file is
        // written from what it recorded.
        host.engine.audio.SetBackend(mixdown);
        var sections = SoundTour.Play(host, mixdown);
        try
        {
            // The 2 is the channel count: the recording is written as stereo.
            File.WriteAllBytes(path, WavCodec.Write(mixdown.recorded, 2, mixdown.sampleRate));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write '{path}': {e.Message}");
            return Program.EXIT_FAILURE;
        }
        // The cast keeps the fraction of a second: 72,000 frames at 48,000 Hz come to 1.5 s.
        output.WriteLine($"Wrote {path}: {mixdown.recordedFrameCount / (float)mixdown.sampleRate:0.0} s of stereo at {mixdown.sampleRate} Hz.");
        foreach (var (section, levels) in sections)
            output.WriteLine($"{section.name,-14} {section.start,4:0.0}–{section.end,4:0.0} s  {levels}");
        // The levels are only reported: clipped samples do not change the exit code.
        return 0;
    }
}
