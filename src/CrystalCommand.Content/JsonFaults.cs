using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace CrystalCommand.Content;

/// <summary>Turns the reader's exceptions into a field path and a fault a content author understands.</summary>
internal static partial class JsonFaults
{
    /// <param name="root">The type the file is read into, whose fields tell what a value at the fault's path should be.</param>
    public static void Report(JsonException e, Type root, ContentFaults faults)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
            message = message[..cut];
        string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
        faults.Add(FieldOf(e.Path), Fault(message, e, root) + line);
    }

    /// <summary>"$.controlPoints[2].platforms" → "controlPoints[2].platforms"; the root → "".</summary>
    public static string FieldOf(string? path) =>
        path is null or "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');

    private static string Fault(string message, JsonException e, Type root)
    {
        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
            return "unknown field";
        var missing = MissingPattern().Match(message);
        if (missing.Success)
            return $"missing required field(s) {missing.Groups[1].Value.TrimEnd('.')}";
        if (message.Contains("doesn't allow setting null values", StringComparison.Ordinal))
            return "must not be null";
        if (message.StartsWith("Duplicate property", StringComparison.Ordinal))
            return "appears twice in the same object";
        if (message.Contains("could not be converted to", StringComparison.Ordinal))
            return $"has a value of the wrong type (expected {Expected(TypeAt(root, e.Path))})";
        // Reader errors (broken syntax) arrive wrapped; messages of our own converters arrive as they are.
        return e.InnerException is null ? message : $"malformed JSON: {LinePattern().Replace(message, "")}";
    }

    /// <summary>The type of the field at a path such as "$.chassis[2].speed", or null where the path leaves the types.</summary>
    private static Type? TypeAt(Type root, string? path)
    {
        Type? type = root;
        foreach (Match step in StepPattern().Matches(path ?? ""))
        {
            type = type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
            type = step.Groups[1].Success
                ? type?.GetProperty(step.Groups[1].Value, BindingFlags.Public | BindingFlags.Instance)?.PropertyType
                : type?.GetElementType();
        }
        return type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
    }

    /// <summary>What a value of the type is written as.</summary>
    private static string Expected(Type? type) => type switch
    {
        null => "another kind of value",
        { IsEnum: true } => $"one of {string.Join(", ", Enum.GetNames(type))}",
        { IsArray: true } => "an array",
        _ when type == typeof(Vector2) => "an array of 2 numbers",
        _ when type == typeof(Vector3) => "an array of 3 numbers",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(string) => "text",
        _ when type == typeof(bool) => "true or false",
        _ => "an object",
    };

    [GeneratedRegex(@"missing required properties including: (.+)$")]
    private static partial Regex MissingPattern();

    /// <summary>One step of a path: ".name" or "[index]".</summary>
    [GeneratedRegex(@"\.(\w+)|\[\d+\]")]
    private static partial Regex StepPattern();

    [GeneratedRegex(@"\s*LineNumber: \d+ \| BytePositionInLine: \d+\.?")]
    private static partial Regex LinePattern();
}
