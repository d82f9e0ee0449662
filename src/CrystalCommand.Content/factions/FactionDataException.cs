namespace CrystalCommand.Content.Factions;

/// <summary>A factions file that does not read or breaks the sides' rules; every fault names the file and the field.</summary>
public sealed class FactionDataException(IReadOnlyList<string> faults)
    : Exception("Factions are invalid:\n" + string.Join("\n", faults))
{
    /// <summary>Each fault as "file: field: what is wrong".</summary>
    public IReadOnlyList<string> faults { get; } = faults;
}
