/*
 * Rewrites System.Text.Json exceptions by matching the English wording of their messages. Describe
 * cuts off the location tail, Fault chooses the new wording, and the line number is put back at
 * the end. A message that matches no pattern passes through nearly unchanged, so different library
 * wording makes a report less friendly but does not lose it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Turns the reader's exceptions into a field path and a fault a map author understands.</summary>
internal static partial class JsonFaults
{
    public static MapError Describe(string file, JsonException e)
    {
        string field = FieldOf(e.Path);
        string message = e.Message;
        // The tail must go before matching, since the patterns for missing fields and wrong types
        // are anchored to the end of the text.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
            message = message[..cut];
        string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
        return new MapError(file, field, Fault(message, e) + line);
    }

    /// <summary>"$.controlPoints[2].platforms" → "controlPoints[2].platforms"; the root → "".</summary>
    public static string FieldOf(string? path) =>
        path is null or "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');

    private static string Fault(string message, JsonException e)
    {
        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
            return "unknown field";
        var missing = MissingPattern().Match(message);
        // The greedy group also takes the sentence's closing full stop, which is trimmed here.
        if (missing.Success)
            return $"missing required field(s) {missing.Groups[1].Value.TrimEnd('.')}";
        if (message.Contains("doesn't allow setting null values", StringComparison.Ordinal))
            return "must not be null";
        if (message.StartsWith("Duplicate property", StringComparison.Ordinal))
            return "appears twice in the same object";
        var convert = ConvertPattern().Match(message);
        if (convert.Success)
            return $"has a value of the wrong type (expected {Expected(convert.Groups[1].Value)})";
        // Reader errors (broken syntax) arrive wrapped; messages of our own converters arrive as they are.
        return e.InnerException is null ? message : $"malformed JSON: {LinePattern().Replace(message, "")}";
    }

    /// <summary>
    /// Receives the type name as the message spells it. The nullable integer ends in "]" but not
    /// "[]", so it is not taken for an array.
    /// </summary>
    private static string Expected(string typeName) => typeName switch
    {
        "System.Single" or "System.Double" => "a number",
        "System.Int32" or "System.Nullable`1[System.Int32]" => "a whole number",
        "System.String" => "text",
        _ when typeName.EndsWith("KeyPointType", StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<KeyPointType>())}",
        _ when typeName.EndsWith("[]", StringComparison.Ordinal) => "an array",
        _ => "an object",
    };

    [GeneratedRegex(@"missing required properties including: (.+)$")]
    private static partial Regex MissingPattern();

    [GeneratedRegex(@"could not be converted to ([^\s.]+(?:\.[^\s.]+)*)\.?$")]
    private static partial Regex ConvertPattern();

    /// <summary>
    /// Removes a position left inside the message, whose zero-based line would disagree with the
    /// one Describe appends.
    /// </summary>
    [GeneratedRegex(@"\s*LineNumber: \d+ \| BytePositionInLine: \d+\.?")]
    private static partial Regex LinePattern();
}
