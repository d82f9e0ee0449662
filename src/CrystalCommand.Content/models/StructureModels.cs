using CrystalCommand.Economy;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The eleven structures, in building-kind order. Every structure model holds a "Construction" stage
/// (stage 0, switched off), a "Complete" stage (stage 1) and a switched-off "Outline" whose mesh is the
/// construction outline: the complete stage's edges as lines, in the structure's local space. Structures
/// stand on their node with the front towards +z and fit a 3 × 3 platform.
/// </summary>
public static class StructureModels
{
    public const string CONSTRUCTION = "Construction";
    public const string COMPLETE = "Complete";
    public const string OUTLINE = "Outline";
    /// <summary>Stage node names by view stage (0 while being built, 1 once complete).</summary>
    public static readonly IReadOnlyList<string> STAGES = new[] { CONSTRUCTION, COMPLETE };
    /// <summary>Where a factory or airport puts finished units.</summary>
    public const string SPAWN_POINT = Factory.SPAWN_POINT;

    /// <summary>Names in building-kind order (0 Refinery … 10 LaserLab).</summary>
    public static IReadOnlyList<string> NAMES => BuildingKinds.NAMES;

    /// <summary>The model of a building kind.</summary>
    public static Model Get(int kind) => kind switch
    {
        0 => RefineryModel.Build(),
        1 => FactoryModel.Build(),
        2 => DepotModel.Build(),
        3 => ArmoryModel.Build(),
        4 => LabModels.TracksLab(),
        5 => LabModels.CannonLab(),
        6 => TurretModel.Build(),
        7 => AirportModel.Build(),
        8 => LabModels.MechLab(),
        9 => LabModels.RocketLab(),
        10 => LabModels.LaserLab(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"Building kinds run from 0 to {NAMES.Count - 1}."),
    };

    public static IEnumerable<Model> All()
    {
        for (int i = 0; i < NAMES.Count; i++)
            yield return Get(i);
    }
}
