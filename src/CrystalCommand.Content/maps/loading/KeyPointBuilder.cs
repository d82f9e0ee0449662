/*
 * Builds the graph of key points in source order and checks it on the way. A first pass maps ids
 * to indexes, and a second checks positions and control points and resolves connections, which may
 * name points further down the list. Control point coverage is checked next. Only a graph free of
 * faults then gets the reachability walks, which index nodes by their source position.
 */
using System.Collections.Immutable;
using System.Numerics;
using CrystalCommand.Content.Maps.Source;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Checks and builds the key-point graph: ids, placement, control point links and two-way connections.</summary>
internal sealed class KeyPointBuilder(Placement placement, ContentFaults errors)
{
    public ImmutableArray<KeyPointDefinition> Build(KeyPointSource?[] sources, ControlPointDefinition?[] points)
    {
        int before = errors.count;
        // Maps an id to its source index; it has to be complete before the second pass looks up
        // connections.
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var first = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i] is not { } s)
                errors.Add($"keyPoints[{i}]", "is null");
            else if (errors.UniqueName($"keyPoints[{i}].id", s.id, first))
                ids.Add(s.id, i);
        }

        var built = ImmutableArray.CreateBuilder<KeyPointDefinition>(sources.Length);
        var links = new List<int>[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            // Set even for a null source, so that no slot of the array stays null.
            links[i] = [];
            if (sources[i] is not { } s)
                continue;
            string field = $"keyPoints[{i}]";
            if (s.type == KeyPointType.Ground)
                placement.OnGround(field + ".position", s.position);
            else
                placement.OnMap(field + ".position", s.position);
            CheckControlPoint(field, s, points);
            // Each connection draws one fault at most, and only one that passes every test becomes
            // an edge. If A lists B but B does not list A, the fault lands on A's entry.
            for (int k = 0; k < s.connections.Length; k++)
            {
                string cf = $"{field}.connections[{k}]";
                if (s.connections[k] is not { } id)
                    errors.Add(cf, "is null");
                else if (!ids.TryGetValue(id, out int j))
                    errors.Add(cf, $"links to unknown key point \"{id}\"");
                else if (j == i)
                    errors.Add(cf, "links the key point to itself");
                else if (links[i].Contains(j))
                    errors.Add(cf, $"links to \"{id}\" twice");
                else if (sources[j]!.connections.Contains(s.id) is false)
                    errors.Add(cf, $"links to \"{id}\" (keyPoints[{j}]), which does not link back; links are two-way");
                else
                    links[i].Add(j);
            }
            // The stored index i equals the node's place in the result only while no null source
            // was skipped.
            built.Add(new KeyPointDefinition(i, s.id, s.type, placement.ground.OnGround(s.position), s.controlPoint, [.. links[i]]));
        }
        CheckCoverage(sources, points);
        // That match between index and place holds only without faults, and nodes[0] needs at
        // least one entry.
        if (errors.count == before && sources.Length > 0)
            CheckConnected(built.ToImmutable());
        return built.ToImmutable();
    }

    private void CheckControlPoint(string field, KeyPointSource s, ControlPointDefinition?[] points)
    {
        // A key point without a control point is valid and has nothing to check.
        if (s.controlPoint is not { } c)
            return;
        if (!errors.Index(field + ".controlPoint", c, points.Length, "controlPoints") || points[c] is not { } point)
            return;
        // Measured flat: the source's Y is compared with the point's Z and height is ignored. A
        // distance equal to the range already counts as outside.
        float d = Vector2.Distance(s.position, new Vector2(point.position.X, point.position.Z));
        if (!(d < point.controlRange))
            errors.Add(field + ".position", $"lies {d:0.##} from controlPoints[{c}], outside its controlRange {point.controlRange:0.##}");
    }

    /// <summary>Every control point has exactly one key point, so the opponent can plan a route to it.</summary>
    private void CheckCoverage(KeyPointSource?[] sources, ControlPointDefinition?[] points)
    {
        for (int c = 0; c < points.Length; c++)
        {
            // A null source compares unequal to c and is not counted. The search covers all
            // sources for each control point, so the message can list every owner.
            var owners = Enumerable.Range(0, sources.Length).Where(i => sources[i]?.controlPoint == c).ToList();
            if (owners.Count == 0)
                errors.Add($"controlPoints[{c}]", "has no key point; give it one with \"controlPoint\": " + c);
            else if (owners.Count > 1)
                errors.Add($"controlPoints[{c}]", $"has {owners.Count} key points ({string.Join(", ", owners.Select(i => $"keyPoints[{i}]"))}); it needs exactly one");
        }
    }

    /// <summary>The graph is one piece, and the ground nodes are one piece over ground nodes alone.</summary>
    private void CheckConnected(ImmutableArray<KeyPointDefinition> nodes)
    {
        // Links run both ways, so reaching every node from any one of them proves the graph is a
        // single piece.
        ReportUnreached(nodes, nodes[0], _ => true, "over the key point links");
        // A map without ground nodes skips the second walk.
        var firstGround = nodes.FirstOrDefault(n => n.type == KeyPointType.Ground);
        if (firstGround is not null)
            ReportUnreached(nodes, firstGround, n => n.type == KeyPointType.Ground, "over ground key points; ground squads would find no route");
    }

    /// <summary>
    /// Walks the links depth first, entering only usable nodes. In a chain ground 0, air 1, ground
    /// 2, the first call reaches all three, while the ground-only call stops at 0 and reports 2.
    /// </summary>
    private void ReportUnreached(ImmutableArray<KeyPointDefinition> nodes, KeyPointDefinition start,
        Func<KeyPointDefinition, bool> usable, string how)
    {
        var reached = new bool[nodes.Length];
        var stack = new Stack<int>([start.index]);
        reached[start.index] = true;
        while (stack.TryPop(out int i))
            foreach (int j in nodes[i].connections)
                if (!reached[j] && usable(nodes[j]))
                {
                    // Marking before the push keeps a node from being stacked twice and lets the
                    // walk end on cycles.
                    reached[j] = true;
                    stack.Push(j);
                }
        // Nodes that fail the filter are left out of the report, since the walk was never meant to
        // reach them.
        foreach (var n in nodes)
            if (!reached[n.index] && usable(n))
                errors.Add($"keyPoints[{n.index}]", $"\"{n.id}\" cannot be reached from \"{start.id}\" {how}");
    }
}
