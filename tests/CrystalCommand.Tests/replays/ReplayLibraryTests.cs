/*
 * Checks the library that saves, lists, marks and deletes the player's replays in one folder. Each
 * test starts with a library in a temporary folder and saves sample replays whose dates Dated sets
 * some seconds apart, as the order of the list and the choice of what is removed hang on those
 * dates. The default folder is tested apart, with the environment passed in as a function.
 */
using CrystalCommand.Replays;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Replays;

/// <summary>The player's replays: where they live, newest first, the newest fifty unkept ones kept, marking and deleting.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ReplayLibrary library;

    /// <summary>
    /// The "replays" folder is only named here, not created, so the first save has to make it.
    /// </summary>
    public ReplayLibraryTests() => library = new ReplayLibrary(folder.File("replays"));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only an absolute data home counts; a relative, empty or missing one falls back to
    /// .local/share under the home. The lookup answers for XDG_DATA_HOME alone, so the machine's
    /// own environment plays no part.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/u", "/data/CrystalCommand/replays")]
    [InlineData("relative/data", "/home/u", "/home/u/.local/share/CrystalCommand/replays")]
    [InlineData("", "/home/u", "/home/u/.local/share/CrystalCommand/replays")]
    [InlineData(null, "/home/u", "/home/u/.local/share/CrystalCommand/replays")]
    public void TheReplaysLiveUnderTheDataHomeElseUnderTheHomesSharedData(string? dataHome, string home, string expected) =>
        Assert.Equal(expected, ReplayLibrary.DefaultFolder(v => v == "XDG_DATA_HOME" ? dataHome : null, home));

    [Fact]
    public void WithoutADataHomeOrAHomeThereIsNoPlaceForReplays() =>
        Assert.Throws<InvalidOperationException>(() => ReplayLibrary.DefaultFolder(_ => null, ""));

    [Fact]
    public void ReplaysAreListedNewestFirstUnderNamesOfTheirOwn()
    {
        var first = library.Save(Dated(0));
        var second = library.Save(Dated(0));   // the same second: a name of its own
        var third = library.Save(Dated(60));

        var list = library.List();

        Assert.Equal(3, list.Count);
        Assert.Equal(third.path, list[0].path);
        // The two replays of the same second are compared as sorted paths, so their order between
        // themselves is left open.
        Assert.Equal(new[] { first.path, second.path }.Order(), list.Skip(1).Select(e => e.path).Order());
        Assert.NotEqual(first.path, second.path);
        Assert.EndsWith("_Duel_PvE.rpl", first.path);
        Assert.Empty(Directory.GetFiles(library.folder, "*.tmp"));
    }

    [Fact]
    public void TheNewestFiftyUnkeptStayAndKeptOnesStayWhateverComesAfter()
    {
        var oldest = library.Save(Dated(0));
        // Keep hands back an entry, whose path is used below to find the replay again.
        var kept = ReplayLibrary.Keep(library.Save(Dated(1)), true);
        // These are dated 10 seconds and later, so both earlier replays are older than all of
        // them. The oldest is pushed out; the kept one stays on top of the limit, hence the one
        // extra in the count.
        for (int i = 0; i < ReplayLibrary.NEWEST_KEPT; i++)
            library.Save(Dated(10 + i));

        var list = library.List();

        Assert.Equal(ReplayLibrary.NEWEST_KEPT + 1, list.Count);
        Assert.DoesNotContain(list, e => e.path == oldest.path);
        Assert.True(Assert.Single(list, e => e.path == kept.path).header.kept);
        Assert.False(File.Exists(oldest.path));
    }

    [Fact]
    public void AReplayLetGoAgainGoesWithTheOldOnes()
    {
        var entry = ReplayLibrary.Keep(library.Save(Dated(0)), true);
        ReplayLibrary.Keep(entry, false);
        for (int i = 0; i < ReplayLibrary.NEWEST_KEPT; i++)
            library.Save(Dated(10 + i));

        // The file is looked for before List is called, so it is the saving that clears old
        // replays away, not the listing.
        Assert.False(File.Exists(entry.path));
        Assert.Equal(ReplayLibrary.NEWEST_KEPT, library.List().Count);
    }

    [Fact]
    public void ADeletedReplayIsGoneAndAFileThatDoesNotReadIsLeftOutAndLeftAlone()
    {
        var entry = library.Save(Dated(0));
        var other = library.Save(Dated(5));
        string broken = Path.Combine(library.folder, "broken.rpl");
        File.WriteAllText(broken, "not a replay");
        var log = new ListLogSink();

        ReplayLibrary.Delete(entry);
        List<ReplayEntry> list;
        // The log is redirected around the listing alone, so the warnings found below come from
        // reading the folder.
        using (DebugLog.Redirect(log))
            list = library.List();

        Assert.Equal([other.path], list.Select(e => e.path));
        Assert.True(File.Exists(broken));
        Assert.True(log.Contains(LogLevel.Warning, "broken.rpl' is not a replay"));
        Assert.True(log.Contains(LogLevel.Warning, "It is left out of the list."));
    }

    /// <summary>
    /// The folder has not been made at this point, and listing it has to give an empty list and not
    /// an exception.
    /// </summary>
    [Fact]
    public void AnEmptyOrMissingFolderListsNothing() => Assert.Empty(library.List());

    /// <summary>
    /// Dates count from a fixed moment in UTC, so no test depends on the clock: Dated(60) is one
    /// minute after Dated(0).
    /// </summary>
    private static Replay Dated(int seconds) => SampleReplay.Make(h => h.date = new DateTime(2025, 5, 1, 9, 0, 0, DateTimeKind.Utc).AddSeconds(seconds));
}
