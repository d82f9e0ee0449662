using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>The shared arsenal as authored: the unit body, the chassis and the weapons every chassis carries.</summary>
public sealed record UnitRosterData
{
    public required UnitBodyData body { get; init; }
    public required ChassisData[] chassis { get; init; }
    public required WeaponData[] weapons { get; init; }
}

/// <summary>Figures of the common unit body and its movement.</summary>
public sealed record UnitBodyData : IMoverData
{
    public required int attackPriority { get; init; }
    public required float bound { get; init; }
    public required int priority { get; init; }
    public required float fogRange { get; init; }
    public required float holdingDistance { get; init; }
    public required bool enableDefence { get; init; }
    public required float defenceDistance { get; init; }
    public required AgentData agent { get; init; }
    public required int stayingAvoidancePriority { get; init; }
    public required int movingAvoidancePriority { get; init; }
    public required float stoppingDistance { get; init; }
    public required float rotationSpeed { get; init; }
    public required float jumpingSpeed { get; init; }
    public required Vector3 jumpingVector { get; init; }
    public required float[][] jumpingAnimationCurve { get; init; }
}

/// <summary>The path-following agent of a unit.</summary>
public sealed record AgentData
{
    public required float radius { get; init; }
    public required float acceleration { get; init; }
    public required float baseOffset { get; init; }
}

/// <summary>Figures shared by chassis and weapons.</summary>
public abstract record PartData
{
    public required string name { get; init; }
    public required string title { get; init; }
    /// <summary>Name of the model the views draw for this part.</summary>
    public required string model { get; init; }
    /// <summary>Names of the structures a faction must own to build with this part.</summary>
    public required string[] requires { get; init; }
    public required int price { get; init; }
    public required float constructionTime { get; init; }
    public required float supply { get; init; }
    /// <summary>Chassis: base speed. Weapon: the speed penalty it puts on its chassis (0 or more).</summary>
    public required float speed { get; init; }
    public required float health { get; init; }
}

public sealed record ChassisData : PartData
{
    public required Target.Type type { get; init; }
    public required bool jumping { get; init; }
    public required Vector3 center { get; init; }
}

public sealed record WeaponData : PartData, IGunData
{
    public required UnitWeapon.Type type { get; init; }
    public required float range { get; init; }
    public required float cooldown { get; init; }
    public required float damage { get; init; }
    public required float rotateSpeed { get; init; }
    public required float attackAngle { get; init; }
    public required FireData fire { get; init; }
}
