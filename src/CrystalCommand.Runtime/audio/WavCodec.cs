/*
 * Turns 16-bit PCM WAVE bytes into an AudioClip and float samples back into such bytes. Read
 * checks the RIFF header, then walks the chunks in file order: the format chunk sets the channel
 * count and rate, the first data chunk after it ends the walk with a clip, and other chunks are
 * skipped. Write lays out one fixed 44-byte header followed by the samples, each converted by
 * ToPcm. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// Reads and writes RIFF WAVE sound files of 16-bit PCM (one or two channels), the format the game's sounds
/// are shipped in. A file that is not such a sound is refused with a message that says what is wrong.
/// </summary>
public static class WavCodec
{
    private const int PCM = 1, BITS = 16;

    /// <summary>Decodes a whole file; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        // The length test comes first because Tag slices four bytes and would throw on a shorter
        // span.
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0;
        bool haveFormat = false;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            // Sizes are read as signed, so one of 2 GB or more shows up negative and is refused
            // here.
            if (size < 0 || at + 8 + size > file.Length)
                throw new InvalidDataException($"chunk '{Encoding.ASCII.GetString(file.Slice(at, 4))}' runs past the end of the file");
            var body = file.Slice(at + 8, size);
            if (Tag(file, at, "fmt "))
            {
                // The fields read below end at byte 16; a longer format chunk is accepted and its
                // extra bytes ignored.
                if (size < 16)
                    throw new InvalidDataException("the format chunk is too short");
                int format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                int bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                if (format != PCM || bits != BITS)
                    throw new InvalidDataException($"only 16-bit PCM is read (format {format}, {bits} bits)");
                if (channels is < 1 or > 2 || rate <= 0)
                    throw new InvalidDataException($"{channels} channels at {rate} Hz cannot be played");
                haveFormat = true;
            }
            else if (Tag(file, at, "data"))
            {
                if (!haveFormat)
                    throw new InvalidDataException("the sound data comes before its format");
                // Rounds down to whole frames: 7 stereo bytes give 3 samples, then 1 frame, so 2
                // samples are kept.
                var samples = new float[size / 2 / channels * channels];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                return AudioClip.Create(name, samples, channels, rate);
            }
            // Chunks are padded to an even length that the size leaves out: a size of 5 advances 8
            // + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? "no sound data" : "no format chunk");
    }

    /// <summary>Encodes interleaved samples in -1..1 as a 16-bit PCM file (samples beyond the range are clipped).</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size excludes its own tag and size field, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], PCM);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], BITS);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm(samples[i]));
        return file;
    }

    /// <summary>
    /// Scales by 32767 so that 1 fits a short, while Read divides by 32768; a sample of -32768
    /// therefore reads as -1 and is written back as -32767.
    /// </summary>
    public static short ToPcm(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
