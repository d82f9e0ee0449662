namespace CrystalCommand.Content.Custom;

/// <summary>A custom game file that does not read or names what does not exist; every fault names the file and the field.</summary>
public sealed class CustomGameDataException(IReadOnlyList<string> faults)
    : Exception("Custom game data is invalid:\n" + string.Join("\n", faults))
{
    /// <summary>Each fault as "file: field: what is wrong".</summary>
    public IReadOnlyList<string> faults { get; } = faults;
}
