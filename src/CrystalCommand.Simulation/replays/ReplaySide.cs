namespace CrystalCommand.Replays;

/// <summary>One side of a recorded battle as the list and the plots show it.</summary>
/// <param name="faction">The side's faction name.</param>
/// <param name="ai">Its computer opponent's name, or null for the player's side.</param>
/// <param name="color">Its colour as #rrggbb.</param>
public sealed record ReplaySide(string faction, string? ai, bool player, string color)
{
    /// <summary>The faction's first word ("Azure"), where the space is short.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string shortName => faction.Split(' ')[0];
}
