namespace CrystalCommand.Runtime;

/// <summary>
/// Preferences kept in a JSON file (format: <see cref="PreferencesJson"/>), by default
/// $XDG_CONFIG_HOME/CrystalCommand/preferences.json, else ~/.config/CrystalCommand/preferences.json.
/// <para>
/// Every change is written soon after it is made, on a worker thread (a burst of changes within
/// <see cref="SAVE_DELAY"/> goes out as one write), so the game's thread never waits for the disk and a
/// kill or a power cut loses at most the last moment. <see cref="Save"/> writes at once on the calling thread.
/// </para>
/// <para>
/// Writing never endangers the previous file: the values go to a temporary file in the same folder, which is
/// flushed to disk and then renamed over the old one, after the old one was copied to "preferences.json.bak". A
/// write that fails leaves the old file as it was and logs an error; the values stay in memory for the next try.
/// A temporary file left by an interrupted write is never read; the next write replaces it.
/// </para>
/// <para>
/// Reading survives any file: one that is not a regular file (a folder, a named pipe, a device), is larger than
/// <see cref="MAX_BYTES"/>, is not UTF-8 JSON or not of the format's shape is renamed to "preferences.json.corrupt-N"
/// (kept, never deleted) with a warning, and the backup is read in its place; without a readable backup (or without
/// any file) the store starts empty, so every key reads its default. A single entry that does not fit is left out with a warning and
/// the rest is kept.
/// </para>
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FOLDER_NAME = "CrystalCommand";
    public const string FILE_NAME = "preferences.json";
    public const string TEMP_SUFFIX = ".tmp";
    public const string CORRUPT_SUFFIX = ".corrupt-";
    public const string BACKUP_SUFFIX = ".bak";

    /// <summary>The largest preferences file read; a settings file is a few kilobytes.</summary>
    public const int MAX_BYTES = 1 << 20;

    /// <summary>How long a change waits for others to join it in one write.</summary>
    public static readonly TimeSpan SAVE_DELAY = TimeSpan.FromMilliseconds(50);

    private readonly Lock writing = new();
    private readonly Lock scheduling = new();
    private Task pendingWrite = Task.CompletedTask;
    private readonly bool loaded;
    private bool writeScheduled;
    /// <summary>The file at the path is one this store read or wrote, so it may become the backup.</summary>
    private bool fileIsGood;
    private long writtenVersion;
    private string? lastFailure;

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
        writtenVersion = version;
        loaded = true;
    }

    /// <summary>Full path of the preferences file.</summary>
    public string path { get; }

    /// <summary>Where the previous file is kept.</summary>
    public string backupPath => path + BACKUP_SUFFIX;

    /// <summary>Lets tests wrap the stream the temporary file is written through, to make writes fail.</summary>
    internal Func<Stream, Stream>? writeStreamFilter { get; set; }

    /// <summary>The default location of the preferences file for the current user.</summary>
    /// <exception cref="InvalidOperationException">There is no folder to keep it in (see <see cref="TryDefaultPath(out string, out string)"/>).</exception>
    public static string DefaultPath() =>
        TryDefaultPath(out string path, out string problem) ? path : throw new InvalidOperationException(problem);

    /// <summary>The default location, or false with one line saying why there is none.</summary>
    public static bool TryDefaultPath(out string path, out string problem) =>
        TryDefaultPath(Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Directory.Exists, out path, out problem);

    /// <summary>
    /// $XDG_CONFIG_HOME/CrystalCommand/preferences.json when that variable holds an absolute path
    /// (relative values are ignored, as the XDG rules ask), else {home}/.config/CrystalCommand/preferences.json,
    /// where home is $HOME or the account's home folder. A home folder that does not exist is no place for the file.
    /// </summary>
    internal static bool TryDefaultPath(Func<string, string?> environment, string accountHome, Func<string, bool> folderExists,
        out string path, out string problem)
    {
        path = problem = "";
        string? configHome = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home))
                home = accountHome;
            if (string.IsNullOrEmpty(home))
            {
                problem = "Cannot keep the preferences: neither XDG_CONFIG_HOME nor HOME is set.";
                return false;
            }
            if (!folderExists(home))
            {
                problem = $"Cannot keep the preferences: the home folder '{home}' does not exist. "
                    + "Set HOME to an existing folder, or XDG_CONFIG_HOME to where the game may keep its settings.";
                return false;
            }
            configHome = Path.Combine(home, ".config");
        }
        path = Path.Combine(configHome, FOLDER_NAME, FILE_NAME);
        return true;
    }

    /// <summary>Writes what is not written yet now, on the calling thread.</summary>
    public override void Save() => Write();

    /// <summary>Waits until every change made so far is written (or its write has failed).</summary>
    public void Flush()
    {
        while (true)
        {
            Task pending;
            lock (scheduling)
                pending = pendingWrite;
            pending.Wait();
            lock (scheduling)
                if (!writeScheduled && pending == pendingWrite)
                    return;
        }
    }

    protected override void OnChanged()
    {
        if (!loaded)
            return;
        lock (scheduling)
        {
            if (writeScheduled)
                return;
            writeScheduled = true;
            pendingWrite = Task.Run(WriteSoon);
        }
    }

    private async Task WriteSoon()
    {
        await Task.Delay(SAVE_DELAY).ConfigureAwait(false);
        lock (scheduling)
            writeScheduled = false;
        Write();
    }

    /// <summary>Writes the latest values unless they are written already.</summary>
    private void Write()
    {
        lock (writing)
        {
            var (entries, at) = Snapshot();
            if (at == writtenVersion)
                return;
            string temp = path + TEMP_SUFFIX;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    Stream target = writeStreamFilter?.Invoke(file) ?? file;
                    PreferencesJson.Write(target, entries);
                    target.Flush();
                    file.Flush(flushToDisk: true);
                }
                KeepBackup();
                File.Move(temp, path, overwrite: true);
                fileIsGood = true;
                writtenVersion = at;
                lastFailure = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                // A disk that refuses one write refuses the next ones too: say it once until a write succeeds.
                if (lastFailure != e.Message)
                    DebugLog.LogError($"Preferences not saved to '{path}': {e.Message} The previous file is unchanged.");
                lastFailure = e.Message;
            }
        }
    }

    /// <summary>
    /// The file about to be replaced becomes the backup (the file itself stays until the rename); a file that could not
    /// be read never takes the place of a good backup.
    /// </summary>
    private void KeepBackup()
    {
        if (!fileIsGood)
            return;
        string temp = backupPath + TEMP_SUFFIX;
        File.Copy(path, temp, overwrite: true);
        File.Move(temp, backupPath, overwrite: true);
    }

    private void Load()
    {
        var warnings = new List<string>();
        if (TryLoad(path, warnings, out string? problem))
        {
            Report(path, warnings);
            fileIsGood = true;
            return;
        }
        // A file the player removed is a fresh start; only a file that cannot be read is replaced by its backup.
        if (problem == null)
            return;
        MoveAside(problem);
        warnings.Clear();
        if (TryLoad(backupPath, warnings, out string? backupProblem))
        {
            Report(backupPath, warnings);
            DebugLog.LogWarning($"Preferences read from the backup '{backupPath}'.");
            return;
        }
        DebugLog.LogWarning(backupProblem == null
            ? "Started with default settings: there is no preferences backup."
            : $"Started with default settings: the preferences backup '{backupPath}' could not be read either ({backupProblem}).");
    }

    /// <summary>Reads one file into the store; false when it is absent (no problem) or cannot be read (the problem).</summary>
    private bool TryLoad(string file, List<string> warnings, out string? problem)
    {
        problem = null;
        var kind = FileKind.Of(file);
        if (kind == FileKind.Kind.Missing)
            return false;
        if (kind is not (FileKind.Kind.Regular or FileKind.Kind.Unknown))
        {
            problem = $"it is {FileKind.Describe(kind)}, not a regular file";
            return false;
        }
        try
        {
            byte[]? bytes = ReadAtMost(file, MAX_BYTES);
            if (bytes == null)
                problem = $"it is larger than {MAX_BYTES / (1 << 20)} MB";
            else if (!PreferencesJson.TryRead(bytes, this, out string error, warnings))
                problem = error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return problem == null;
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/> (an endless device never ends).</summary>
    private static byte[]? ReadAtMost(string file, int limit)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while (copy.Length <= limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - copy.Length))) > 0)
            copy.Write(chunk, 0, read);
        return copy.Length > limit ? null : copy.ToArray();
    }

    private static void Report(string file, List<string> warnings)
    {
        foreach (string warning in warnings)
            DebugLog.LogWarning($"Preferences file '{file}': {warning}.");
    }

    private void MoveAside(string error)
    {
        try
        {
            string aside = FreeAsidePath();
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            DebugLog.LogWarning(
                $"Preferences file '{path}' could not be read ({error}); kept it as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Renaming the file away needs the same rights as renaming a new file over it, so a
            // later save fails the same way and cannot destroy the file either.
            DebugLog.LogError($"Preferences file '{path}' could not be read ({error}) nor moved aside ({e.Message}).");
        }
    }

    private string FreeAsidePath()
    {
        for (int n = 1; ; n++)
        {
            string candidate = path + CORRUPT_SUFFIX + n;
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
                return candidate;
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
