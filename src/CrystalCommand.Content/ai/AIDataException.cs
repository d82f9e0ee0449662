namespace CrystalCommand.Content.AI;

/// <summary>An AI file that does not read or breaks the AI's rules; every fault names the file and the field.</summary>
public sealed class AIDataException(IReadOnlyList<string> faults)
    : Exception("AI data is invalid:\n" + string.Join("\n", faults))
{
    /// <summary>Each fault as "file: field: what is wrong".</summary>
    public IReadOnlyList<string> faults { get; } = faults;
}
