/*
 * Turns a replay into bytes and back, with a plain header in front so that a list can be filled
 * without decompressing any body. Writing builds the whole body first, since the header ahead of
 * it carries its size and hash. Reading goes the other way: the header is bounded and checked,
 * then its numbers size the buffers, the body is inflated and hashed, and only then parsed. Body
 * and the three list readers must agree field by field, as the body holds no names or markers.
 * Faults travel as sentence endings, which Open completes with the path.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCommand.Commands;
using CrystalCommand.Core;

namespace CrystalCommand.Replays;

/// <summary>
/// A replay on disk: eight bytes "CCREPLAY", the header's length (4 bytes, little-endian), the header as JSON, then
/// the body compressed (zlib): the commands, the hashes, the timeline's samples and its moments. A replay file comes
/// from outside, so reading it trusts nothing: every size is bounded, every count and tick is checked against the
/// header, and the body's hash must match; a file that fails is refused with one line saying why.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Write stamps this number and HeaderFault accepts no other. A change to the body's layout
    /// needs a new number, or files of the old layout would be parsed as the new one.
    /// </summary>
    public const int FORMAT = 1;
    public const string EXTENSION = ".rpl";

    /// <summary>
    /// Limits the array ReadHeader allocates from a length it has only just read from the file.
    /// </summary>
    public const int MAX_HEADER_BYTES = 64 * 1024;
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;
    /// <summary>
    /// Applies to the inflated size, which the limit on the file does not restrict: a small
    /// compressed file can expand enormously.
    /// </summary>
    public const int MAX_BODY_BYTES = 256 * 1024 * 1024;
    public const int MAX_SIDES = 8;
    public const int MAX_NAME = 64;

    /// <summary>Six hours of battle.</summary>
    public const int MAX_TICKS = 6 * 60 * 60 * 50;

    public const int MAX_COMMANDS = 4_000_000;
    public const int MAX_MOMENTS = 100_000;

    private static readonly byte[] MAGIC = "CCREPLAY"u8.ToArray();
    private static readonly System.Buffers.SearchValues<char> HEX = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    /// <summary>
    /// Shared by writing and reading, so both agree that enums are stored by name and that a
    /// property left out is null.
    /// </summary>
    private static readonly JsonSerializerOptions JSON = new()
    {
        WriteIndented = false,
        MaxDepth = 8,
        Converters = { new JsonStringEnumConverter() },
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    // ---- writing --------------------------------------------------------------------------------------------

    /// <summary>Writes the replay; the header's counts, body size and body hash are set on the way.</summary>
    public static void Write(Replay replay, Stream stream)
    {
        // Comes before the JSON is made, because the header records this array's length and hash.
        // The hash covers the uncompressed bytes, so it does not depend on how zlib packs them.
        byte[] body = Body(replay);
        var header = replay.header;
        header.format = FORMAT;
        header.commands = replay.commands.Count;
        header.checkpoints = replay.checkpoints.Count;
        header.samples = replay.timeline.count;
        header.moments = replay.timeline.moments.Count;
        header.bodyBytes = body.Length;
        header.bodyHash = HashOf(body);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(header, JSON);
        stream.Write(MAGIC);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, json.Length);
        stream.Write(length);
        stream.Write(json);
        // Left open because the stream belongs to the caller, and Save still has to flush it.
        // Disposal at the end of the method writes the last compressed bytes, so the stream is
        // complete only once Write returns.
        using var zlib = new ZLibStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        zlib.Write(body);
    }

    /// <summary>
    /// Writes the replay to the path without endangering a file already there: into a temporary file beside it,
    /// flushed to disk, then renamed over it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Save(Replay replay, string path)
    {
        // In the same folder, so the final move is a rename within one volume rather than a copy.
        string temp = path + ".tmp";
        try
        {
            // The inner block closes the file before the move; an open handle with no sharing
            // would make the rename fail on Windows.
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(replay, file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (File.Exists(temp))
                File.Delete(temp);
            // The caller gets the original exception once the partial temporary file is gone.
            throw;
        }
    }

    /// <summary>
    /// Lays out the four lists one after another, without lengths: the counts are in the header.
    /// Each entry stores the ticks since the one before it, which keeps the numbers small. Any
    /// change of order or type here must be mirrored in ReadCommands, ReadCheckpoints and
    /// ReadTimeline.
    /// </summary>
    private static byte[] Body(Replay replay)
    {
        var w = new ReplayBodyWriter();
        int previous = 0;
        foreach (var (tick, c) in replay.commands)
        {
            // Ticks 100, 100, 130 are stored as 100, 0, 30. The list must be in tick order: going
            // from 100 back to 90 would wrap to a number above four billion, which Later refuses
            // on reading.
            w.Count((uint)(tick - previous));
            previous = tick;
            w.Byte((byte)c.kind);
            w.Count((uint)c.faction);
            w.Signed(c.subject);
            w.Signed(c.target);
            w.Signed(c.a);
            w.Signed(c.b);
            // A default point costs one zero byte; any other costs a one followed by twelve bytes
            // of coordinates.
            bool point = c.point != default;
            w.Byte(point ? (byte)1 : (byte)0);
            if (point)
            {
                w.Float(c.point.X);
                w.Float(c.point.Y);
                w.Float(c.point.Z);
            }
        }
        // Each list counts its ticks from zero again, as its reader does.
        previous = 0;
        foreach (var (tick, hash) in replay.checkpoints)
        {
            w.Count((uint)(tick - previous));
            previous = tick;
            w.Hash(hash);
        }
        var timeline = replay.timeline;
        previous = 0;
        for (int s = 0; s < timeline.count; s++)
        {
            w.Count((uint)(timeline.Tick(s) - previous));
            previous = timeline.Tick(s);
            // Side by side, then figure by figure, is the order in which BattleTimeline.Add
            // expects the values back.
            for (int side = 0; side < timeline.sides; side++)
                for (int f = 0; f < BattleTimeline.FIGURES; f++)
                    w.Signed(timeline.Value(s, side, (TimelineFigure)f));
        }
        previous = 0;
        foreach (var m in timeline.moments)
        {
            w.Count((uint)(m.tick - previous));
            previous = m.tick;
            w.Byte((byte)m.kind);
            w.Signed(m.side);
            w.Signed(m.other);
            w.Signed(m.point);
        }
        return w.ToArray();
    }

    // ---- reading --------------------------------------------------------------------------------------------

    /// <summary>The replay in the file.</summary>
    /// <exception cref="ReplayException">The file cannot be read or is not a sound replay; the message says which, in one line.</exception>
    public static Replay Load(string path) => Open(path, stream => Read(stream));

    /// <summary>Only the header of the replay in the file, for a list.</summary>
    /// <exception cref="ReplayException">The file cannot be read or its header is not sound.</exception>
    public static ReplayHeader LoadHeader(string path) => Open(path, stream => ReadHeader(stream));

    /// <summary>
    /// Gives every fault the caller should show one exception type and a full sentence. The file's
    /// size is tested before anything is read, and the stream is closed however the reading ends.
    /// </summary>
    private static T Open<T>(string path, Func<Stream, T> read)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MAX_FILE_BYTES)
                throw new ReplayException($"is larger than a replay can be ({stream.Length} bytes, at most {MAX_FILE_BYTES})");
            return read(stream);
        }
        catch (ReplayException e)
        {
            // The inner message is only a predicate: "is damaged: its body does not match its
            // hash" becomes "The replay 'a.rpl' is damaged: its body does not match its hash."
            throw new ReplayException($"The replay '{path}' {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"The replay '{path}' cannot be read: {e.Message}");
        }
    }

    /// <summary>A replay from the stream; faults are <see cref="ReplayException"/>s whose message goes after the file's name.</summary>
    public static Replay Read(Stream stream)
    {
        var header = ReadHeader(stream);
        byte[] body = Inflate(stream, header.bodyBytes);
        // Checked before parsing, so a body altered by accident is reported as such and not as
        // some odd command further on.
        if (HashOf(body) != header.bodyHash)
            throw ReplayBodyReader.Damaged("its body does not match its hash");
        var reader = new ReplayBodyReader(body);
        var commands = ReadCommands(reader, header);
        var checkpoints = ReadCheckpoints(reader, header);
        var timeline = ReadTimeline(reader, header);
        // Leftover bytes mean the header's counts and the body disagree, even though each list
        // read well by itself.
        if (!reader.atEnd)
            throw ReplayBodyReader.Damaged("there are bytes past its end");
        return new Replay(header, commands, checkpoints, timeline);
    }

    /// <summary>
    /// Leaves the stream at the first compressed byte, where Inflate continues. The header it
    /// returns has passed HeaderFault, and the list readers rely on that for their sizes and
    /// divisions.
    /// </summary>
    public static ReplayHeader ReadHeader(Stream stream)
    {
        Span<byte> start = stackalloc byte[MAGIC.Length + 4];
        // ReadAtLeast keeps reading until the buffer is full, where a single Read may return fewer
        // bytes. A stream shorter than these twelve bytes gets the same answer as one with the
        // wrong beginning.
        if (stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length || !start[..MAGIC.Length].SequenceEqual(MAGIC))
            throw new ReplayException("is not a replay (it does not begin as one)");
        int length = BinaryPrimitives.ReadInt32LittleEndian(start[MAGIC.Length..]);
        // The length is signed, so a value with its top bit set arrives negative and is refused
        // here, before the array is allocated.
        if (length <= 0 || length > MAX_HEADER_BYTES)
            throw new ReplayException($"has a header of {length} bytes; a replay's is 1 to {MAX_HEADER_BYTES}");
        byte[] json = new byte[length];
        if (stream.ReadAtLeast(json, length, throwOnEndOfStream: false) < length)
            throw new ReplayException("is cut short inside its header");
        ReplayHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<ReplayHeader>(json, JSON);
        }
        catch (JsonException e)
        {
            // A parser message may span several lines, while a replay's fault must stay on one.
            throw new ReplayException($"has a header that does not read ({FirstLine(e.Message)})");
        }
        // The JSON text "null" parses without an error and gives no object.
        if (header == null)
            throw new ReplayException("has an empty header");
        if (HeaderFault(header) is { } fault)
            throw new ReplayException($"has a header that does not hold: {fault}");
        return header;
    }

    /// <summary>
    /// Why this game cannot play the replay back on its course, or null when it can: another simulation version, or
    /// other content than <paramref name="content"/>.
    /// </summary>
    public static string? Refusal(ReplayHeader header, string content) =>
        header.simulation != SimulationVersion.NUMBER
            ? $"was recorded under simulation version {header.simulation}; this game plays version {SimulationVersion.NUMBER}"
        : header.content != content
            ? $"was recorded with other game content ({header.content}; this game's is {content})"
        : null;

    /// <summary>
    /// Returns the first fault found, or null when the header holds. The order matters: later tests
    /// use the number of sides and divide by the intervals, so those are checked first.
    /// </summary>
    private static string? HeaderFault(ReplayHeader h)
    {
        if (h.format != FORMAT)
            return $"it is of replay format {h.format}; this game reads format {FORMAT}";
        if (string.IsNullOrEmpty(h.map) || h.map.Length > MAX_NAME)
            return "the map's name is missing or too long";
        if (h.sides == null || h.sides.Length < 1 || h.sides.Length > MAX_SIDES)
            return $"a battle has 1 to {MAX_SIDES} sides, not {h.sides?.Length ?? 0}";
        // A side without an ai passes, since comparing a null length is false; faction and colour
        // are required.
        foreach (var side in h.sides)
            if (side == null || string.IsNullOrEmpty(side.faction) || side.faction.Length > MAX_NAME || side.ai?.Length > MAX_NAME
                || side.color == null || !IsColor(side.color))
                return "a side lacks its faction, a name is too long or a colour is not #rrggbb";
        // The enum converter also accepts bare numbers, so a value outside the enum can get
        // through parsing.
        if (!Enum.IsDefined(h.mode) || !Enum.IsDefined(h.result))
            return "the mode or the result is of no known kind";
        if (h.ticks < 0 || h.ticks > MAX_TICKS)
            return $"a replay runs 0 to {MAX_TICKS} ticks, not {h.ticks}";
        // Zero would make the divisions below throw.
        if (h.hashEvery < 1 || h.sampleEvery < 1)
            return "hashes and samples must come every 1 or more ticks";
        if (h.winnerSide < -1 || h.winnerSide >= h.sides.Length)
            return $"the winner {h.winnerSide} is not one of the sides";
        if (h.commands < 0 || h.commands > MAX_COMMANDS || h.moments < 0 || h.moments > MAX_MOMENTS)
            return "it counts more commands or moments than a battle gives";
        // With 1010 ticks and a hash every 250, 4 or 5 hashes pass and 3 or 6 do not.
        if (h.checkpoints != h.ticks / h.hashEvery && h.checkpoints != h.ticks / h.hashEvery + 1)
            return $"{h.ticks} ticks hold {h.ticks / h.hashEvery} hashes, not {h.checkpoints}";
        // A sample at the start, one every so many ticks and one at the end.
        if (h.samples < 0 || h.samples > h.ticks / h.sampleEvery + 2)
            return $"{h.ticks} ticks hold at most {h.ticks / h.sampleEvery + 2} samples, not {h.samples}";
        if (h.bodyBytes < 0 || h.bodyBytes > MAX_BODY_BYTES)
            return $"a body is 0 to {MAX_BODY_BYTES} bytes, not {h.bodyBytes}";
        if (h.opponents?.Length > MAX_SIDES)
            return "it names more opponents than a battle has sides";
        return null;
    }

    /// <summary>
    /// The length is tested first, so the index and the slice stay in range. Both cases of hex
    /// digit pass: "#1A2b3C" does, "#12345" does not.
    /// </summary>
    private static bool IsColor(string text) =>
        text.Length == 7 && text[0] == '#' && !text.AsSpan(1).ContainsAnyExcept(HEX);

    /// <summary>
    /// Fills an array of exactly the declared length, which HeaderFault has already limited.
    /// Inflation stops one byte past that length, so a body that expands further is refused without
    /// being held in memory.
    /// </summary>
    private static byte[] Inflate(Stream stream, int length)
    {
        byte[] body = new byte[length];
        try
        {
            using var zlib = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true);
            if (zlib.ReadAtLeast(body, length, throwOnEndOfStream: false) < length)
                throw ReplayBodyReader.Damaged("it is cut short");
            // One byte more would mean a body longer than the header says.
            if (zlib.Read(new byte[1]) != 0)
                throw ReplayBodyReader.Damaged("its body is longer than its header says");
        }
        catch (InvalidDataException)
        {
            throw ReplayBodyReader.Damaged("its body does not decompress");
        }
        return body;
    }

    /// <summary>
    /// Rebuilds absolute ticks by adding up the stored steps, and validates kind and side. Subject,
    /// target, a and b are passed on as read.
    /// </summary>
    private static List<ReplayCommand> ReadCommands(ReplayBodyReader r, ReplayHeader h)
    {
        const string what = "its commands";
        var list = new List<ReplayCommand>(h.commands);
        int tick = 0;
        for (int i = 0; i < h.commands; i++)
        {
            tick = Later(tick, r.Count(what), h, what);
            var kind = (CommandKind)r.Byte(what);
            uint faction = r.Count(what);
            if (!Enum.IsDefined(kind))
                throw ReplayBodyReader.Damaged($"command {i} is of no known kind ({(int)kind})");
            // Compared while still unsigned, so a number too large for an int is refused here and
            // cannot turn negative in the cast below.
            if (faction >= h.sides.Length)
                throw ReplayBodyReader.Damaged($"command {i} names side {faction} of {h.sides.Length}");
            int subject = r.Signed(what), target = r.Signed(what), a = r.Signed(what), b = r.Signed(what);
            // Only 0 and 1 are ever written as this flag. C# evaluates the three reads from left
            // to right, which matches X, Y, Z in Body.
            var point = r.Byte(what) switch
            {
                0 => default,
                1 => new System.Numerics.Vector3(r.Float(what), r.Float(what), r.Float(what)),
                _ => throw ReplayBodyReader.Damaged($"command {i} is garbled"),
            };
            list.Add(new ReplayCommand(tick, new Command(kind, (int)faction, subject, target, a, b, point)));
        }
        return list;
    }

    private static List<ReplayCheckpoint> ReadCheckpoints(ReplayBodyReader r, ReplayHeader h)
    {
        const string what = "its hashes";
        var list = new List<ReplayCheckpoint>(h.checkpoints);
        int tick = 0;
        for (int i = 0; i < h.checkpoints; i++)
        {
            uint step = r.Count(what);
            // The ticks must strictly rise. As counting starts at zero, this also refuses a first
            // hash at tick 0.
            if (step == 0)
                throw ReplayBodyReader.Damaged("two hashes share a tick");
            tick = Later(tick, step, h, what);
            list.Add(new ReplayCheckpoint(tick, r.Hash(what)));
        }
        return list;
    }

    private static BattleTimeline ReadTimeline(ReplayBodyReader r, ReplayHeader h)
    {
        const string what = "its timeline";
        var timeline = new BattleTimeline(h.sides.Length, h.sampleEvery, h.samples);
        // On the stack because the limit on sides keeps it small, and reused for each sample
        // because Add copies the values out.
        Span<int> figures = stackalloc int[h.sides.Length * BattleTimeline.FIGURES];
        int tick = 0;
        for (int i = 0; i < h.samples; i++)
        {
            tick = Later(tick, r.Count(what), h, what);
            for (int k = 0; k < figures.Length; k++)
                figures[k] = r.Signed(what);
            timeline.Add(tick, figures);
        }
        // Moments count from zero again, separately from the samples.
        tick = 0;
        for (int i = 0; i < h.moments; i++)
        {
            tick = Later(tick, r.Count(what), h, what);
            var kind = (MomentKind)r.Byte(what);
            int side = r.Signed(what), other = r.Signed(what), point = r.Signed(what);
            // Sides and point may be -1 for "none", but nothing lower. A point has no upper check,
            // as the header does not say how many the map has.
            if (!Enum.IsDefined(kind) || side < -1 || side >= h.sides.Length || other < -1 || other >= h.sides.Length || point < -1)
                throw ReplayBodyReader.Damaged($"moment {i} is garbled");
            timeline.moments.Add(new BattleMoment(tick, kind, side, other, point));
        }
        return timeline;
    }

    /// <summary>The tick <paramref name="step"/> after <paramref name="tick"/>, which must lie within the recording.</summary>
    private static int Later(int tick, uint step, ReplayHeader h, string what)
    {
        // Added as long because a step can be as large as a uint holds, and an int sum could wrap
        // to a tick that looks valid. Past the test the sum is at most the header's ticks, so the
        // cast loses nothing.
        long next = tick + (long)step;
        if (next > h.ticks)
            throw ReplayBodyReader.Damaged($"{what} go past its last tick ({h.ticks})");
        return (int)next;
    }

    /// <summary>
    /// Hex text, the form the header stores; Write and Read both use this method, so the two
    /// strings compare directly.
    /// </summary>
    private static string HashOf(byte[] body)
    {
        var hash = new StateHash();
        hash.Add(body);
        return StateHash.ToHex(hash.value);
    }

    /// <summary>
    /// Split gives at least one piece even for empty text, and Trim drops a carriage return left
    /// before the line break.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n')[0].Trim();
}
