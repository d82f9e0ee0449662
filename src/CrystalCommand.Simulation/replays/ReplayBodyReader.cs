/*
 * Walks a byte array once with a single cursor, so values must be requested in exactly the order
 * and types they were written. Numbers rest on Byte and fixed-size values on Take; both check the
 * remaining length before moving the cursor.
 */
using System.Buffers.Binary;

namespace CrystalCommand.Replays;

/// <summary>Reads what <see cref="ReplayBodyWriter"/> wrote; running past the end, or a number too long, is a damaged file.</summary>
internal sealed class ReplayBodyReader(byte[] body)
{
    private int at;

    public bool atEnd => at == body.Length;

    public uint Count(string what)
    {
        uint value = 0;
        // Seven bits a byte, lowest first, five bytes at most: AC 02 gives 44 + (2 << 7) = 300.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte(what);
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
                return value;
        }
        throw Damaged($"a number among {what} runs on too long");
    }

    public int Signed(string what)
    {
        uint raw = Count(what);
        // Undoes the zig-zag: raw 3 gives 1 ^ -1 = -2, raw 4 gives 2.
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    public byte Byte(string what)
    {
        if (at >= body.Length)
            throw Damaged($"it ends inside {what}");
        return body[at++];
    }

    public float Float(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

    public ulong Hash(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (body.Length - at < count)
            throw Damaged($"it ends inside {what}");
        var span = body.AsSpan(at, count);
        at += count;
        return span;
    }

    public static ReplayException Damaged(string why) => new($"is damaged: {why}");
}
