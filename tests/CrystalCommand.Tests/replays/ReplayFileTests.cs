/*
 * Checks that a replay comes back from bytes or disk as it was written, and that a bad file or one
 * of another version is turned down with a stated reason. The replays come from SampleReplay;
 * Damaged spoils the bytes of a sound one in a named way, or has a faulty command written. The
 * helpers lean on the file's layout: 8 bytes, the header's length as a little-endian int at offset
 * 8, the header as JSON from offset 12, then the body. A change to that layout has to be followed
 * in them.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using CrystalCommand.Commands;
using CrystalCommand.Replays;

namespace CrystalCommand.Tests.Replays;

/// <summary>
/// A replay file reads back as it was written, and a file that is damaged, hostile or not a replay at all is refused
/// with one line saying why, before anything is played.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the rows of a theory do not
    /// share a folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AReplayReadsBackAsItWasWritten()
    {
        var written = SampleReplay.Make();

        var read = SampleReplay.Read(SampleReplay.Bytes(written));

        Assert.Equal(written.commands, read.commands);
        Assert.Equal(written.checkpoints, read.checkpoints);
        Assert.Equal(written.timeline.moments, read.timeline.moments);
        // The counts are compared before the loop, which indexes both timelines up to the written
        // count.
        Assert.Equal(written.timeline.count, read.timeline.count);
        for (int s = 0; s < written.timeline.count; s++)
            for (int side = 0; side < 2; side++)
                foreach (var figure in Enum.GetValues<TimelineFigure>())
                    Assert.Equal(written.timeline.Value(s, side, figure), read.timeline.Value(s, side, figure));
        Assert.Equal(written.header.Setup(), read.header.Setup());
        Assert.Equal(written.header.sides, read.header.sides);
        Assert.Equal((written.header.ticks, written.header.date, written.header.content), (read.header.ticks, read.header.date, read.header.content));
    }

    [Fact]
    public void SavingOverAReplayLeavesNoTemporaryFileAndReadsTheNewOne()
    {
        string path = folder.File("a.rpl");
        ReplayFile.Save(SampleReplay.Make(), path);
        // The second save differs from the first in its seed alone, so reading 99 shows that the
        // new file took the old one's place.
        ReplayFile.Save(SampleReplay.Make(h => h.seed = 99), path);

        Assert.Equal(99, ReplayFile.LoadHeader(path).seed);
        // The whole folder is compared, so a temporary file left behind under whatever name would
        // show as a second entry.
        Assert.Equal(["a.rpl"], Directory.GetFiles(folder.path).Select(Path.GetFileName));
    }

    /// <summary>Each damaged file and the reason its one line gives.</summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "is not a replay" },
        { "garbage", "is not a replay" },
        { "cut inside the magic", "is not a replay" },
        { "cut inside the header", "is cut short inside its header" },
        { "cut inside the body", "is damaged" },
        { "a huge header", "has a header of 104857600 bytes" },
        { "a negative header length", "has a header of -5 bytes" },
        { "a header that is not JSON", "has a header that does not read" },
        { "a header of another format", "is of replay format 2" },
        { "a header without sides", "a battle has 1 to 8 sides, not 0" },
        { "a header counting a billion commands", "counts more commands or moments" },
        { "a header claiming a day of battle", "runs 0 to 1080000 ticks" },
        { "a header short of hashes", "1000 ticks hold 10 hashes, not 3" },
        { "a body longer than the header says", "is longer than its header says" },
        { "a flipped bit in the body", "is damaged" },
        { "a command of a side the battle lacks", "command 3 names side 5 of 2" },
        { "a command of no kind", "command 3 is of no known kind (200)" },
    };

    /// <summary>
    /// The first string of a row picks the damage in Damaged, the second is a piece of the message
    /// expected for it. A new row needs a case of the same name there, or Damaged throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsRefusedWithOneLineSayingWhy(string damage, string reason)
    {
        string path = folder.File("damaged.rpl");
        File.WriteAllBytes(path, Damaged(damage));

        var e = Assert.Throws<ReplayException>(() => ReplayFile.Load(path));

        Assert.Contains(reason, e.Message);
        // The reasons are written to follow the path, as in "The replay '...' is damaged", so a
        // reader of the log sees which file was meant.
        Assert.StartsWith($"The replay '{path}' ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AFileThatIsNotThereIsOneLineToo()
    {
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Load(folder.File("missing.rpl")));

        Assert.Contains("cannot be read", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The placeholders stand for the replay's simulation version and the game's own. The content
    /// row has none and passes through Format unchanged, and a null reason means the replay is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("simulation", "was recorded under simulation version {0}; this game plays version {1}")]
    [InlineData("content", "was recorded with other game content (0123456789abcdef")]
    [InlineData("same", null)]
    public void AnotherSimulationOrContentVersionIsRefusedWithThatReason(string change, string? reason)
    {
        var header = SampleReplay.Make(h =>
        {
            if (change == "simulation")
                h.simulation = SimulationVersion.NUMBER + 1;
            else if (change == "content")
                h.content = "0123456789abcdef";
        }).header;

        // The content to compare with comes from an unchanged sample, so the "same" row agrees in
        // both simulation and content.
        string? refusal = ReplayFile.Refusal(header, SampleReplay.Make().header.content);

        if (reason == null)
            Assert.Null(refusal);
        else
            Assert.StartsWith(string.Format(reason, SimulationVersion.NUMBER + 1, SimulationVersion.NUMBER), refusal);
    }

    /// <summary>The sample replay's file, damaged as named.</summary>
    public static byte[] Damaged(string damage)
    {
        byte[] good = SampleReplay.Bytes(SampleReplay.Make());
        // The length is read from the file and not assumed, since it varies with the header's
        // JSON.
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(8));
        // The body starts after 8 bytes, the 4 of the length and the header: a header of 300 bytes
        // puts it at 312.
        int body = 12 + headerLength;
        // The cuts are placed by the layout: 5 bytes end within the first 8, the others halfway
        // through header or body. A day at 50 ticks a second is 4,320,000 ticks. The sample holds
        // three commands, so an added one has index 3, which is the "command 3" of the messages;
        // its tick of 700 lies after the last of them and within the battle, leaving only its side
        // or kind to object to.
        return damage switch
        {
            "empty" => [],
            "garbage" => [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3))],
            "cut inside the magic" => good[..5],
            "cut inside the header" => good[..(12 + headerLength / 2)],
            "cut inside the body" => good[..(body + (good.Length - body) / 2)],
            "a huge header" => WithLength(good, 100 * 1024 * 1024),
            "a negative header length" => WithLength(good, -5),
            "a header that is not JSON" => WithHeader(good, json => new string('{', json.Length)),
            "a header of another format" => WithHeader(good, json => json.Replace("\"format\":1", "\"format\":2")),
            "a header without sides" => WithHeader(good, json => Regex.Replace(json, "\"sides\":\\[.*?\\]", "\"sides\":[]")),
            "a header counting a billion commands" => WithHeader(good, json => Replace(json, "commands", "1000000000")),
            "a header claiming a day of battle" => WithHeader(good, json => Replace(json, "ticks", "4320000")),
            "a header short of hashes" => WithHeader(good, json => Replace(json, "checkpoints", "3")),
            "a body longer than the header says" => WithHeader(good, json => Replace(json, "bodyBytes", "12")),
            "a flipped bit in the body" => Flipped(good, body + (good.Length - body) / 2),
            "a command of a side the battle lacks" => SampleReplay.Bytes(SampleReplay.Make(null, new ReplayCommand(700, SurrenderCommand.Make(5)))),
            "a command of no kind" => SampleReplay.Bytes(SampleReplay.Make(null,
                new ReplayCommand(700, SurrenderCommand.Make(1) with { kind = (CommandKind)200 }))),
            _ => throw new ArgumentException(damage),
        };
    }

    /// <summary>
    /// Swaps a whole number in the JSON: "ticks":1000 becomes "ticks":4320000. The quotes keep
    /// longer names that contain the field from matching. Without a match the JSON comes back
    /// unchanged, so the pattern relies on there being no space after the colon.
    /// </summary>
    private static string Replace(string json, string field, string value) =>
        Regex.Replace(json, $"\"{field}\":-?\\d+", $"\"{field}\":{value}");

    /// <summary>
    /// Changes only the stated length and leaves header and body as they are, so the length no
    /// longer fits the bytes behind it.
    /// </summary>
    private static byte[] WithLength(byte[] good, int length)
    {
        byte[] bytes = [.. good];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), length);
        return bytes;
    }

    /// <summary>
    /// Edits the header's JSON and frames it anew, so that the file is turned down for what the
    /// header says and not for a length that is off.
    /// </summary>
    private static byte[] WithHeader(byte[] good, Func<string, string> change)
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(8));
        string json = Encoding.UTF8.GetString(good, 12, length);
        byte[] header = Encoding.UTF8.GetBytes(change(json));
        byte[] prefix = new byte[12];
        good.AsSpan(0, 8).CopyTo(prefix);
        // The length counts UTF-8 bytes of the edited JSON, not characters. With ticks going from
        // 1000 to 4320000 it grows by 3.
        BinaryPrimitives.WriteInt32LittleEndian(prefix.AsSpan(8), header.Length);
        // The body is cut from the good file, so its start is found with the old length, not the
        // new one.
        return [.. prefix, .. header, .. good[(12 + length)..]];
    }

    /// <summary>
    /// Inverts one bit of the byte at the given index in a copy; the file's length and its header
    /// stay as they were.
    /// </summary>
    private static byte[] Flipped(byte[] good, int at)
    {
        byte[] bytes = [.. good];
        bytes[at] ^= 0x10;
        return bytes;
    }
}
