namespace CrystalCommand.Content.Units;

/// <summary>A roster file that does not read or breaks the roster's rules; every fault names the file and the field.</summary>
public sealed class UnitRosterException(IReadOnlyList<string> faults)
    : Exception("Unit roster is invalid:\n" + string.Join("\n", faults))
{
    /// <summary>Each fault as "file: field: what is wrong".</summary>
    public IReadOnlyList<string> faults { get; } = faults;
}
