namespace CrystalCommand.Runtime;

/// <summary>
/// Preferences kept in a JSON file (format: <see cref="PreferencesJson"/>), by default
/// $XDG_CONFIG_HOME/CrystalCommand/preferences.json, else ~/.config/CrystalCommand/preferences.json.
/// The file is read once when the store is created and written on <see cref="Save"/>.
/// <para>
/// Saving never endangers the previous file: the values go to a temporary file in the same folder,
/// which is flushed to disk and then renamed over the old one. A save that fails leaves the old file
/// as it was and logs an error; the values stay in memory for the next try. A temporary file left by
/// an interrupted save is never read; the next save replaces it.
/// </para>
/// <para>
/// A file that cannot be read or understood is renamed to "preferences.json.corrupt-N" (kept, never
/// deleted) and the store starts empty, so every key reads its default; a warning says so.
/// </para>
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FOLDER_NAME = "CrystalCommand";
    public const string FILE_NAME = "preferences.json";
    public const string TEMP_SUFFIX = ".tmp";
    public const string CORRUPT_SUFFIX = ".corrupt-";

    /// <summary>Opens the store at <see cref="DefaultPath()"/>.</summary>
    public FilePreferences()
        : this(DefaultPath())
    {
    }

    public FilePreferences(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
        Load();
    }

    /// <summary>Full path of the preferences file.</summary>
    public string path { get; }

    /// <summary>Lets tests wrap the stream the temporary file is written through, to make writes fail.</summary>
    internal Func<Stream, Stream>? writeStreamFilter { get; set; }

    /// <summary>The default location of the preferences file for the current user.</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// $XDG_CONFIG_HOME/CrystalCommand/preferences.json when that variable holds an absolute path
    /// (relative values are ignored, as the XDG rules ask), else {home}/.config/CrystalCommand/preferences.json.
    /// </summary>
    internal static string DefaultPath(Func<string, string?> environment, string home)
    {
        string? configHome = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
        {
            if (string.IsNullOrEmpty(home))
            {
                throw new InvalidOperationException(
                    "Cannot place the preferences file: neither XDG_CONFIG_HOME nor the home folder is set.");
            }

            configHome = Path.Combine(home, ".config");
        }

        return Path.Combine(configHome, FOLDER_NAME, FILE_NAME);
    }

    public override void Save()
    {
        string temp = path + TEMP_SUFFIX;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Stream target = writeStreamFilter?.Invoke(file) ?? file;
                PreferencesJson.Write(target, this);
                target.Flush();
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            DebugLog.LogError($"Preferences not saved to '{path}': {e.Message} The previous file is unchanged.");
        }
    }

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }

        string error;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (PreferencesJson.TryRead(bytes, this, out error))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }

        MoveAside(error);
    }

    private void MoveAside(string error)
    {
        try
        {
            string aside = FreeAsidePath();
            File.Move(path, aside);
            DebugLog.LogWarning(
                $"Preferences file '{path}' could not be read ({error}); kept it as '{aside}' and started with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Renaming the file away needs the same rights as renaming a new file over it, so a
            // later save fails the same way and cannot destroy the file either.
            DebugLog.LogError(
                $"Preferences file '{path}' could not be read ({error}) nor moved aside ({e.Message}); "
                + "started with default settings.");
        }
    }

    private string FreeAsidePath()
    {
        for (int n = 1; ; n++)
        {
            string candidate = path + CORRUPT_SUFFIX + n;
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning($"Could not remove the unfinished file '{file}': {e.Message}");
        }
    }
}
