/*
 * Lays out small graphs of key points by hand, lets one node cache its paths to the others, and
 * checks which path it then hands to air and to ground squads. Node and Link build the graph, and
 * CachePaths has to run with the complete set of nodes before any path is asked for. The final
 * test does without hand-made graphs: it loads the shipped maps and reads the paths they hold
 * themselves.
 */
using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Content;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.AI;

/// <summary>Shortest key paths: air detours, ground-only second paths, ties, the one-node path, and the shipped maps' caches.</summary>
public class KeyPointTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Nodes lie on the plane y = 0, so path lengths in these tests follow from x and z alone. A
    /// node is open to ground squads unless the test says otherwise.
    /// </summary>
    private static KeyPoint Node(string name, float x, float z, Target.Type type = Target.Type.Ground)
    {
        var node = new Node(name) { position = new Vector3(x, 0f, z) };
        var point = node.AddComponent<KeyPoint>();
        point.type = type;
        return point;
    }

    /// <summary>
    /// Both ends get an entry because a connection is stored per node; with only one, the route
    /// could be found in one direction only.
    /// </summary>
    private static void Link(KeyPoint a, KeyPoint b)
    {
        a.connections.Add(b);
        b.connections.Add(a);
    }

    private static string Names(KeyPoint.KeyPath path) => string.Join(",", path.points.Select(p => p.name));

    [Fact]
    public void AnAirNodeInTheOnlyRouteLeavesGroundSquadsWithoutAPath()
    {
        var a = Node("A", 0, 0);
        var b = Node("B", 5, 0, Target.Type.Air);
        var c = Node("C", 10, 0);
        Link(a, b);
        Link(b, c);
        var all = new[] { a, b, c };
        a.CachePaths(all);

        var paths = a.GetPaths(c);
        Assert.Single(paths);
        Assert.Equal("A,B,C", Names(paths[0]));
        // One air node is enough to make the whole path an air path, even though both of its ends
        // are ground nodes.
        Assert.Equal(Target.Type.Air, paths[0].type);
        Assert.Equal(10f, paths[0].length, 4);
        Assert.Same(paths[0], a.GetPath(c, Target.Type.Air));
        // A missing path shows up as null here and as an infinite length below, so callers
        // comparing lengths need no special case for it.
        Assert.Null(a.GetPath(c, Target.Type.Ground));
        Assert.Equal(float.PositiveInfinity, a.GetPathLength(c, Target.Type.Ground));
    }

    [Fact]
    public void ALongerGroundLinkIsCachedSecondAndServesGroundSquads()
    {
        var a = Node("A", 0, 0);
        var b = Node("B", 5, 0, Target.Type.Air);
        var c = Node("C", 10, 0);
        var d = Node("D", 5, 6);
        Link(a, b);
        Link(b, c);
        Link(a, d);
        Link(d, c);
        a.CachePaths([a, b, c, d]);

        var paths = a.GetPaths(c);
        // Paths are held shortest first: 10 by way of B, then about 15.62 by way of D. The longer
        // one is kept because it serves ground squads, which the first cannot.
        Assert.Equal(2, paths.Count);
        Assert.Equal("A,B,C", Names(paths[0]));
        Assert.Equal("A,D,C", Names(paths[1]));
        Assert.Equal(Target.Type.Ground, paths[1].type);
        Assert.Same(paths[0], a.GetPath(c, Target.Type.Air));
        Assert.Same(paths[1], a.GetPath(c, Target.Type.Ground));
        // A to D spans 5 by 6, which is √(25 + 36) = √61, and D to C is the same again.
        Assert.Equal(2f * MathF.Sqrt(61f), a.GetPathLength(c, Target.Type.Ground), 3);
        Assert.Same(d, paths[1].GetNextPoint(0));
        Assert.Same(d, paths[1].GetPenultPoint());
        // The argument is an index into the path's points. Index 2 is the last of three, so
        // nothing follows it.
        Assert.Null(paths[1].GetNextPoint(2));
    }

    [Fact]
    public void OfTwoEquallyLongRoutesTheOneFoundFirstWins()
    {
        var a = Node("A", 0, 0);
        var up = Node("Up", 5, 5);
        var down = Node("Down", 5, -5);
        var c = Node("C", 10, 0);
        Link(a, up);
        Link(a, down);
        Link(up, c);
        Link(down, c);
        a.CachePaths([a, up, down, c]);

        // Both routes measure 2 × √50, about 14.14. Up comes before Down in the links of A and in
        // the list passed to CachePaths, so its route is found first and an equal one does not
        // replace it.
        Assert.Equal("A,Up,C", Names(a.GetPath(c, Target.Type.Ground)!));
    }

    [Fact]
    public void ANodeReachesItselfByAOneNodePathAndAnIslandNotAtAll()
    {
        var a = Node("A", 0, 0);
        var island = Node("Island", 30, 0);
        a.CachePaths([a, island]);

        // The path from a node to itself exists and has zero length, but it has neither a next nor
        // a last-but-one point.
        var self = a.GetPath(a, Target.Type.Ground)!;
        Assert.Equal("A", Names(self));
        Assert.Equal(0f, self.length);
        Assert.Null(self.GetNextPoint(0));
        Assert.Null(self.GetPenultPoint());
        // An unreachable node yields an empty list, not null.
        Assert.Empty(a.GetPaths(island));
        Assert.Equal("L : 0; A : Ground; P : A", self.log);
    }

    [Theory]
    [InlineData("Duel")]
    [InlineData("Triad")]
    [InlineData("Archipelago")]
    public void EveryShippedMapLinksEveryControlPointToEveryOtherByGround(string mapName)
    {
        GameScenes.RegisterMaps(host.engine.scenes);
        Assert.True(host.engine.scenes.LoadScene(mapName));
        host.Frame();
        var map = Map.Find()!;

        // Both directions of a pair are checked because paths are cached per starting node. A
        // point paired with itself passes through the one-node path.
        foreach (var from in map.controlPoints)
            foreach (var to in map.controlPoints)
            {
                var a = map.GetKeyPoint(from);
                var b = map.GetKeyPoint(to);
                Assert.NotNull(a);
                Assert.NotNull(b);
                Assert.True(float.IsFinite(a!.GetPathLength(b!, Target.Type.Ground)), $"{from.name} -> {to.name}");
            }
    }
}
