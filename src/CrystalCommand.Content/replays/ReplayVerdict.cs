using System.Text.Json;

namespace CrystalCommand.Content.Replays;

/// <summary>
/// What playing a replay back headless found: whether it stayed on course to the recorded end with the recorded
/// outcome, the steps (ticks) it ran, the first step whose state differed (null when none), the winner and the game
/// seconds of the playback.
/// </summary>
public sealed record ReplayVerdict(bool ok, long steps, long? firstMismatchStep, string? winner, double gameSeconds)
{
    private static readonly JsonSerializerOptions OPTIONS = new() { WriteIndented = false };

    /// <summary>The verdict as one line of JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, OPTIONS);
}
