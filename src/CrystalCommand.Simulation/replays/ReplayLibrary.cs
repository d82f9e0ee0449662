using CrystalCommand.Runtime;

namespace CrystalCommand.Replays;

/// <summary>
/// The player's replays: one file per battle in $XDG_DATA_HOME/CrystalCommand/replays (else
/// ~/.local/share/CrystalCommand/replays), each written whole or not at all. Of the replays not marked kept, the newest
/// <see cref="NEWEST_KEPT"/> stay; older ones go as new ones come. A file that does not read is left alone, out of
/// the list, with a warning.
/// </summary>
public sealed class ReplayLibrary
{
    public const int NEWEST_KEPT = 50;
    public const string FOLDER_NAME = "replays";

    public ReplayLibrary(string folder) => this.folder = Path.GetFullPath(folder);

    public string folder { get; }

    /// <summary>The library of the current user.</summary>
    /// <exception cref="InvalidOperationException">Neither XDG_DATA_HOME nor the home folder is set.</exception>
    public static ReplayLibrary ForUser() =>
        new(DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>
    /// $XDG_DATA_HOME/CrystalCommand/replays when that variable holds an absolute path (relative ones are ignored, as
    /// the XDG rules ask), else {home}/.local/share/CrystalCommand/replays.
    /// </summary>
    public static string DefaultFolder(Func<string, string?> environment, string home)
    {
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            if (string.IsNullOrEmpty(home))
                throw new InvalidOperationException("Cannot place the replays: neither XDG_DATA_HOME nor the home folder is set.");
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, FilePreferences.FOLDER_NAME, FOLDER_NAME);
    }

    /// <summary>The replays that read, newest first.</summary>
    public List<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        if (!Directory.Exists(folder))
            return entries;
        foreach (string path in Directory.EnumerateFiles(folder, "*" + ReplayFile.EXTENSION))
        {
            try
            {
                entries.Add(new ReplayEntry(path, ReplayFile.LoadHeader(path)));
            }
            catch (ReplayException e)
            {
                DebugLog.LogWarning($"{e.Message} It is left out of the list.");
            }
        }
        entries.Sort(static (a, b) => b.header.date.CompareTo(a.header.date) is int c and not 0 ? c : string.CompareOrdinal(b.path, a.path));
        return entries;
    }

    /// <summary>Writes the replay into the library under a new name (its date, map and mode), then lets the oldest unkept ones go.</summary>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public ReplayEntry Save(Replay replay)
    {
        Directory.CreateDirectory(folder);
        var h = replay.header;
        string stem = $"{h.date:yyyy-MM-dd_HH-mm-ss}_{h.map}_{h.mode}";
        string path = Path.Combine(folder, stem + ReplayFile.EXTENSION);
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}_{n}{ReplayFile.EXTENSION}");
        ReplayFile.Save(replay, path);
        Prune();
        return new ReplayEntry(path, h);
    }

    /// <summary>The replay of the entry, whole.</summary>
    /// <exception cref="ReplayException">The file is gone or does not read.</exception>
    public static Replay Load(ReplayEntry entry) => ReplayFile.Load(entry.path);

    /// <exception cref="IOException">The file cannot be removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be removed.</exception>
    public static void Delete(ReplayEntry entry) => File.Delete(entry.path);

    /// <summary>Marks the replay kept (it stays however many come after it) or lets it go with the others again.</summary>
    /// <exception cref="ReplayException">The file is gone or does not read.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static ReplayEntry Keep(ReplayEntry entry, bool kept)
    {
        var replay = ReplayFile.Load(entry.path);
        replay.header.kept = kept;
        ReplayFile.Save(replay, entry.path);
        return entry with { header = replay.header };
    }

    private void Prune()
    {
        foreach (var old in List().Where(e => !e.header.kept).Skip(NEWEST_KEPT))
        {
            try
            {
                Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogWarning($"An old replay '{old.path}' could not be removed: {e.Message}");
            }
        }
    }
}
