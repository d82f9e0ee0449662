namespace CrystalCommand.Content.Structures;

/// <summary>The structure data failed to load; every fault reads "file: field: fault".</summary>
public sealed class StructureDataException(IReadOnlyList<string> errors)
    : Exception($"Structure data has {errors.Count} error(s):{Environment.NewLine}{string.Join(Environment.NewLine, errors)}")
{
    public IReadOnlyList<string> errors { get; } = errors;
}
