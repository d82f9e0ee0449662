/*
 * Fixes the stored form of integer and string lists, so that values already saved stay readable.
 * Tests either write a list and inspect the raw text, or plant raw text with SetString and read it
 * as a list. Where log lines matter, DebugLog is redirected to the sink for the length of the
 * test.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Campaign;

/// <summary>The two list kinds kept as single stored text values: their byte layout, and damaged values read as empty with a log line.</summary>
public class StoredListsTests
{
    /// <summary>
    /// It has to be a constant because the InlineData attributes build their expected messages from
    /// it.
    /// </summary>
    private const string KEY = "scenario.domination.0.enemies";
    private readonly MemoryPreferences prefs = new();
    private readonly ListLogSink log = new();

    [Fact]
    public void IntegersAreAKindByteThenFourBytesEachLeastSignificantFirst()
    {
        prefs.SetIntList(KEY, [1, -2, 0x01020304]);

        // One kind byte and three integers of four bytes make 13. -2 is stored in two's
        // complement, hence FE FF FF FF.
        Assert.Equal(new byte[] { 1, 1, 0, 0, 0, 0xFE, 0xFF, 0xFF, 0xFF, 4, 3, 2, 1 }, Convert.FromBase64String(prefs.GetString(KEY)));
        Assert.Equal(new[] { 1, -2, 0x01020304 }, prefs.GetIntList(KEY));
    }

    [Fact]
    public void StringsAreAKindByteAndTheirLengthsThenTheTextsJoined()
    {
        Assert.True(prefs.SetStringList(KEY, ["Duel", "", "Triad|x"]));

        string value = prefs.GetString(KEY);
        // The first bar ends the Base64 part, whose alphabet has no bar, so the bar inside the
        // last text is plain content. The lengths 4, 0 and 7 cut the joined text apart again and
        // keep the empty entry.
        Assert.Equal(Convert.ToBase64String(new byte[] { 3, 4, 0, 7 }) + "|DuelTriad|x", value);
        Assert.Equal(new[] { "Duel", "", "Triad|x" }, prefs.GetStringList(KEY));
    }

    [Fact]
    public void AnAbsentKeyReadsAsEmptyWithoutComplaint()
    {
        using var _ = DebugLog.Redirect(log);
        Assert.Empty(prefs.GetIntList(KEY));
        Assert.Empty(prefs.GetStringList(KEY));
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// The rows are a kind byte with three bytes, one short of an integer; a whole integer under
    /// the string kind; and no bytes at all, so not even a kind.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 1, 0, 0 }, "Corrupt preference file for " + KEY)]
    [InlineData(new byte[] { 3, 1, 0, 0, 0 }, KEY + " is not a Int32 array")]
    [InlineData(new byte[] { }, "Corrupt preference file for " + KEY)]
    public void ADamagedIntegerListReadsAsEmpty(byte[] block, string line)
    {
        using var _ = DebugLog.Redirect(log);
        prefs.SetString(KEY, Convert.ToBase64String(block));

        Assert.Empty(prefs.GetIntList(KEY));
        Assert.Contains(log.entries, e => e.message == line);
    }

    [Theory]
    [InlineData("AQQ=|Duel", KEY + " is not a string array")]
    [InlineData("AwQ=Duel", "Corrupt preference file for " + KEY)]
    [InlineData("Aw|", "Corrupt preference file for " + KEY)]
    [InlineData("AwUF|Duel", "Corrupt preference file for " + KEY)]
    [InlineData("!!!!|Duel", "Corrupt preference file for " + KEY)]
    public void ADamagedStringListReadsAsEmpty(string value, string line)
    {
        using var _ = DebugLog.Redirect(log);
        prefs.SetString(KEY, value);

        Assert.Empty(prefs.GetStringList(KEY));
        Assert.Contains(log.entries, e => e.message == line);
    }

    /// <summary>
    /// A length is stored in one byte, and 255 is the most it can hold. The list stored first shows
    /// that a refused write leaves the old value in place.
    /// </summary>
    [Theory]
    [InlineData(255, true, null)]
    [InlineData(256, false, "Strings cannot be longer than 255 characters when setting " + KEY)]
    public void AStringIsStoredUpTo255Characters(int length, bool stored, string? line)
    {
        using var _ = DebugLog.Redirect(log);
        prefs.SetStringList(KEY, ["before"]);

        Assert.Equal(stored, prefs.SetStringList(KEY, [new string('a', length)]));
        Assert.Equal(stored ? new string('a', length) : "before", prefs.GetStringList(KEY).Single());
        // With no entry SingleOrDefault gives a default one whose message is null, which matches
        // the stored case; more than one line would throw.
        Assert.Equal(line, log.entries.SingleOrDefault().message);
    }

    [Fact]
    public void AListWithAMissingEntryIsNotStored()
    {
        using var _ = DebugLog.Redirect(log);

        // One null refuses the whole list, so "Duel" is not stored either.
        Assert.False(prefs.SetStringList(KEY, ["Duel", null]));
        Assert.False(prefs.HasKey(KEY));
        Assert.Contains(log.entries, e => e.message == "Can't save null entries in the string array when setting " + KEY);
    }
}
