using CrystalCommand.Content.Effects;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;

namespace CrystalCommand.Tests.Effects;

/// <summary>A headless battle drawn as if a backend were there: the shipped effects library and two enemy sides.</summary>
public sealed class DrawnBattle : IDisposable
{
    /// <summary>Frame length of the stepped tests: one fixed step per frame.</summary>
    public const float FRAME = 0.02f;

    public readonly UnitFixture f = new();
    public readonly EffectsLibrary library;
    public readonly Faction side, enemy;

    public DrawnBattle(bool drawn = true)
    {
        f.host.engine.render.hasBackend = drawn;
        library = BattleEffects.Add(f.scene, seed: 5);
        side = f.MakeFaction("A");
        enemy = f.MakeFaction("B");
        UnitFixture.MakeEnemies(side, enemy);
    }

    /// <summary>The live components of a kind in the scene.</summary>
    public List<T> Active<T>() where T : Component
    {
        var found = new List<T>();
        f.scene.FindAll(found);
        found.RemoveAll(c => !c.isActiveAndEnabled);
        return found;
    }

    public void Dispose() => f.Dispose();
}
