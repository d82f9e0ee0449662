/*
 * Turns JSON number arrays into vectors while the serializer reads a content file. Both converters
 * pass the reader and their length to ReadNumbers, then build the vector from the floats it
 * returns. A JsonException thrown there ends the read and is caught by ContentJson.Parse, which
 * has JsonFaults report it with the field's path.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalCommand.Content;

/// <summary>Reads fixed-length number arrays: [x, z] points and [x, y, z] directions.</summary>
internal static class VectorConverters
{
    internal static float[] ReadNumbers(ref Utf8JsonReader reader, int count)
    {
        // The reader must stand on the value's first token; anything but "[" is refused before a
        // token is consumed.
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected an array of {count} numbers");
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // A short array fails here: for a count of 2, "[1]" gives EndArray where the second
            // number is due.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"expected an array of {count} numbers");
            values[i] = reader.GetSingle();
            // A number too large for a float, such as 1e40, is read as infinity without an
            // exception, so it has to be caught here.
            if (!float.IsFinite(values[i]))
                throw new JsonException($"expected an array of {count} finite numbers");
        }
        // A long array fails here: for a count of 2, "[1, 2, 3]" gives a number instead of the
        // end. Success leaves the reader on the closing bracket, where the serializer requires a
        // converter to stop.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException($"expected an array of {count} numbers");
        return values;
    }

    internal sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 2);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            throw new NotSupportedException("content files are read only");
    }

    internal sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            throw new NotSupportedException("content files are read only");
    }
}
