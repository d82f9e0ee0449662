using CrystalCommand.Content.Battle;
using CrystalCommand.Runtime;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>A headless engine with a staged battle of some size in its active scene, the engine's numbers seeded.</summary>
internal sealed class StagedScaleBattle : IDisposable
{
    public const int SEED = 1;

    public StagedScaleBattle(int units)
    {
        host = new HeadlessHost();
        host.engine.random = new RandomSource(SEED);
        battle = ScaleBattle.Stage(host.engine.scenes.activeScene, units, SEED);
    }

    public HeadlessHost host { get; }
    public ScaleBattle battle { get; }

    public void Dispose() => host.Dispose();
}
