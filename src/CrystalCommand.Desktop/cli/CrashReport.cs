namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// A fault of the game itself that reached the command line: the player gets one line, and the details a developer
/// needs (the whole exception with its trace) go to a file in the temporary folder, which the line names.
/// </summary>
internal static class CrashReport
{
    /// <summary>Writes the details and returns the one line to print.</summary>
    public static string Write(Exception fault)
    {
        string path = Path.Combine(Path.GetTempPath(), $"crystal-command-crash-{Environment.ProcessId}.txt");
        string message = fault.Message.ReplaceLineEndings(" ");
        try
        {
            File.WriteAllText(path, $"{DateTime.UtcNow:O}{Environment.NewLine}{fault}{Environment.NewLine}");
            return $"The game stopped on a fault of its own: {message} The details are in {path}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The game stopped on a fault of its own: {message} (the details could not be written: {e.Message})";
        }
    }
}
