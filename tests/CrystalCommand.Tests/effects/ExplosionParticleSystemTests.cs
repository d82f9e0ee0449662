/*
 * Exercises ExplosionParticleSystem in a headless engine: the push each piece gets, its flight,
 * landing, repeat throws and recolouring. Make builds a node with piece children, lets the test
 * adjust the settings, then attaches the system and puts the node into the active scene. The tests
 * advance time through the shared host and read the result back from the system's pieces. xUnit
 * creates and disposes an instance of the class for each test case, so an engine's state, such as
 * a time scale of 0, does not carry over.
 */
using System.Numerics;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Effects;

/// <summary>Debris: pushes from the explosion centres, mass, falling to the ground, looping, recolouring.</summary>
public class ExplosionParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A system at <paramref name="at"/> with one piece per local position, each a unit cube drawable.</summary>
    private ExplosionParticleSystem Make(Vector3 at, Vector3[] pieces, Action<ExplosionParticleSystem>? setup = null)
    {
        var node = new Node("Debris") { position = at };
        var cube = new Mesh("Cube") { vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
        cube.RecalculateBounds();
        var renderers = new List<MeshRenderer>();
        foreach (var p in pieces)
        {
            var piece = node.AddChild(new Node("Piece") { localPosition = p });
            var drawn = piece.AddChild(new Node("Scheme"));
            drawn.AddComponent<MeshFilter>().mesh = cube;
            renderers.Add(drawn.AddComponent<MeshRenderer>());
        }
        // Equal minimum and maximum force leave nothing to chance in the strength of a throw, so
        // the tests can rely on how pieces move.
        var system = new ExplosionParticleSystem { renderers = [.. renderers], minForce = 2f, maxForce = 2f, emitAtStart = true };
        // The setup runs before the component is attached and the node enters the scene, so the
        // test's values are already in place when the system starts.
        setup?.Invoke(system);
        node.AddComponent(system);
        host.engine.scenes.activeScene.Add(node);
        return system;
    }

    /// <summary>
    /// The expected numbers follow 1 - distance / range, pointing away from the centre, and do not
    /// include the force of 2. In the first row that is 1 - 0.5 / 1 = 0.5 upward. In the fourth
    /// each centre is 1 away with range 4, so pushes of 0.75 and -0.75 along X cancel. In the last,
    /// the centre under the piece adds nothing and the other gives 1 - 1 / 2 = 0.5.
    /// </summary>
    [Theory]
    // piece, centres, range, expected push
    [InlineData(0f, 0.5f, 0f, new float[0], 1f, 0f, 0.5f, 0f)]                  // half the range from the origin: half strength, outward
    [InlineData(0f, 0f, 0f, new float[0], 1f, 0f, 0f, 0f)]                      // at the centre: no push
    [InlineData(0f, 2f, 0f, new float[0], 1f, 0f, 0f, 0f)]                      // beyond the range
    [InlineData(1f, 0f, 0f, new[] { 0f, 0f, 0f, 2f, 0f, 0f }, 4f, 0f, 0f, 0f)]  // between two centres: the pushes cancel
    [InlineData(1f, 0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f, 0f }, 2f, 0.5f, 0f, 0f)] // on one centre: only the other pushes
    public void APieceIsPushedAwayFromEachCentreWeakerWithDistance(float x, float y, float z, float[] centres, float range,
        float px, float py, float pz)
    {
        var system = Make(Vector3.Zero, [new Vector3(x, y, z)], s =>
        {
            s.explosionRange = range;
            // Attribute arguments cannot hold vectors, so each run of three floats is one centre.
            // An empty array gives no centres, and those rows expect the push to come from the
            // system's own origin.
            s.explosionPoints = [.. Enumerable.Range(0, centres.Length / 3).Select(i => new Vector3(centres[3 * i], centres[3 * i + 1], centres[3 * i + 2]))];
            // The directions must be worked out in the first frame even when nothing is thrown at
            // the start.
            s.emitAtStart = false;
        });
        host.Frame();
        var d = system.pieces[0].direction;
        Assert.Equal(px, d.X, 4);
        Assert.Equal(py, d.Y, 4);
        Assert.Equal(pz, d.Z, 4);
    }

    [Fact]
    public void ARandomSpreadTurnsThePushButKeepsItsStrength()
    {
        // Twenty pieces share one position, so differences between their pushes can come only from
        // the random spread.
        var system = Make(Vector3.Zero, [.. Enumerable.Range(0, 20).Select(_ => new Vector3(0, 0.4f, 0))], s => s.randomizeDirectionRate = 0.5f);
        host.Frame();
        var pushes = system.pieces.ToArray().Select(p => p.direction).ToArray();
        // Each piece is 0.4 from the centre, so its strength stays 1 - 0.4 = 0.6 whichever way the
        // push is turned.
        Assert.All(pushes, d => Assert.Equal(0.6f, d.Length(), 4));
        Assert.True(pushes.Distinct().Count() > 15);
    }

    [Fact]
    public void PiecesFlyFallAndStayWhereTheyReachTheGround()
    {
        // The node stands at the ground height of 2, so every piece starts 0.3 above the ground.
        var system = Make(new Vector3(5, 2, 5), [new(0.3f, 0.3f, 0f), new(-0.3f, 0.3f, 0f), new(0f, 0.3f, 0.3f)], s =>
        {
            s.groundHeight = 2f;
            s.rotateForce = 5f;
        });
        host.Frame();
        Assert.All(system.pieces.ToArray(), p => Assert.True(p.active));
        Quaternion startRotation = system.pieces[0].location.rotation;
        host.RunSeconds(0.2f);
        // 5.3 is the first piece's starting X in the world, 5 + 0.3, so passing it means the piece
        // moved outward.
        Assert.True(system.pieces[0].location.position.X > 5.3f, "thrown outward");
        Assert.NotEqual(startRotation, system.pieces[0].location.rotation);
        host.RunSeconds(3f);
        Assert.All(system.pieces.ToArray(), p =>
        {
            Assert.False(p.active);
            // A piece stops where the step left it, which may be a little under the ground; it is
            // not lifted back to 2.
            Assert.InRange(p.location.position.Y, 1.5f, 2f);
        });
        // Vector3 is a value type, so this array keeps the resting places while the system runs
        // on.
        var rested = system.pieces.ToArray().Select(p => p.location.position).ToArray();
        host.RunSeconds(1f);
        Assert.Equal(rested, system.pieces.ToArray().Select(p => p.location.position).ToArray());
    }

    [Fact]
    public void APieceAsHeavyAsTheBoundsNeitherMovesNorSpinsButFalls()
    {
        var system = Make(new Vector3(0, 3, 0), [new(0.5f, 0.5f, 0f)], s =>
        {
            s.useMass = true;
            s.bounds = Vector3.One;
            // With range 5 a piece 0.71 from the centre would otherwise get a push of about 0.86,
            // so its lack of movement must come from its mass and not from its distance.
            s.explosionRange = 5f;
        });
        host.Frame();
        var p = system.pieces[0];
        Assert.Equal(1f, p.mass, 4);
        Assert.True(p.active);
        // No push at all: after the first frame its speed is only what gravity gave it.
        Assert.Equal(new Vector3(0f, -9.8f * HeadlessHost.DEFAULT_FRAME, 0f), p.impulse);
        Assert.Equal(Quaternion.Identity, p.rotation);
        // Free fall covers about 0.44 in 0.3 seconds, which takes the piece from 0.5 to well under
        // the limit of 0.2.
        host.RunSeconds(0.3f);
        var at = system.pieces[0].location.localPosition;
        Assert.Equal(0.5f, at.X, 4);
        Assert.True(at.Y < 0.2f, "it falls");
    }

    [Fact]
    public void APieceAtOrBelowTheGroundStopsOnTheFirstFrameAndNeverMoves()
    {
        // The first piece lies exactly at the ground height, which already counts as landed. The
        // second starts above it and must keep flying, so stopping is decided piece by piece.
        var system = Make(Vector3.Zero, [new(0.5f, 0f, 0f), new(0.5f, 0.5f, 0f)], s => s.groundHeight = 0f);
        host.Frames(2);
        Assert.False(system.pieces[0].active);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), system.pieces[0].location.localPosition);
        Assert.True(system.pieces[1].active);
    }

    [Fact]
    public void NothingMovesWhileTheGameIsPaused()
    {
        var system = Make(new Vector3(0, 1, 0), [new(0.3f, 0.3f, 0f)]);
        // One frame at normal speed puts the piece in flight, so the pause is tested on something
        // that would otherwise move.
        host.Frame();
        host.engine.time.timeScale = 0f;
        var before = system.pieces[0].location.localPosition;
        host.Frames(10);
        Assert.Equal(before, system.pieces[0].location.localPosition);
    }

    [Fact]
    public void ALoopingSystemThrowsAgainOnTheFrameAfterItsLastPieceLanded()
    {
        var system = Make(new Vector3(0, 0.01f, 0), [new(0.3f, 0.3f, 0f)], s => s.loop = true);
        host.Frame();
        int frames = 0;
        // The limit of 200 frames keeps a piece that never lands from hanging the test; the
        // assertion after the loop then fails.
        while (system.pieces[0].active && frames++ < 200)
            host.Frame();
        Assert.False(system.pieces[0].active);
        host.Frame();
        Assert.True(system.pieces[0].active);
        // The frame that throws again only puts the piece back, so its position is still exactly
        // the starting one.
        Assert.Equal(new Vector3(0.3f, 0.3f, 0f), system.pieces[0].location.localPosition);
    }

    [Fact]
    public void ReactivatingTheSystemPutsThePiecesBackAndThrowsThemAgain()
    {
        var system = Make(Vector3.Zero, [new(0.3f, 0.3f, 0f)]);
        host.RunSeconds(2f);
        Assert.False(system.pieces[0].active);
        // No frame runs between switching the node and the checks, so the reset and the new throw
        // must happen during activation itself.
        system.node.SetActive(false);
        system.node.SetActive(true);
        Assert.True(system.pieces[0].active);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0f), system.pieces[0].location.localPosition);
    }

    [Fact]
    public void SetMaterialRecoloursEveryListedDrawable()
    {
        var system = Make(Vector3.Zero, [new(0.3f, 0.3f, 0f), new(0f, 0.3f, 0f)]);
        var red = new Material("Red");
        system.SetMaterial(red);
        Assert.All(system.renderers, r => Assert.Same(red, r.sharedMaterial));
    }
}
