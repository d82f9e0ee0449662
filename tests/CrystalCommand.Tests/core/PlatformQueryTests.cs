/*
 * Pins how a ControlPoint chooses among its free platforms for different uses. The constructor
 * builds the point with its five platforms; a test then adds minerals or a rally point if it needs
 * them, fills platforms through Occupy, and compares the chosen platform by node name. A platform
 * leaves the choice once SetStructure has given it a structure. Several expectations are ties
 * settled by position in the platforms array, so the order of LAYOUT is part of the fixture.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Core;

/// <summary>
/// Which platform a point offers for refineries, labs and defences. The fixture: centre (0, 0), minerals to the
/// south at (0, −4), platforms N (0, 3), E (3, 0), S (0, −3), W (−3, 0) and a far north-east NE (3, 3).
/// </summary>
public class PlatformQueryTests : IDisposable
{
    private readonly CoreFixture fx = new();
    private readonly Template lab = CoreFixture.TargetTemplate<Structure>("Lab");
    private readonly ControlPoint point;
    private readonly Faction owner;

    /// <summary>
    /// The ground plane is x and z, so the pair (0, 3) in the summary becomes (0, 0, 3) here.
    /// Reordering the entries changes which platform wins a tie.
    /// </summary>
    private static readonly (string name, Vector3 at)[] LAYOUT =
    [
        ("N", new(0, 0, 3)), ("E", new(3, 0, 0)), ("S", new(0, 0, -3)), ("W", new(-3, 0, 0)), ("NE", new(3, 0, 3)),
    ];

    public PlatformQueryTests()
    {
        owner = fx.MakeFaction();
        var node = fx.scene.CreateNode("Point");
        point = node.AddComponent<ControlPoint>();
        point.platforms = [.. LAYOUT.Select(p =>
        {
            var n = new Node(p.name);
            node.AddChild(n);
            n.position = p.at;
            return n.AddComponent<Platform>();
        })];
    }

    public void Dispose() => fx.Dispose();

    private void AddMinerals(Vector3 at)
    {
        var n = new Node("Minerals");
        point.node.AddChild(n);
        n.position = at;
        point.mineralPoint = n.AddComponent<MineralPoint>();
    }

    private void AddRally(Vector3 at)
    {
        point.rallyPoint = new Node("Rally");
        point.node.AddChild(point.rallyPoint);
        point.rallyPoint.position = at;
    }

    private void Occupy(params string[] names)
    {
        // An unknown name makes First throw, so a misspelt platform fails the test instead of
        // leaving a platform free.
        foreach (var name in names)
        {
            var s = fx.Spawn<Structure>(lab, owner);
            point.platforms.First(p => p.name == name).SetStructure(s);
        }
    }

    /// <summary>
    /// Passing null through lets one comparison cover both a wrong platform and a missing one.
    /// </summary>
    private static string? Name(Platform? p) => p?.name;

    /// <summary>
    /// Distances from the minerals are S 1, E and W 5, N 7 and NE about 7.6. Refineries therefore
    /// take S, then E by order over W, and defences take NE. E and W lie exactly sideways from the
    /// field, so they do not count as covered; N and NE do.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "S", "N", "NE")]     // labs away from the field, defences farthest from it
    [InlineData(new[] { "S" }, "E", "N", "NE")]   // the covered choice needs a positive side to the centre
    [InlineData(new[] { "S", "E", "W", "N" }, "NE", "NE", "NE")]
    public void WithMineralsTheChoicesFollowTheField(string[] taken, string resources, string covered, string strategic)
    {
        AddMinerals(new Vector3(0, 0, -4));
        Occupy(taken);
        Assert.Equal(resources, Name(point.GetOptimalResourcesPlatform()));
        Assert.Equal(covered, Name(point.GetOptimalCoveredPlatform()));
        Assert.Equal(strategic, Name(point.GetOptimalStrategicPlatform()));
    }

    [Fact]
    public void CoveredFallsBackToTheClosestFreePlatformWhenOnlyTheMineralSideIsFree()
    {
        AddMinerals(new Vector3(0, 0, -4));
        Occupy("N", "E", "W", "NE");
        // S lies towards the minerals and so fails the covered rule, yet a lab still gets a place
        // while anything is free.
        Assert.Equal("S", Name(point.GetOptimalCoveredPlatform()));
    }

    [Fact]
    public void WithoutMineralsThereIsNoRefinerySpotAndDefencesGoNearTheRally()
    {
        Assert.Null(point.GetOptimalResourcesPlatform());
        Assert.Equal("N", Name(point.GetOptimalCoveredPlatform())); // N, E, S, W tie: the first wins
        Assert.Equal("N", Name(point.GetOptimalStrategicPlatform())); // no rally: first free
        AddRally(new Vector3(-5, 0, 0));
        // The rally point is 2 from W and about 5.8 from N and S, so W now beats the platform that
        // comes first in order.
        Assert.Equal("W", Name(point.GetOptimalStrategicPlatform()));
    }

    [Fact]
    public void StrategicIsNoneWhenEveryPlatformIsTaken()
    {
        Occupy("N", "E", "S", "W", "NE");
        // A full point answers null, so callers must handle having no place to build.
        Assert.Null(point.GetOptimalStrategicPlatform());
        Assert.Null(point.GetClosestFreePlatform(Vector3.Zero));
        Assert.Equal(5, point.GetStructuresCount());
        Assert.Equal(0, point.GetFreePlatformsCount());
    }

    [Fact]
    public void ClosestAndFurtherSkipTakenPlatformsAndFurtherNeverPicksOneAtThePoint()
    {
        var east = new Vector3(3, 0, 0);
        // Distances from this spot are E 0, NE 3, N and S about 4.2, W 6. With E and W taken, NE
        // becomes the closest and N ties with S as the furthest.
        Assert.Equal("E", Name(point.GetClosestFreePlatform(east)));
        Assert.Equal("W", Name(point.GetFurtherFreePlatform(east)));
        Occupy("E", "W");
        Assert.Equal("NE", Name(point.GetClosestFreePlatform(east)));
        Assert.Equal("N", Name(point.GetFurtherFreePlatform(east))); // N and S tie: the first wins

        Occupy("N", "S", "NE");
        Assert.Null(point.GetFurtherFreePlatform(east));
    }

    [Fact]
    public void FurtherIsNoneWhenTheOnlyFreePlatformStandsAtThePoint()
    {
        Occupy("N", "S", "W", "NE");
        // A distance of zero never counts as further, even when nothing else is free, while the
        // closest search accepts it.
        Assert.Null(point.GetFurtherFreePlatform(new Vector3(3, 0, 0)));
        Assert.Equal("E", Name(point.GetClosestFreePlatform(new Vector3(3, 0, 0))));
    }
}
