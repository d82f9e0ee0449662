/*
 * Checks the store that keeps the player's preferences in a JSON file: values and their types,
 * writing in the background, backups, and what happens to files that cannot be read. Most tests
 * write through one store and read with a new one on the same path, so that the values come from
 * the disk and not from memory. Stores that make changes are opened through Track, so that Dispose
 * can wait for their writes before the folder is removed. Warnings and errors are gathered in one
 * log, which receives them only while DebugLog is redirected to it.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ListLogSink log = new();
    private readonly string file;

    public FilePreferencesTests()
    {
        file = folder.File("preferences.json");
    }

    /// <summary>
    /// The stores Dispose has to wait for. One that only reads may be left out, as it has nothing
    /// to write.
    /// </summary>
    private readonly List<FilePreferences> stores = [];

    public void Dispose()
    {
        // The stores write their changes on their own; the folder goes once they are done.
        foreach (var store in stores)
            store.Flush();
        folder.Dispose();
    }

    [Fact]
    public void SavedValuesComeBackWithTheirTypesInANewStore()
    {
        var store = Open();
        store.SetInt("game.sound", 0);
        store.SetInt("scenario.domination.0.enemy.tech", -42);
        store.SetFloat("game.zoom", 0.3f);
        // Quotes, a letter beyond ASCII and a line break check that the text is escaped in the
        // JSON and restored from it.
        store.SetString("scenario.domination.0.maps", "a;b \"quoted\" \u00e9\n");
        store.Save();

        var reopened = Open();
        Assert.Equal(0, reopened.GetInt("game.sound", 1));
        Assert.Equal(-42, reopened.GetInt("scenario.domination.0.enemy.tech"));
        Assert.Equal(0.3f, reopened.GetFloat("game.zoom"));
        // A key holds one type: asked for as an int, the stored float counts as missing and the
        // default comes back.
        Assert.Equal(-1, reopened.GetInt("game.zoom", -1));
        Assert.Equal("a;b \"quoted\" \u00e9\n", reopened.GetString("scenario.domination.0.maps"));
        Assert.Equal(4, reopened.count);
    }

    /// <summary>
    /// The rows are values that a loose text form would lose: the sign of zero, the smallest and
    /// largest floats, NaN and the infinities. 16777217 has no float of its own and is already
    /// 16777216 when it is stored.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(1.17549435E-38f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Save();

        // The default of 123 is none of the tested values, so a value that was lost cannot pass
        // for one that was read.
        float read = Open().GetFloat("f", 123f);
        // The bits are compared because -0 equals 0 as a number, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void AChangeIsWrittenSoonAfterItIsMadeWithoutSave()
    {
        var store = Open();
        store.SetInt("scenario.domination.0.session", 3);
        // Flush only waits for the write that the change itself has set going; Save is not called
        // here.
        store.Flush();

        Assert.Equal(3, new FilePreferences(file).GetInt("scenario.domination.0.session"));
        store.DeleteKey("scenario.domination.0.session");
        store.Flush();
        Assert.False(new FilePreferences(file).HasKey("scenario.domination.0.session"));
    }

    [Fact]
    public void TheGameThreadNeverWaitsForTheDiskAndABurstOfChangesIsOneWrite()
    {
        var store = Open();
        // The semaphore starts at 0, so a write stands still in the filter until it is released
        // below or ten seconds have passed.
        using var disk = new SemaphoreSlim(0);
        int writes = 0;
        store.writeStreamFilter = inner =>
        {
            // Counted with Interlocked since the write runs on another thread than the test.
            Interlocked.Increment(ref writes);
            disk.Wait(TimeSpan.FromSeconds(10));   // a disk that takes its time
            return inner;
        };

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 200; i++)
            store.SetInt("game.zoom.step", i);
        // A change that waited for the disk would hang for up to ten seconds, so two seconds tell
        // the cases apart and still leave room on a slow machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"200 changes took {clock.Elapsed}");

        // More permits than writes are expected, so Flush does not get stuck on the semaphore.
        disk.Release(10);
        store.Flush();
        // A write may have begun during the burst with an early value, and a second one then
        // carries the rest. If none had begun, a single write holds them all.
        Assert.InRange(writes, 1, 2);
        Assert.Equal(199, new FilePreferences(file).GetInt("game.zoom.step"));
    }

    [Fact]
    public void SaveCreatesTheMissingFolderAndLeavesNoTemporaryFile()
    {
        // Two levels of folders are missing here, and the save has to create both.
        string nested = Path.Combine(folder.path, "config", "CrystalCommand", "preferences.json");
        var store = Track(new FilePreferences(nested));
        store.SetInt("a", 1);
        store.Save();

        Assert.True(File.Exists(nested));
        Assert.Equal(["preferences.json"], Directory.GetFiles(Path.GetDirectoryName(nested)!).Select(Path.GetFileName));
    }

    [Fact]
    public void DeleteAllThenSaveEmptiesTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        store.DeleteAll();
        store.Save();

        Assert.False(new FilePreferences(file).HasKey("a"));
    }

    [Fact]
    public void WriteFailingMidwayKeepsThePreviousFileAndLogs()
    {
        var store = Open();
        store.SetString("progress", "area-1");
        store.Save();
        // The bytes of the good file, to show further down that the failed write did not touch it.
        byte[] before = File.ReadAllBytes(file);

        // Ten bytes are fewer than the file needs, so the write breaks off in the middle and not
        // before it starts.
        store.writeStreamFilter = inner => new FailingStream(inner, bytesBeforeFailure: 10);
        using (DebugLog.Redirect(log))
        {
            store.SetString("progress", "area-2");
            store.Save();
            // The change, Save and Flush can each lead to a failing write, which is why a single
            // error in the log is worth checking.
            store.Flush();
        }

        Assert.Equal(before, File.ReadAllBytes(file));
        // The first save had no file before it to back up, and the failed one must leave neither a
        // backup nor a partial file.
        Assert.Equal(["preferences.json"], folder.FileNames());
        Assert.True(log.Contains(LogLevel.Error, "Preferences not saved"), "the failed save was not logged");
        Assert.Single(log.entries, e => e.level == LogLevel.Error); // said once, however often it fails

        // The value stays in memory and the next save, once the disk behaves, writes it.
        store.writeStreamFilter = null;
        store.Save();
        Assert.Equal("area-2", new FilePreferences(file).GetString("progress"));
    }

    [Fact]
    public void LeftoverPartialTemporaryFileDoesNotHideTheSavedValues()
    {
        var store = Open();
        store.SetInt("scenario.id", 1);
        store.Save();
        // The leftover holds 0 where the saved file holds 1, so reading the wrong one of the two
        // would show in the value.
        File.WriteAllText(file + FilePreferences.TEMP_SUFFIX, "{ \"int\": { \"scenario.id\": 0, ");

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("scenario.id"));

        reopened.SetInt("scenario.id", 0);
        reopened.Save();
        // The next save gets past the leftover and clears it away. The backup is there because
        // this save had a file before it.
        Assert.Equal(["preferences.json", "preferences.json.bak"], folder.FileNames());
    }

    [Fact]
    public void EveryWriteKeepsTheFileBeforeItAsTheBackup()
    {
        var store = Open();
        store.SetInt("scenario.domination.1.progress", 1);
        store.Save();
        // The first save replaces nothing, so there is no backup until the second.
        Assert.False(File.Exists(store.backupPath));
        store.SetInt("scenario.domination.1.progress", 2);
        store.Save();

        // The backup has the same format as the file, so a store can be opened on it directly: it
        // holds 1 while the file holds 2.
        Assert.Equal(1, Track(new FilePreferences(store.backupPath)).GetInt("scenario.domination.1.progress"));
        Assert.Equal(2, Open().GetInt("scenario.domination.1.progress"));
    }

    /// <summary>Files that cannot be read at all, each with what the warning says of it.</summary>
    public static TheoryData<string, byte[], string> UnreadableFiles => new()
    {
        { "empty", [], "not valid JSON" },
        { "cut short", Text("{ \"int\": { \"a\": 1 "), "not valid JSON" },
        { "an array", Text("[1, 2]"), "the top level is not an object" },
        { "a section of another shape", Text("{ \"int\": [] }"), "section \"int\" is not an object" },
        { "a later version", Text("{ \"version\": 2, \"int\": {} }"), "unsupported version 2" },
        { "not UTF-8", [.. Text("{ \"string\": { \"a\": \""), 0xC3, 0x28, .. Text("\" } }")], "not UTF-8 text" },
        { "Latin-1 text", [.. Text("{ \"string\": { \"name\": \"caf"), 0xE9, .. Text("\" } }")], "not UTF-8 text" },
        { "half a surrogate pair", Text("{ \"string\": { \"a\": \"\\ud800\" } }"), "not valid Unicode" },
        { "larger than 1 MB", [.. Text("{ \"string\": { \"a\": \""), .. Enumerable.Repeat((byte)'x', FilePreferences.MAX_BYTES), .. Text("\" } }")], "larger than 1 MB" },
    };

    /// <summary>
    /// In the row "not UTF-8", 0xC3 opens a sequence of two bytes and 0x28 cannot be its second.
    /// The last row passes the limit because MAX_BYTES letters come on top of the JSON around them.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideReportedAndTheStoreStartsEmpty(string what, byte[] content, string reason)
    {
        File.WriteAllBytes(file, content);

        var store = OpenLogged();

        Assert.Equal(0, store.count);
        Assert.Equal(1, store.GetInt("game.sound", 1));
        // The file is moved and not rewritten: byte for byte, its content is still there for the
        // player to recover.
        Assert.Equal(content, File.ReadAllBytes(file + ".corrupt-1"));
        Assert.False(File.Exists(file), what);
        Assert.True(log.Contains(LogLevel.Warning, "preferences.json.corrupt-1"), "moving the file aside was not logged");
        Assert.True(log.Contains(LogLevel.Warning, reason), $"{what}: {string.Join(" | ", log.entries)}");
    }

    [Fact]
    public void EachUnreadableFileGetsItsOwnAsideName()
    {
        // The first aside name is taken already, so the broken file must go to the next number and
        // leave the older one as it was.
        File.WriteAllText(file + ".corrupt-1", "older");
        File.WriteAllText(file, "broken");

        using (DebugLog.Redirect(log))
        {
            var store = Open();
            store.SetInt("a", 1);
            store.Save();
        }

        Assert.Equal("older", File.ReadAllText(file + ".corrupt-1"));
        Assert.Equal("broken", File.ReadAllText(file + ".corrupt-2"));
        Assert.Equal(1, Open().GetInt("a"));
    }

    /// <summary>
    /// Each row puts something else where the file should be. The test needs a Unix system, for
    /// mkfifo and the devices under /dev.
    /// </summary>
    [Theory]
    [InlineData("a folder", "a folder")]
    [InlineData("a named pipe", "a named pipe")]
    [InlineData("a link to an endless device", "a device")]
    [InlineData("a link to nothing's device", "a device")]
    public async Task SomethingOtherThanAFileIsMovedAsideWithoutBlockingOrReadingForever(string what, string reason)
    {
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(file);
                // A file inside the folder lets the end of the test check that the folder was
                // moved with its content and not emptied.
                File.WriteAllText(Path.Combine(file, "keep.txt"), "keep");
                break;
            case "a named pipe":
                MakeFifo(file);
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            default:
                // This device reads as an empty file, so only a look at its kind can tell it apart
                // from an empty one.
                File.CreateSymbolicLink(file, "/dev/null");
                break;
        }

        // A pipe without a writer would block its reader, a device would never end.
        var store = await Task.Run(OpenLogged).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.count);
        Assert.True(log.Contains(LogLevel.Warning, $"it is {reason}, not a regular file"), string.Join(" | ", log.entries));
        Assert.Contains("preferences.json.corrupt-1", folder.FileNames());
        // Once the obstacle is out of the way the path is free, and a save puts a regular file
        // there.
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("a"));
        if (what == "a folder")
            Assert.Equal("keep", File.ReadAllText(Path.Combine(file + ".corrupt-1", "keep.txt")));
    }

    /// <summary>
    /// 4294967296 is 2 to the power of 32, beyond an int, and 1e39 lies beyond the largest float of
    /// about 3.4e38. In the last row the key stands in two sections; the int read first stays and
    /// the float is passed over.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"bad\": 4294967296, \"kept\": 7 } }", "\"bad\" in section \"int\" has the value 4294967296")]
    [InlineData("{ \"int\": { \"bad\": 1.5, \"kept\": 7 } }", "\"bad\" in section \"int\" has the value 1.5")]
    [InlineData("{ \"int\": { \"bad\": \"1\", \"kept\": 7 } }", "\"bad\" in section \"int\" has the value \"1\"")]
    [InlineData("{ \"int\": { \"kept\": 7 }, \"float\": { \"bad\": 1e39 } }", "\"bad\" in section \"float\" has the value 1e39")]
    [InlineData("{ \"int\": { \"kept\": 7 }, \"float\": { \"bad\": \"fast\" } }", "\"bad\" in section \"float\"")]
    [InlineData("{ \"int\": { \"kept\": 7 }, \"string\": { \"bad\": 3 } }", "\"bad\" in section \"string\" has the value 3")]
    [InlineData("{ \"int\": { \"kept\": 7 }, \"bool\": { \"bad\": true } }", "unknown section \"bool\"")]
    [InlineData("{ \"int\": { \"kept\": 7 }, \"float\": { \"kept\": 1 } }", "\"kept\" appears again in section \"float\"")]
    public void OneBadValueReadsItsDefaultWithAWarningAndTheRestIsKept(string content, string warning)
    {
        File.WriteAllText(file, content);

        var store = OpenLogged();

        Assert.Equal(7, store.GetInt("kept"));
        Assert.False(store.HasKey("bad"));
        Assert.True(log.Contains(LogLevel.Warning, warning), string.Join(" | ", log.entries));
        // One bad value is not enough to move the file aside, unlike a file that cannot be read as
        // a whole.
        Assert.Equal(["preferences.json"], folder.FileNames());
    }

    [Fact]
    public void AByteOrderMarkIsNoFault()
    {
        // The three bytes in front are the UTF-8 byte order mark, which some editors add. Text
        // does not write it, so it is put there by hand.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Text("{ \"version\": 1, \"int\": { \"scenario.domination.2.progress\": 4 } }")]);

        var store = OpenLogged();

        Assert.Equal(4, store.GetInt("scenario.domination.2.progress"));
        Assert.Empty(log.entries);
    }

    [Fact]
    public void AnUnreadableFileIsReplacedByItsBackupButARemovedOneIsAFreshStart()
    {
        var store = Open();
        store.SetInt("scenario.domination.0.progress", 5);
        store.Save();
        store.SetInt("scenario.domination.0.progress", 6);
        store.Save();
        // 0xFF occurs nowhere in UTF-8, so the file cannot be read. The save before this one left
        // the value 5 in the backup and 6 in the file, so 5 is what comes back.
        File.WriteAllBytes(file, [0xFF, 0xFE, 0x00]);

        var restored = OpenLogged();
        Assert.Equal(5, restored.GetInt("scenario.domination.0.progress"));
        Assert.True(log.Contains(LogLevel.Warning, "read from the backup"), string.Join(" | ", log.entries));

        // A missing file is taken as the player's wish to start over, so the backup is not
        // consulted. Delete does not mind if the file is already gone.
        File.Delete(file);
        Assert.Equal(0, Open().count);
    }

    [Fact]
    public void ASaveThatCannotMakeItsFolderLogsInsteadOfThrowing()
    {
        // A plain file standing where the folder should be.
        File.WriteAllText(folder.File("config"), "keep");
        // The path leads through the plain file "config", so the folders in it cannot be created
        // and the save has to fail.
        var store = Track(new FilePreferences(Path.Combine(folder.path, "config", "CrystalCommand", "preferences.json")));

        using (DebugLog.Redirect(log))
        {
            store.SetInt("a", 1);
            store.Save();
        }

        Assert.Equal("keep", File.ReadAllText(folder.File("config")));
        Assert.True(log.Contains(LogLevel.Error, "Preferences not saved"), "the failed save was not logged");
    }

    /// <summary>
    /// The last column is a path if it begins with a slash, otherwise part of the problem's text.
    /// Only /home/ann counts as existing. The row with /xdg and /gone shows that the home is not
    /// asked for when the config folder is given.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/CrystalCommand/preferences.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/CrystalCommand/preferences.json")]
    [InlineData(null, "/home/ann", "/home/ann/.config/CrystalCommand/preferences.json")]
    [InlineData("relative/config", "/home/ann", "/home/ann/.config/CrystalCommand/preferences.json")]
    [InlineData("/xdg", "/gone", "/xdg/CrystalCommand/preferences.json")]
    [InlineData(null, "/gone", "the home folder '/gone' does not exist")]
    [InlineData(null, "", "neither XDG_CONFIG_HOME nor HOME is set")]
    public void TheFileFollowsTheXdgConfigFolderOrAnExistingHome(string? xdgConfigHome, string home, string expected)
    {
        bool found = FilePreferences.TryDefaultPath(
            name => name switch { "XDG_CONFIG_HOME" => xdgConfigHome, "HOME" => home, _ => null }, "",
            folder => folder == "/home/ann", out string path, out string problem);

        Assert.Equal(expected.StartsWith('/'), found);
        Assert.Contains(expected, found ? path : problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void WithoutHomeTheAccountsFolderIsUsed()
    {
        // The environment gives nothing here, so the second argument, the account's own home
        // folder, takes the place of HOME.
        Assert.True(FilePreferences.TryDefaultPath(_ => null, "/home/ann", _ => true, out string path, out _));
        Assert.Equal("/home/ann/.config/CrystalCommand/preferences.json", path);
    }

    private FilePreferences Open() => Track(new FilePreferences(file));

    /// <summary>
    /// The redirection ends as soon as the store is built. That is enough, as the file is read and
    /// its faults are reported while the store is being constructed.
    /// </summary>
    private FilePreferences OpenLogged()
    {
        using (DebugLog.Redirect(log))
            return Open();
    }

    /// <summary>
    /// Notes the store for Dispose and hands it back, so that a constructor call can be wrapped in
    /// place.
    /// </summary>
    private FilePreferences Track(FilePreferences store)
    {
        stores.Add(store);
        return store;
    }

    private static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Runs the mkfifo command, and checks its exit code so that a pipe that was not made is not
    /// mistaken for a fault of the store.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Passes writes through until a byte budget is spent, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int bytesBeforeFailure) : Stream
    {
        /// <summary>
        /// Bytes that may still pass; it shrinks with each write and does not go below 0.
        /// </summary>
        private int budget = bytesBeforeFailure;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Goes through the span overload, so both ways of writing draw on the same budget.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 10 bytes left, a write of 4 passes and leaves 6; a write of 20 then passes 6
            // and throws. A write that just uses up the budget still succeeds, and the next one
            // that is not empty fails.
            int passed = Math.Min(budget, buffer.Length);
            // The part within the budget is written before the exception, so a partial file is
            // left as on a disk that fills up.
            inner.Write(buffer[..passed]);
            budget -= passed;
            if (passed < buffer.Length)
            {
                throw new IOException("No space left on device (simulated).");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
