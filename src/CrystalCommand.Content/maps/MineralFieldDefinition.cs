using System.Collections.Immutable;
using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>A control point's mineral field; its position is the centre of its crystals.</summary>
public sealed record MineralFieldDefinition(Vector3 position, int maxMineralsPerCrystal, ImmutableArray<CrystalDefinition> crystals);
