using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>The control points where sides may start, and which start point each side id was given.</summary>
public sealed class StartConfiguration
{
    public ControlPoint[] startPoints = Array.Empty<ControlPoint>();

    public readonly Dictionary<int, ControlPoint> startPointsMap = new();

    /// <summary>
    /// The start point of side <paramref name="id"/>: the one given before, or a random one no other id has yet.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The id is negative or not below the number of start points.</exception>
    public ControlPoint GetStartPoint(int id, RandomSource random)
    {
        if (id < 0 || id >= startPoints.Length)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"the map has {startPoints.Length} start point(s)");
        if (startPointsMap.TryGetValue(id, out var given))
            return given;
        var free = new List<ControlPoint>(startPoints.Length);
        foreach (var point in startPoints)
            if (!startPointsMap.ContainsValue(point))
                free.Add(point);
        var chosen = free[random.Range(0, free.Count)];
        startPointsMap[id] = chosen;
        return chosen;
    }
}
