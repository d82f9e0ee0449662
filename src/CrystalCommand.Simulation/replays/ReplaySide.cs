namespace CrystalCommand.Replays;

/// <summary>One side of a recorded battle as the list and the plots show it.</summary>
/// <param name="faction">The side's faction name.</param>
/// <param name="ai">Its computer opponent's name, or null for the player's side.</param>
/// <param name="color">Its colour as #rrggbb.</param>
public sealed record ReplaySide(string faction, string? ai, bool player, string color);
