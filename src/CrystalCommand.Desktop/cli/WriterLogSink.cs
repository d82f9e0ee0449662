using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop.Cli;

/// <summary>Writes the game's log lines to a text writer, warnings and errors marked with their level.</summary>
internal sealed class WriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message) =>
        writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
}
