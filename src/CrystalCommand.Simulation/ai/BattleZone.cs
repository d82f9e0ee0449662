using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.AI;

public partial class TacticalModule
{
    /// <summary>What the battle map knows of one key point's surroundings, and the spots squads were given there.</summary>
    public sealed class BattleZone
    {
        public enum Marker
        {
            Unknown = 0,
            Checked = 1,
            Enemies = 2,
        }

        /// <summary>Orders zones by the ground path length from <see cref="basePoint"/>.</summary>
        public sealed class DistanceComparer : IComparer<BattleZone>
        {
            public KeyPoint? basePoint;

            public int Compare(BattleZone? a, BattleZone? b) =>
                Length(a!).CompareTo(Length(b!));

            private float Length(BattleZone zone) =>
                basePoint?.GetPathLength(zone.point, Target.Type.Ground) ?? float.PositiveInfinity;
        }

        public const float SQUAD_OFFSET = 2f;

        public static readonly Vector3[] squadsOffsets = [new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1), new(1, 0, 0)];

        public readonly KeyPoint point;
        public Marker marker;
        public readonly Dictionary<AISquad, Vector3> reservedLocations = new();

        public BattleZone(KeyPoint point) => this.point = point;

        public Vector3 position => point.position;
        public Target.Type type => point.type;
        public float range => point.controlPoint != null ? point.controlPoint.vistionRange : ZONE_RANGE;

        /// <summary>The squad's spot here; the first request reserves the next of the four around the zone.</summary>
        public Vector3 GetLocation(AISquad squad)
        {
            if (!reservedLocations.TryGetValue(squad, out var spot))
            {
                spot = position + squadsOffsets[reservedLocations.Count % squadsOffsets.Length] * SQUAD_OFFSET;
                reservedLocations[squad] = spot;
            }
            return spot;
        }
    }

    /// <summary>Orders control points by the ground path length from <see cref="point"/> to their key points.</summary>
    public sealed class ControlPointsComparer : IComparer<ControlPoint>
    {
        public KeyPoint? point;
        public Map? map;

        public int Compare(ControlPoint? a, ControlPoint? b) => Length(a!).CompareTo(Length(b!));

        private float Length(ControlPoint controlPoint) =>
            point != null && map?.GetKeyPoint(controlPoint) is { } target
                ? point.GetPathLength(target, Target.Type.Ground)
                : float.PositiveInfinity;
    }
}
