/*
 * Adds list reading and writing to the preferences store, which holds single values. Integer lists
 * lie wholly inside the Base64 block, four bytes each after the kind byte. String lists keep only
 * their lengths in the block, one byte each, and the joined text follows a '|'. The readers check
 * the kind byte before using the rest, so a key written as one kind is not read as the other.
 */
using System.Text;
using CrystalCommand.Runtime;

namespace CrystalCommand.Campaign;

/// <summary>
/// Integer and string lists kept as single text values of the preferences store: a Base64 byte block whose first
/// byte names the kind (1 integers, 3 strings). Damaged values are logged and read as empty lists.
/// </summary>
public static class StoredLists
{
    private const byte INT_KIND = 1;
    private const byte STRING_KIND = 3;
    private const int MAX_STRING_LENGTH = 255;

    public static List<int> GetIntList(this IPreferences prefs, string key)
    {
        var list = new List<int>();
        if (!prefs.HasKey(key))
            return list;
        var bytes = Decode(prefs.GetString(key));
        // A valid block is the kind byte plus a multiple of four, so a single byte is a proper
        // empty list.
        if (bytes == null || bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            DebugLog.LogError("Corrupt preference file for " + key);
            return list;
        }
        if (bytes[0] != INT_KIND)
        {
            DebugLog.LogError(key + " is not a " + "Int32" + " array");
            return list;
        }
        // Lowest byte first, matching SetIntList: 258 is stored as 2, 1, 0, 0. The top byte fills
        // the sign bit, so negative numbers survive the round trip.
        for (int i = 1; i < bytes.Length; i += 4)
            list.Add(bytes[i] | bytes[i + 1] << 8 | bytes[i + 2] << 16 | bytes[i + 3] << 24);
        return list;
    }

    public static void SetIntList(this IPreferences prefs, string key, IReadOnlyList<int> values)
    {
        var bytes = new byte[1 + values.Count * 4];
        bytes[0] = INT_KIND;
        for (int i = 0; i < values.Count; i++)
        {
            int v = values[i];
            for (int b = 0; b < 4; b++)
                bytes[1 + i * 4 + b] = (byte)(v >> (8 * b));
        }
        prefs.SetString(key, Convert.ToBase64String(bytes));
    }

    /// <summary>The stored strings, or an empty list when the key is absent or its value damaged.</summary>
    public static List<string> GetStringList(this IPreferences prefs, string key)
    {
        var list = new List<string>();
        if (!prefs.HasKey(key))
            return list;
        string value = prefs.GetString(key);
        // Even a lone kind byte encodes to four characters, so the bar cannot come sooner. Base64
        // contains no '|', so the first one found is the separator even when the strings contain
        // bars themselves.
        int bar = value.Length >= 4 ? value.IndexOf('|', 4) : -1;
        var lengths = bar < 0 ? null : Decode(value[..bar]);
        if (lengths == null || lengths.Length == 0)
        {
            DebugLog.LogError("Corrupt preference file for " + key);
            return list;
        }
        if (lengths[0] != STRING_KIND)
        {
            DebugLog.LogError(key + " is not a string array");
            return list;
        }
        int at = bar + 1;
        for (int i = 1; i < lengths.Length; i++)
        {
            // A length running past the end voids the whole list, including entries already read.
            if (at + lengths[i] > value.Length)
            {
                DebugLog.LogError("Corrupt preference file for " + key);
                return new List<string>();
            }
            list.Add(value.Substring(at, lengths[i]));
            at += lengths[i];
        }
        return list;
    }

    /// <summary>Stores the strings; a list with a missing entry or an entry over 255 characters is refused and logged.</summary>
    public static bool SetStringList(this IPreferences prefs, string key, IReadOnlyList<string?> values)
    {
        // The kind byte and one length per entry; a byte holds at most 255, hence the limit on
        // string length.
        var lengths = new byte[1 + values.Count];
        lengths[0] = STRING_KIND;
        var text = new StringBuilder();
        for (int i = 0; i < values.Count; i++)
        {
            string? v = values[i];
            if (v == null)
            {
                DebugLog.LogError("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (v.Length > MAX_STRING_LENGTH)
            {
                DebugLog.LogError("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            lengths[1 + i] = (byte)v.Length;
            text.Append(v);
        }
        // Reached only when all entries passed, so a refused list leaves the stored value
        // untouched. Example: "ab" and "c" give the bytes 3, 2, 1 and the text "AwIB|abc".
        prefs.SetString(key, Convert.ToBase64String(lengths) + "|" + text);
        return true;
    }

    /// <summary>
    /// Turns malformed Base64 into null, so callers can log it and return an empty list instead of
    /// throwing.
    /// </summary>
    private static byte[]? Decode(string base64)
    {
        try
        {
            return Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
