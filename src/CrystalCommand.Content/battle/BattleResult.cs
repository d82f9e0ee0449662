using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// How a battle went; <see cref="winner"/> is null when the time limit came first (or the window closed before the
/// end). <see cref="hashes"/>, when asked for, are the state hashes after every Nth tick.
/// </summary>
public sealed record BattleResult(
    string map,
    string mode,
    int seed,
    string?[] ai,
    string? winner,
    double gameSeconds,
    double wallSeconds,
    double stepsPerSecond,
    BattleResult.Side[] sides,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string[]? hashes = null)
{
    /// <summary>
    /// One side's figures: its faction, its opponent template (null for the player's own side), statistics, and what
    /// it did: factories built, units made per chassis and per weapon index, research levels, neutral points taken,
    /// whether it attacked an enemy base and the game second it first did, and the most minerals it held at once.
    /// </summary>
    public sealed record Side(string faction, string? ai, int minerals, int structures, int units, int lost, int highestSupply,
        int factories, int[] chassis, int[] weapons, int researched, int expanded, bool attacked, int peakMinerals,
        double? firstAttackSeconds);

    private static readonly JsonSerializerOptions OPTIONS = new() { WriteIndented = false };

    /// <summary>The result as one line of JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, OPTIONS);
}
