namespace CrystalCommand.Content;

/// <summary>
/// One fault of a content file: the file as named under the data folder ("units/roster.json"), the field as a JSON
/// path ("chassis[2].speed", empty for the whole file) and what is wrong.
/// </summary>
public sealed record ContentFault(string file, string field, string problem)
{
    public override string ToString() => field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}";
}
