namespace CrystalCommand.Content.Units;

/// <summary>A harvester file that does not read or breaks the harvester's rules; every fault names the file and the field.</summary>
public sealed class HarvesterDataException(IReadOnlyList<string> faults)
    : Exception("Harvester data is invalid:\n" + string.Join("\n", faults))
{
    /// <summary>Each fault as "file: field: what is wrong".</summary>
    public IReadOnlyList<string> faults { get; } = faults;
}
