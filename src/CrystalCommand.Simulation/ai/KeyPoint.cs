using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.AI;

/// <summary>
/// A node of the map's key-point graph, which the computer opponent plans its routes over. At map load every node
/// caches its shortest paths to every node: the shortest for any unit and, when that one crosses an air node, the
/// shortest ground-only path after it.
/// </summary>
public class KeyPoint : AObject
{
    /// <summary>A route over key points from a start node to a destination, both included.</summary>
    public sealed class KeyPath
    {
        /// <summary>Orders paths by length, shortest first.</summary>
        public sealed class LengthComparer : IComparer<KeyPath>
        {
            public int Compare(KeyPath? a, KeyPath? b) => (a?.length ?? 0f).CompareTo(b?.length ?? 0f);
        }

        private readonly List<KeyPoint> pointsList = new();

        public IReadOnlyList<KeyPoint> points => pointsList;
        public float length { get; private set; }
        public Target.Type type { get; private set; } = Target.Type.Ground;

        /// <summary>Puts a node in front, adding its distance to the node that was in front.</summary>
        public void AddPoint(KeyPoint point)
        {
            if (pointsList.Count > 0)
                length += Vector3.Distance(point.position, pointsList[0].position);
            if (point.type == Target.Type.Air)
                type = Target.Type.Air;
            pointsList.Insert(0, point);
        }

        public KeyPoint? GetNextPoint(int index) => index + 1 < pointsList.Count ? pointsList[index + 1] : null;

        public KeyPoint? GetPenultPoint() => pointsList.Count >= 2 ? pointsList[^2] : null;

        /// <summary>Fills the list with the positions of every node after the start.</summary>
        public void GetPoints(List<Vector3> list)
        {
            list.Clear();
            for (int i = 1; i < pointsList.Count; i++)
                list.Add(pointsList[i].position);
        }

        public string log
        {
            get
            {
                var text = new System.Text.StringBuilder();
                text.AppendFormat("L : {0}; A : {1}; P :", (int)MathF.Round(length, MidpointRounding.ToEven), type);
                foreach (var p in pointsList)
                    text.AppendFormat(" {0}", p.name);
                return text.ToString();
            }
        }
    }

    /// <summary>Ground nodes serve every unit, air nodes aircraft only.</summary>
    public Target.Type type;

    /// <summary>The control point this node stands for, if any.</summary>
    public ControlPoint? controlPoint;

    /// <summary>The linked nodes; links are two-way.</summary>
    public List<KeyPoint> connections = new();

    /// <summary>Shortest paths to every node, built by <see cref="CachePaths"/>.</summary>
    public readonly Dictionary<KeyPoint, List<KeyPath>> cachedMap = new();

    public bool IsConnected(KeyPoint keyPoint) => connections.Contains(keyPoint);

    /// <summary>Caches the paths to every node of the array, this node included (a one-node path of length 0).</summary>
    public void CachePaths(IReadOnlyList<KeyPoint> points)
    {
        cachedMap.Clear();
        foreach (var destination in points)
        {
            var list = new List<KeyPath>(2);
            cachedMap[destination] = list;
            var any = FindPath(destination, Target.Type.Air);
            if (any == null)
                continue;
            list.Add(any);
            if (any.type == Target.Type.Air && FindPath(destination, Target.Type.Ground) is { } ground)
                list.Add(ground);
        }
    }

    public IReadOnlyList<KeyPath> GetPaths(KeyPoint point) =>
        cachedMap.TryGetValue(point, out var list) ? list : Array.Empty<KeyPath>();

    /// <summary>Air units take the first cached path; ground units the first ground-only one.</summary>
    public KeyPath? GetPath(KeyPoint point, Target.Type type)
    {
        foreach (var path in GetPaths(point))
            if (type == Target.Type.Air || path.type == Target.Type.Ground)
                return path;
        return null;
    }

    public float GetPathLength(KeyPoint point, Target.Type type) => GetPath(point, type)?.length ?? float.PositiveInfinity;

    /// <summary>Whether this node's control point, or that of a linked node, belongs to the faction.</summary>
    public bool GetFactionInfluence(Faction faction)
    {
        if (controlPoint != null && controlPoint.faction == faction)
            return true;
        foreach (var link in connections)
            if (link.controlPoint != null && link.controlPoint.faction == faction)
                return true;
        return false;
    }

    public bool GetFactionInfluence(IReadOnlyList<Faction> factions)
    {
        foreach (var faction in factions)
            if (GetFactionInfluence(faction))
                return true;
        return false;
    }

    /// <summary>Cheapest route to <paramref name="finalPoint"/>; other than for air paths, air nodes are left out.</summary>
    public KeyPath? FindPath(KeyPoint finalPoint, Target.Type pathType)
    {
        var cost = new Dictionary<KeyPoint, float> { [this] = 0f };
        var previous = new Dictionary<KeyPoint, KeyPoint>();
        var open = new List<KeyPoint> { this };
        var closed = new HashSet<KeyPoint>();
        while (open.Count > 0)
        {
            var current = open[0];
            for (int i = 1; i < open.Count; i++)
                if (cost[open[i]] < cost[current])
                    current = open[i];
            if (current == finalPoint)
                return BuildPath(finalPoint, previous);
            open.Remove(current);
            closed.Add(current);
            foreach (var link in current.connections)
            {
                if (link == current || closed.Contains(link) || (pathType != Target.Type.Air && link.type == Target.Type.Air))
                    continue;
                float candidate = cost[current] + Vector3.Distance(current.position, link.position);
                if (!cost.TryGetValue(link, out float known))
                {
                    cost[link] = candidate;
                    previous[link] = current;
                    open.Add(link);
                }
                else if (known > candidate)
                {
                    cost[link] = candidate;
                    previous[link] = current;
                }
            }
        }
        return null;
    }

    private static KeyPath BuildPath(KeyPoint finalPoint, Dictionary<KeyPoint, KeyPoint> previous)
    {
        var path = new KeyPath();
        for (KeyPoint? p = finalPoint; p != null; p = previous.GetValueOrDefault(p))
            path.AddPoint(p);
        return path;
    }

    /// <summary>Writes every cached destination and its paths to the debug log (for map authors).</summary>
    public void LogInformation()
    {
        foreach (var (destination, paths) in cachedMap)
        {
            DebugLog.Log(string.Format("<=== {0} ===>", destination.name));
            foreach (var path in paths)
                DebugLog.Log(path.log);
            DebugLog.Log("========================");
        }
    }

    /// <summary>Unlinks this node from all its neighbours, both ways.</summary>
    public void RemoveConnections()
    {
        foreach (var link in connections)
            link.connections.Remove(this);
        connections.Clear();
    }

    /// <summary>Drops links to nodes that were removed, reporting each.</summary>
    public void RemoveNullConnection()
    {
        int removed = connections.RemoveAll(c => c == null || c.IsDestroyed);
        for (int i = 0; i < removed; i++)
            DebugLog.LogWarning(name + ": Null Connection");
    }
}
