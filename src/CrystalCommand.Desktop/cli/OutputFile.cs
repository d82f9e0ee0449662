namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// A file a verb writes at the end of its run (a screenshot, a battle's result, a WAV file). Its folder is made before
/// the run, so a path that can never be written is one line at the start instead of a run lost at its end.
/// </summary>
internal static class OutputFile
{
    /// <summary>Makes the file's folder; null when the file can go there, else one line naming the path and why not.</summary>
    /// <param name="what">What the file is, such as "the screenshot".</param>
    public static string? Prepare(string? path, string what)
    {
        if (path == null)
            return null;
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            return $"Cannot write {what} to '{path}': it is a folder.";
        string folder = Path.GetDirectoryName(full)!;
        for (string? up = folder; up != null; up = Path.GetDirectoryName(up))
            if (File.Exists(up))
                return $"Cannot write {what} to '{path}': '{up}' is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write {what} to '{path}': {e.Message}";
        }
    }

    /// <summary>Prepares every file a run writes; the first that cannot be written is its one line on the errors.</summary>
    /// <returns>True when all can be written.</returns>
    public static bool PrepareAll(TextWriter error, params (string? path, string what)[] files)
    {
        foreach (var (path, what) in files)
            if (Prepare(path, what) is { } problem)
            {
                error.WriteLine(problem);
                return false;
            }
        return true;
    }
}
