/*
 * Loads the four shipped maps through one shared catalog and checks the layout rules that play
 * depends on: full start bases, expansions with room to build, odd crystal counts, two-way key
 * point links and fair distances. The theories run once per name from Names, apart from the one
 * whose own table holds the expected counts. Starts and Neutrals split a map's control points into
 * the two groups that the distance and base checks compare.
 */
using System.Numerics;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Ground;
using Xunit.Abstractions;

namespace CrystalCommand.Tests.Content.Maps;

/// <summary>The maps that ship with the game load and keep the rules the economy, the capture and the AI rely on.</summary>
public class ShippedMapsTests(ITestOutputHelper output)
{
    private static readonly MapCatalog CATALOG = new();

    public static TheoryData<string> Names => ["Duel", "Triad", "Archipelago", "Tutorial"];

    private static MapDefinition Load(string name) => CATALOG.Load(name);

    /// <summary>
    /// Each entry of startPoints is used as a position in controlPoints, while Neutrals compares it
    /// with the point's own index, so the split only holds when a point's index equals its
    /// position.
    /// </summary>
    private static IEnumerable<ControlPointDefinition> Starts(MapDefinition map) => map.startPoints.Select(i => map.controlPoints[i]);

    private static IEnumerable<ControlPointDefinition> Neutrals(MapDefinition map) => map.controlPoints.Where(p => !map.startPoints.Contains(p.index));

    [Theory]
    [MemberData(nameof(Names))]
    public void LoadsAndPrintsItsOverview(string name)
    {
        // This uses TryLoadFile instead of Load so that a broken map fails with its full error
        // list in the message. The file name is the map name in lower case.
        var result = CATALOG.TryLoadFile($"maps/{name.ToLowerInvariant()}.json");
        Assert.True(result.ok, string.Join("\n", result.errors));
        output.WriteLine(MapOverview.Render(result.map!));
    }

    [Theory]
    [InlineData("Duel", 2, 3, false)]
    [InlineData("Triad", 3, 4, false)]
    [InlineData("Archipelago", 4, 5, true)]
    [InlineData("Tutorial", 2, 1, false)]
    public void HasItsStartsAndNeutralPoints(string name, int starts, int neutrals, bool watersAndJumps)
    {
        var map = Load(name);
        Assert.Equal(starts, map.maxPlayers);
        Assert.Equal(neutrals, Neutrals(map).Count());
        Assert.InRange(map.ground.size.X, 90, 200);
        Assert.InRange(map.ground.size.Y, 90, 200);
        // Only Archipelago goes on to the terrain checks below; the other rows stop after counts
        // and size.
        if (!watersAndJumps)
            return;
        var kinds = Enumerable.Range(0, map.ground.columns)
            .SelectMany(c => Enumerable.Range(0, map.ground.rows).Select(r => map.ground.GetTile(new TileKey(c, r)).kind)).ToHashSet();
        // The first set is the required part: the map may hold other kinds too, but must have at
        // least these four.
        Assert.Superset(new HashSet<GroundKind> { GroundKind.Water, GroundKind.Cliff, GroundKind.Ramp, GroundKind.Highland }, kinds);
        Assert.NotEmpty(map.ground.jumpLinks);
        Assert.Contains(map.keyPoints, k => k.type == KeyPointType.Air);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void StartPointsAreFullBases(string name)
    {
        foreach (var start in Starts(Load(name)))
        {
            // A start without a mineral field gives null here, which fails against 5 instead of
            // throwing.
            Assert.Equal(5, start.mineralPoint?.crystals.Length);
            Assert.NotNull(start.rallyPoint);
            Assert.InRange(start.platforms.Length, 6, 8);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ExpansionsHoldThreeCrystalsAndRefineryRoom(string name)
    {
        // Neutral points without minerals are not expansions and are left out. The NotEmpty check
        // matters because Assert.All passes on an empty list.
        var expansions = Neutrals(Load(name)).Where(p => p.mineralPoint is not null).ToList();
        Assert.NotEmpty(expansions);
        Assert.All(expansions, p =>
        {
            Assert.Equal(3, p.mineralPoint!.crystals.Length);
            Assert.True(p.platforms.Length >= 2, $"{p.name} has {p.platforms.Length} platforms");
        });
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryFieldHasAnOddCrystalCountOfFullCrystals(string name)
    {
        // OfType drops the null fields of points that have no minerals.
        foreach (var field in Load(name).controlPoints.Select(p => p.mineralPoint).OfType<MineralFieldDefinition>())
        {
            Assert.Equal(1, field.crystals.Length % 2);
            Assert.Equal(name == "Archipelago" ? 400 : 500, field.maxMineralsPerCrystal); // the four-side map's fields are leaner
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void KeyPointLinksAreTwoWayAndCoverEveryControlPoint(string name)
    {
        var map = Load(name);
        // If key point 3 lists 7, then key point 7 must list 3. Connections are positions in
        // keyPoints.
        foreach (var key in map.keyPoints)
            Assert.All(key.connections, j => Assert.Contains(key.index, map.keyPoints[j].connections));
        // Exactly one key point may refer to a control point; none or two both fail.
        foreach (var point in map.controlPoints)
            Assert.Single(map.keyPoints, k => k.controlPoint == point.index);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void StartsAreEquallyFarFromTheirNearestNeutralPoint(string name)
    {
        var map = Load(name);
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        // Takes, for each start, the distance to its closest neutral point, measured on the ground
        // plane with height dropped.
        var nearest = Starts(map)
            .Select(s => Neutrals(map).Min(n => Vector2.Distance(Flat(s.position), Flat(n.position))))
            .ToList();
        // The farthest start may be at most 5% worse off than the nearest: with a minimum of 40,
        // the maximum may be 42.
        Assert.True(nearest.Max() <= nearest.Min() * 1.05f, $"nearest neutral distances: {string.Join(", ", nearest)}");
    }
}
