namespace CrystalCommand.Content;

/// <summary>
/// Content that does not read or breaks the game's rules. The message is one line naming the file, the field and
/// what is wrong, for every fault found (separated by "; ").
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentFault> faults)
        : base(faults.Count > 0 ? string.Join("; ", faults) : throw new ArgumentException("a content fault needs at least one fault", nameof(faults)))
    {
        this.faults = faults;
    }

    public ContentException(string file, string field, string problem)
        : this([new ContentFault(file, field, problem)])
    {
    }

    /// <summary>Every fault, in the order found.</summary>
    public IReadOnlyList<ContentFault> faults { get; }
}
