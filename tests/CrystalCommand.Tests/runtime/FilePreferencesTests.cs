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

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SavedValuesComeBackWithTheirTypesInANewStore()
    {
        var store = new FilePreferences(file);
        store.SetInt("game.sound", 0);
        store.SetInt("scenario.domination.0.enemy.tech", -42);
        store.SetFloat("game.zoom", 0.3f);
        store.SetString("scenario.domination.0.maps", "a;b \"quoted\" \u00e9\n");
        store.Save();

        var reopened = new FilePreferences(file);
        Assert.Equal(0, reopened.GetInt("game.sound", 1));
        Assert.Equal(-42, reopened.GetInt("scenario.domination.0.enemy.tech"));
        Assert.Equal(0.3f, reopened.GetFloat("game.zoom"));
        Assert.Equal(-1, reopened.GetInt("game.zoom", -1));
        Assert.Equal("a;b \"quoted\" \u00e9\n", reopened.GetString("scenario.domination.0.maps"));
        Assert.Equal(4, reopened.count);
    }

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
        var store = new FilePreferences(file);
        store.SetFloat("f", value);
        store.Save();

        float read = new FilePreferences(file).GetFloat("f", 123f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void NothingIsWrittenUntilSave()
    {
        var store = new FilePreferences(file);
        store.SetInt("a", 1);
        Assert.False(File.Exists(file));

        store.Save();
        store.SetInt("a", 2);
        Assert.Equal(1, new FilePreferences(file).GetInt("a"));
    }

    [Fact]
    public void SaveCreatesTheMissingFolderAndLeavesNoTemporaryFile()
    {
        string nested = Path.Combine(folder.path, "config", "CrystalCommand", "preferences.json");
        var store = new FilePreferences(nested);
        store.SetInt("a", 1);
        store.Save();

        Assert.True(File.Exists(nested));
        Assert.Equal(["preferences.json"], Directory.GetFiles(Path.GetDirectoryName(nested)!).Select(Path.GetFileName));
    }

    [Fact]
    public void DeleteAllThenSaveEmptiesTheFile()
    {
        var store = new FilePreferences(file);
        store.SetInt("a", 1);
        store.Save();
        store.DeleteAll();
        store.Save();

        Assert.False(new FilePreferences(file).HasKey("a"));
    }

    [Fact]
    public void WriteFailingMidwayKeepsThePreviousFileAndLogs()
    {
        var store = new FilePreferences(file);
        store.SetString("progress", "area-1");
        store.Save();
        byte[] before = File.ReadAllBytes(file);

        store.SetString("progress", "area-2");
        store.writeStreamFilter = inner => new FailingStream(inner, bytesBeforeFailure: 10);
        using (DebugLog.Redirect(log))
        {
            store.Save();
        }

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(["preferences.json"], folder.FileNames());
        Assert.True(log.Contains(LogLevel.Error, "Preferences not saved"), "the failed save was not logged");

        // The value stays in memory and the next save, once the disk behaves, writes it.
        store.writeStreamFilter = null;
        store.Save();
        Assert.Equal("area-2", new FilePreferences(file).GetString("progress"));
    }

    [Fact]
    public void LeftoverPartialTemporaryFileDoesNotHideTheSavedValues()
    {
        var store = new FilePreferences(file);
        store.SetInt("scenario.id", 1);
        store.Save();
        File.WriteAllText(file + FilePreferences.TEMP_SUFFIX, "{ \"int\": { \"scenario.id\": 0, ");

        var reopened = new FilePreferences(file);
        Assert.Equal(1, reopened.GetInt("scenario.id"));

        reopened.Save();
        Assert.Equal(["preferences.json"], folder.FileNames());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"int\": { \"a\": 1 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"int\": { \"a\": 1.5 } }")]
    [InlineData("{ \"int\": { \"a\": \"1\" } }")]
    [InlineData("{ \"float\": { \"a\": \"fast\" } }")]
    [InlineData("{ \"string\": { \"a\": 3 } }")]
    [InlineData("{ \"int\": [] }")]
    [InlineData("{ \"int\": { \"a\": 1 }, \"float\": { \"a\": 1 } }")]
    [InlineData("{ \"version\": 2, \"int\": {} }")]
    [InlineData("{ \"bool\": { \"a\": true } }")]
    public void CorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(file, content);

        FilePreferences store;
        using (DebugLog.Redirect(log))
        {
            store = new FilePreferences(file);
        }

        Assert.Equal(0, store.count);
        Assert.Equal(1, store.GetInt("game.sound", 1));
        Assert.Equal(content, File.ReadAllText(file + ".corrupt-1"));
        Assert.False(File.Exists(file));
        Assert.True(log.Contains(LogLevel.Warning, "preferences.json.corrupt-1"), "moving the file aside was not logged");
    }

    [Fact]
    public void EachCorruptFileGetsItsOwnAsideName()
    {
        File.WriteAllText(file + ".corrupt-1", "older");
        File.WriteAllText(file, "broken");

        using (DebugLog.Redirect(log))
        {
            var store = new FilePreferences(file);
            store.SetInt("a", 1);
            store.Save();
        }

        Assert.Equal("older", File.ReadAllText(file + ".corrupt-1"));
        Assert.Equal("broken", File.ReadAllText(file + ".corrupt-2"));
        Assert.Equal(1, new FilePreferences(file).GetInt("a"));
    }

    [Fact]
    public void SaveThatCannotReplaceTheFileLogsInsteadOfThrowing()
    {
        // A folder standing where the file should be cannot be replaced by a file.
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "keep.txt"), "keep");

        using (DebugLog.Redirect(log))
        {
            var store = new FilePreferences(file);
            store.SetInt("a", 1);
            store.Save();
        }

        Assert.Equal("keep", File.ReadAllText(Path.Combine(file, "keep.txt")));
        Assert.False(File.Exists(file + FilePreferences.TEMP_SUFFIX));
        Assert.True(log.Contains(LogLevel.Error, "Preferences not saved"), "the failed save was not logged");
    }

    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/CrystalCommand/preferences.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/CrystalCommand/preferences.json")]
    [InlineData(null, "/home/ann", "/home/ann/.config/CrystalCommand/preferences.json")]
    [InlineData("relative/config", "/home/ann", "/home/ann/.config/CrystalCommand/preferences.json")]
    public void DefaultPathFollowsTheXdgConfigFolder(string? xdgConfigHome, string home, string expected)
    {
        string path = FilePreferences.DefaultPath(name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null, home);
        Assert.Equal(expected, path);
    }

    [Fact]
    public void DefaultPathWithoutAnyConfigFolderIsAClearError()
    {
        var error = Assert.Throws<InvalidOperationException>(() => FilePreferences.DefaultPath(_ => null, ""));
        Assert.Contains("XDG_CONFIG_HOME", error.Message);
    }

    /// <summary>Passes writes through until a byte budget is spent, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int bytesBeforeFailure) : Stream
    {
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

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int passed = Math.Min(budget, buffer.Length);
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
