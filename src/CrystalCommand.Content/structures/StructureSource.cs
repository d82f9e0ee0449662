using CrystalCommand.Content.Units;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Structures;

/// <summary>One building kind as written in data/structures/structures.json.</summary>
public sealed record StructureSource(
    string name,
    string title,
    int price,
    float constructionTime,
    float health,
    float armor,
    int attackPriority,
    float bound,
    int priority,
    float refundPriceRate,
    float repairSpeed,
    bool singleton,
    string[] requiredStructrures,
    int? capacity = null,
    string? constructionType = null,
    float? harvesterRespawnDelay = null,
    float? harvesterSpawnDelay = null,
    float? harvesterMiningTime = null,
    int? harveseterIncome = null,
    TurretGunSource? weapon = null);

/// <summary>The turret's gun.</summary>
public sealed record TurretGunSource(
    UnitWeapon.Type type,
    float range,
    float cooldown,
    float damage,
    float rotateSpeed,
    float attackAngle,
    FireData fire) : IGunData;

/// <summary>The file's root: the kinds in building-kind order.</summary>
public sealed record StructuresFile(StructureSource[] structures);
