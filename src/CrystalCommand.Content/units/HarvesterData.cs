/*
 * Carries the harvester's figures from JSON to the game: HarvesterLoader checks them on loading,
 * then HarvesterTemplate copies them into the path agent, movement, harvester and fog components.
 */
using System.Numerics;

namespace CrystalCommand.Content.Units;

/// <summary>The harvester as authored: its target figures, its unloading time and how it drives.</summary>
public sealed record HarvesterData : IMoverData
{
    public required string name { get; init; }
    public required float health { get; init; }
    public required float armor { get; init; }
    public required int attackPriority { get; init; }
    public required float bound { get; init; }
    public required int priority { get; init; }
    public required float fogRange { get; init; }
    public required Vector3 center { get; init; }
    public required float uploadTime { get; init; }
    public required float speed { get; init; }
    public required AgentData agent { get; init; }
    public required int stayingAvoidancePriority { get; init; }
    public required int movingAvoidancePriority { get; init; }
    /// <summary>
    /// Must be zero or more and below Harvester.STOPPING_DISTANCE, the distance that counts as
    /// arrival; otherwise loading reports a fault.
    /// </summary>
    public required float stoppingDistance { get; init; }
    public required float rotationSpeed { get; init; }
}
