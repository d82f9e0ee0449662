using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Content.Maps.Navigation;

/// <summary>
/// Every control point must be reachable on the ground from every start point, by units that drive
/// (<see cref="Map.LAND_MASK"/>: lowland, highland and ramps; no water, no cliffs). Jump links do not count:
/// only one chassis can jump, so a point that only a jump reaches would be out of reach of every other ground
/// unit and of the harvesters. Jump links are short cuts across cliffs, never the only way.
/// </summary>
public sealed class GroundReachabilityCheck : IMapCheck
{
    /// <summary>How far a control point's centre may be moved onto the ground before the path query.</summary>
    public const float SNAP_DISTANCE = Map.MAX_MINERAL_RANGE;

    public void Check(MapDefinition map, ContentFaults errors)
    {
        var mesh = GroundNavMesh.Build(map.ground);
        var path = new NavPath();
        var points = map.controlPoints;
        foreach (int start in map.startPoints)
        {
            var from = Snap(mesh, points[start].position);
            for (int i = 0; i < points.Length; i++)
            {
                if (i == start)
                    continue;
                var to = Snap(mesh, points[i].position);
                if (mesh.CalculatePath(from, to, Map.LAND_MASK, path) != NavPathStatus.Complete)
                    errors.Add($"controlPoints[{i}]",
                        $"\"{points[i].name}\" cannot be reached on the ground from start point controlPoints[{start}] \"{points[start].name}\" " +
                        "(driving units cross neither water nor cliffs, and jump links do not count)");
            }
        }
    }

    private static Vector3 Snap(NavMesh mesh, Vector3 point) =>
        mesh.SamplePosition(point, SNAP_DISTANCE, Map.LAND_MASK, out var hit) ? hit.position : point;
}
