/*
 * Checks the command that writes the sound tour to a WAV file, from refused argument lines to the
 * file and report of a good run. CommandLine.Read shows what a line parses to and CommandLine.Run
 * carries it out; the tests then look at the exit code, the printed lines and the file itself.
 * xUnit builds a new instance for each test case and disposes it afterwards, so no case sees
 * another's temporary folder.
 */
using CrystalCommand.Content.Audio;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>The listen verb: its one option, the WAV file it writes and a file it cannot write.</summary>
public class ListenVerbTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crystal-command-listen-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("listen", "Option '--out' is required.")]
    [InlineData("listen --out", "Option '--out' needs a value.")]
    [InlineData("listen --out a.wav b.wav", "Unexpected argument 'b.wav'.")]
    [InlineData("listen --out a.wav --out b.wav", "Option '--out' is given twice.")]
    [InlineData("listen --out a.wav --seed 1", "Option '--seed' belongs to the game without a command and the watch, play and simulate commands.")]
    public void BadListenLinesGetOneLineNamingTheFault(string line, string expected) =>
        CommandLine.Refused(line, expected);

    [Fact]
    public void TheTourIsWrittenAsAStereoWavFileWithEachSectionsLevels()
    {
        string path = Path.Combine(folder, "tour.wav");
        Assert.Equal(path, CommandLine.Read($"listen --out {path}", out var error));
        Assert.Null(error);

        var (code, output, _) = CommandLine.Run($"listen --out {path}");

        Assert.Equal(0, code);
        var clip = WavCodec.Read("tour", File.ReadAllBytes(path));
        Assert.Equal(2, clip.channels);
        Assert.InRange(clip.length, SoundTour.LENGTH - 0.1f, SoundTour.LENGTH + 0.1f);
        var lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"Wrote {path}: ", lines[0]);
        // The section name is cut from the first 14 characters of a report line, so a longer name
        // or a shorter line breaks this check. Comparing sequences also fixes the number and order
        // of the sections.
        Assert.Equal(SoundTour.SECTIONS.Select(s => s.name), lines.Skip(1).Select(l => l[..14].TrimEnd()));
    }

    [Fact]
    public void AMissingFolderIsMadeForTheFile()
    {
        // Two levels are missing, so making just the innermost folder would not be enough.
        string path = Path.Combine(folder, "missing", "deeper", "tour.wav");

        var (code, _, error) = CommandLine.Run($"listen --out {path}");

        Assert.True(code == 0, error);
        Assert.True(File.Exists(path));
    }
}
