using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Benchmarks.Player;

/// <summary>
/// The fog drawn on the largest shipped map's extent (212 × 212 cells of 1, a sheet with a vertex every 4): one fixed
/// step in which all 48 dispellers of range 10 moved and reported, the same followed by the redraw of the texels
/// they changed, the same step on rules without a view (a headless battle), and one sight test.
/// </summary>
[MemoryDiagnoser]
public class FogBenchmarks
{
    private sealed class Mover : IFogDispeller
    {
        public Vector3 position;
        public Vector3 GetPosition() => position;
        public float GetRange() => 10f;
    }

    private HeadlessHost host = null!;
    private FogOfWar fog = null!, rules = null!;
    private FogOfWarView view = null!;
    private Mover[] movers = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var node = new Node("Fog");
        fog = node.AddComponent<FogOfWar>();
        var sheet = node.AddChild(new Node("Sheet"));
        var filter = sheet.AddComponent<MeshFilter>();
        filter.mesh = FogSheet.BuildMesh(new Vector2(212, 212), 4f);
        sheet.AddComponent<MeshRenderer>().sharedMaterial = FogSheet.CreateMaterial();
        view = node.AddComponent(new FogOfWarView { meshFilter = filter, fogMapSize = new Vector2(212, 212), viewportRange = 212 });
        host.engine.scenes.activeScene.Add(node);
        rules = host.engine.scenes.activeScene.CreateNode("Rules").AddComponent<FogOfWar>();
        movers = new Mover[FogOfWar.MAX_DISPELLERS_COUNT];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = new Mover { position = new Vector3(i % 8 * 24 - 84, 0, i / 8 * 30 - 75) };
            fog.AddDispeller(movers[i]);
            rules.AddDispeller(movers[i]);
        }
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FortyEightDispellersMove() => Move(fog);

    [Benchmark]
    public void FortyEightDispellersMoveAndRedraw()
    {
        Move(fog);
        view.LateUpdate();
        view.Redraw();
    }

    [Benchmark]
    public void FortyEightDispellersMoveWithoutView() => Move(rules);

    private void Move(FogOfWar target)
    {
        float dz = (step++ & 64) == 0 ? 0.2f : -0.2f;
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i].position.Z += dz;
            target.DispellerLocationUpdate(movers[i]);
        }
    }

    [Benchmark]
    public bool SightTest() => fog.CheckVisibility(new Vector3(50, 0, 50), 0f);
}
