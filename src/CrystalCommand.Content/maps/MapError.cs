namespace CrystalCommand.Content.Maps;

/// <summary>One fault of a map file: the file, the field as a JSON path (empty for the whole file) and what is wrong.</summary>
public sealed record MapError(string file, string field, string fault)
{
    public override string ToString() => field.Length == 0 ? $"{file}: {fault}" : $"{file}: {field}: {fault}";
}
