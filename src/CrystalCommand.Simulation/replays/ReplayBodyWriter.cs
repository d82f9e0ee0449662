using System.Buffers;
using System.Buffers.Binary;

namespace CrystalCommand.Replays;

/// <summary>
/// Writes a replay's body: whole numbers as variable-length bytes (small ones, the most common, take one), signed ones
/// zig-zagged first, floats and hashes by their bits.
/// </summary>
internal sealed class ReplayBodyWriter
{
    private readonly ArrayBufferWriter<byte> bytes = new(4096);

    public byte[] ToArray() => bytes.WrittenSpan.ToArray();

    public void Count(uint value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void Signed(int value) => Count((uint)((value << 1) ^ (value >> 31)));

    public void Byte(byte value)
    {
        bytes.GetSpan(1)[0] = value;
        bytes.Advance(1);
    }

    public void Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.GetSpan(4), value);
        bytes.Advance(4);
    }

    public void Hash(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.GetSpan(8), value);
        bytes.Advance(8);
    }
}
