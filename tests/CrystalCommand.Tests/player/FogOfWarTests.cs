/*
 * Checks the fog's rules without a drawn view: a distance test around registered dispellers, a
 * limited set of ids, and events on add, move and remove. xUnit builds a new instance per test, so
 * the constructor gives each one its own host, fog and event log, and Dispose ends the host. The
 * tests move Spot objects by hand, call the fog, then compare its answers or the logged strings.
 * Changing a Spot raises no event by itself; DispellerLocationUpdate has to be called for that.
 */
using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Player;

/// <summary>The fog's rules: its exact sight test, the dispeller slots and the events its followers get.</summary>
public class FogOfWarTests : IDisposable
{
    /// <summary>A dispeller the test moves by hand.</summary>
    public sealed class Spot : IFogDispeller
    {
        public Vector3 position;
        public float range;

        public Spot(float x, float z, float range = 10f, float y = 0f)
        {
            position = new Vector3(x, y, z);
            this.range = range;
        }

        public Vector3 GetPosition() => position;
        public float GetRange() => range;
    }

    private readonly HeadlessHost host = new();
    private readonly FogOfWar fog;
    private readonly List<string> events = new();

    public FogOfWarTests()
    {
        fog = host.engine.scenes.activeScene.CreateNode("Fog").AddComponent<FogOfWar>();
        fog.onDispellerAdded += (d, id) => events.Add($"added {Name(d)} {id}");
        fog.onDispellerMoved += (d, id) => events.Add($"moved {Name(d)} {id}");
        // The id is looked up again inside the handler, so a trailing -1 in the log proves the id
        // was already released when the event fired.
        fog.onDispellerRemoved += (d, id) => events.Add($"removed {Name(d)} {id} {fog.GetDispellerId(d)}");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Spots are named by their X in the log, in invariant culture so the text does not vary with
    /// the machine; two spots sharing an X could not be told apart.
    /// </summary>
    private static string Name(IFogDispeller d) => ((Spot)d).position.X.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A point is seen when its distance is below range plus radius: 11 &lt; 10 + 1.01 passes, (6,
    /// 8) is √(36 + 64) = 10 away and fails, (6, 7.9) is about 9.92 away and passes.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 0f, 0f, true)]
    [InlineData(10f, 0f, 0f, false)]   // strictly within
    [InlineData(11f, 0f, 1.01f, true)] // the asker's own radius adds to the range
    [InlineData(6f, 8f, 0f, false)]    // 3D: a point 10 away above the dispeller
    [InlineData(6f, 7.9f, 0f, true)]
    public void TheSightTestIsExactAndThreeDimensional(float x, float y, float radius, bool seen)
    {
        fog.AddDispeller(new Spot(0, 0));
        Assert.Equal(seen, fog.CheckVisibility(new Vector3(x, y, 0), radius));
        Assert.Equal(seen, FogOfWar.Visible(fog, new Vector3(x, y, 0), radius));
    }

    [Fact]
    public void ASceneWithoutFogSeesEverything()
    {
        // With the fog's node destroyed Find returns null, and Visible answers true for a null fog
        // whatever the point.
        fog.node.Destroy();
        Assert.Null(FogOfWar.Find());
        Assert.True(FogOfWar.Visible(FogOfWar.Find(), new Vector3(99, 0, 99), 0));
    }

    [Fact]
    public void TheSightTestFollowsMovesAndRemovals()
    {
        var spot = new Spot(-8, 0);
        fog.AddDispeller(spot);
        spot.position = new Vector3(8, 0, 0); // the exact test reads where the dispeller stands, reported or not
        Assert.True(fog.CheckVisibility(new Vector3(8, 0, 0), 0));
        Assert.False(fog.CheckVisibility(new Vector3(-8, 0, 0), 0));
        fog.RemoveDispeller(spot);
        Assert.False(fog.CheckVisibility(new Vector3(8, 0, 0), 0));
        Assert.Equal(-1, fog.GetDispellerId(spot));
    }

    [Fact]
    public void EveryChangeIsRaisedWithTheDispellersIdAndAStrangerRaisesNothing()
    {
        var west = new Spot(-4, 0);
        var east = new Spot(4, 0);
        var stranger = new Spot(0, 0);
        fog.AddDispeller(west);
        fog.AddDispeller(east);
        fog.AddDispeller(west); // already registered
        fog.DispellerLocationUpdate(east);
        fog.DispellerLocationUpdate(stranger);
        fog.RemoveDispeller(stranger);
        fog.RemoveDispeller(west); // raised once it is gone: its id is free again
        fog.RemoveDispeller(west);
        fog.AddDispeller(stranger);
        Assert.Equal(new[] { "added -4 0", "added 4 1", "moved 4 1", "removed -4 0 -1", "added 0 0" }, events);
        // East stays ahead of stranger although stranger now holds the lower id 0, so this list is
        // not in id order.
        Assert.Equal(new IFogDispeller[] { east, stranger }, fog.Dispellers);
    }

    [Fact]
    public void FortyEightDispellersAtMostAndAFreedIdIsReused()
    {
        // Lays out 8 columns by 6 rows, X from -19 to 16 and Z from -19 to 6, each with range 1.
        // The nearest one is about 9 away from (15, 15), so that point is seen through the extra
        // spot or not at all.
        var spots = Enumerable.Range(0, FogOfWar.MAX_DISPELLERS_COUNT).Select(i => new Spot(-19 + i % 8 * 5, -19 + i / 8 * 5, 1f)).ToList();
        foreach (var s in spots)
            fog.AddDispeller(s);
        Assert.Equal(Enumerable.Range(0, 48), spots.Select(fog.GetDispellerId));

        var extra = new Spot(15, 15);
        events.Clear();
        fog.AddDispeller(extra);
        Assert.Equal(-1, fog.GetDispellerId(extra));
        Assert.False(fog.CheckVisibility(extra.position, 0));
        Assert.Empty(events); // nothing to follow: it lifts no fog

        fog.RemoveDispeller(spots[3]);
        fog.DispellerLocationUpdate(extra); // a free slot does not take the extra one in by itself
        Assert.Equal(-1, fog.GetDispellerId(extra));
        Assert.False(fog.CheckVisibility(extra.position, 0));

        fog.AddDispeller(extra);
        Assert.Equal(3, fog.GetDispellerId(extra));
        Assert.True(fog.CheckVisibility(extra.position, 0));
        fog.AddDispeller(extra); // twice: still one registration
        Assert.Equal(48, fog.Dispellers.Count);
        Assert.Equal(new[] { "removed -4 3 -1", "added 15 3" }, events);
    }
}
