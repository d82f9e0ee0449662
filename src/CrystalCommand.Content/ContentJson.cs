using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace CrystalCommand.Content;

/// <summary>
/// How every content data file is read: its text from the embedded data folder, parsed with one set of strict options
/// (unknown, repeated, missing or mistyped fields are faults; enums by name; vectors as number arrays; comments
/// allowed), then checked by its data kind. Every fault names the file and the field, and any fault throws one
/// <see cref="ContentException"/> listing them all.
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// A folder of data files read instead of the embedded ones of the same names ("maps/duel.json"), so a designer
    /// can try a change without building the game.
    /// </summary>
    public const string DATA_FOLDER_VARIABLE = "CRYSTAL_COMMAND_DATA";

    private static readonly JsonSerializerOptions OPTIONS = CreateOptions();

    /// <summary>
    /// The text of a data file ("maps/duel.json"), or null when the assembly has no such file. For the game's own
    /// content a file in the folder named by <see cref="DATA_FOLDER_VARIABLE"/> comes first.
    /// </summary>
    public static string? ReadEmbedded(string file, Assembly? assembly = null)
    {
        assembly ??= ContentAssembly.Assembly;
        if (assembly == ContentAssembly.Assembly && Environment.GetEnvironmentVariable(DATA_FOLDER_VARIABLE) is { Length: > 0 } folder
            && File.Exists(Path.Combine(folder, file)))
            return ReadDesignerFile(Path.Combine(folder, file), file);
        string? resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.Replace('\\', '/') == file);
        if (resource == null)
            return null;
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string ReadDesignerFile(string path, string file)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", $"cannot be read from '{path}': {e.Message}");
        }
    }

    /// <summary>The text of an embedded data file.</summary>
    /// <exception cref="ContentException">The content has no such file.</exception>
    public static string Embedded(string file) =>
        ReadEmbedded(file) ?? throw new ContentException(file, "", "is not embedded in the content");

    /// <summary>The file's data, or null with the fault that kept it from reading added to <paramref name="faults"/>.</summary>
    public static T? Parse<T>(string json, ContentFaults faults) where T : class
    {
        try
        {
            var data = JsonSerializer.Deserialize<T>(json, OPTIONS);
            if (data is null)
            {
                faults.Add("", "holds null instead of an object");
                return null;
            }
            int before = faults.count;
            NullEntries.Report(data, faults);
            return faults.count == before ? data : null;
        }
        catch (JsonException e)
        {
            JsonFaults.Report(e, typeof(T), faults);
            return null;
        }
    }

    /// <summary>The file's data as read, before any check of its data kind.</summary>
    /// <param name="file">Name used in faults, such as "units/roster.json".</param>
    /// <exception cref="ContentException">The text does not read.</exception>
    public static T Load<T>(string file, string json) where T : class => Load<T, T>(file, json, (data, _) => data);

    /// <summary>The file's data, read and checked by <paramref name="check"/>.</summary>
    /// <exception cref="ContentException">The text does not read or breaks a check; lists every fault.</exception>
    public static T Load<T>(string file, string json, Action<T, ContentFaults> check) where T : class =>
        Load<T, T>(file, json, (data, faults) =>
        {
            check(data, faults);
            return data;
        });

    /// <summary>What <paramref name="build"/> makes of the file's data, checking it on the way.</summary>
    /// <exception cref="ContentException">The text does not read or the build found faults; lists every fault.</exception>
    public static TResult Load<T, TResult>(string file, string json, Func<T, ContentFaults, TResult> build) where T : class
    {
        var faults = new ContentFaults(file);
        var data = Parse<T>(json, faults);
        faults.ThrowIfAny();
        var result = build(data!, faults);
        faults.ThrowIfAny();
        return result;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            Converters =
            {
                new JsonStringEnumConverter(allowIntegerValues: false),
                new VectorConverters.Vector2Converter(),
                new VectorConverters.Vector3Converter(),
            },
        };
        options.MakeReadOnly();
        return options;
    }
}
