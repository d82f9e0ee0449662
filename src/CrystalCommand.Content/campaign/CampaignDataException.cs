namespace CrystalCommand.Content.Campaign;

/// <summary>A campaign file that does not read or names what does not exist; every fault names the file and the field.</summary>
public sealed class CampaignDataException(IReadOnlyList<string> faults)
    : Exception("Campaign data is invalid:\n" + string.Join("\n", faults))
{
    /// <summary>Each fault as "file: field: what is wrong".</summary>
    public IReadOnlyList<string> faults { get; } = faults;
}
