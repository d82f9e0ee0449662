using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace CrystalCommand.Content;

/// <summary>How every content data file is read: strict JSON (unknown, repeated, missing or mistyped fields are errors) from the embedded files.</summary>
public static class ContentJson
{
    /// <summary>Strict reading options with the given converters; the result is read-only and may be shared.</summary>
    public static JsonSerializerOptions Strict(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        foreach (var converter in converters)
            options.Converters.Add(converter);
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The text of an embedded data file ("maps/duel.json"), or null when the assembly has no such file.</summary>
    public static string? ReadEmbedded(string file, Assembly? assembly = null)
    {
        assembly ??= ContentAssembly.Assembly;
        string? resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.Replace('\\', '/') == file);
        if (resource == null)
            return null;
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
