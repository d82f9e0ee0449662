/*
 * Compares hashes of a small battle before and after a single change. The constructor builds the
 * same state every time, two factions with 100 resources and one target each, so two instances can
 * also be compared with each other. Each named change runs on a new instance and must alter the
 * hash by itself.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Core;

/// <summary>The state hash sees every change of the battle's state, down to one bit of a float, and nothing else.</summary>
public sealed class StateHashTests : IDisposable
{
    private readonly CoreFixture fx = new();
    private readonly Battle battle;
    private readonly Faction a, b;
    private readonly Target first, second;

    public StateHashTests()
    {
        // The battle is looked up in the current engine, so fx has to be created first.
        battle = Battle.Find();
        a = fx.MakeFaction("A", resources: 100);
        b = fx.MakeFaction("B", resources: 100);
        var template = CoreFixture.TargetTemplate<Target>("T");
        first = fx.Spawn<Target>(template, a);
        second = fx.Spawn<Target>(template, b);
    }

    private ulong Hash() => StateHash.Of(battle);

    public static TheoryData<string> Changes => ["resources", "reserve", "position", "rotation", "damage", "random", "tick", "visibility"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeOfStateChangesTheHash(string change)
    {
        ulong before = Hash();
        // Hashing twice shows that taking the hash does not itself disturb the state.
        Assert.Equal(before, Hash());

        switch (change)
        {
            case "resources": a.SetResources(101); break;
            // The same amount is reserved and refunded, and the hash must still differ.
            case "reserve": b.Reserve(0, 10); b.Refund(10); break;
            // Bit pattern 1 is the smallest positive float, about 1.4e-45, which any rounding
            // before hashing would lose.
            case "position": first.position = new Vector3(BitConverter.Int32BitsToSingle(1), 0f, 0f); break;
            case "rotation": second.rotation = Rotation.Euler(new Vector3(0f, 1f, 0f)); break;
            case "damage": first.Hit(new Damage(0.5f, null)); break;
            // The drawn number is discarded; advancing the generator is the change.
            case "random": battle.random.Range(0, 10); break;
            case "tick": battle.BeginTick(); break;
            case "visibility": second.SetVisible(false); break;
        }

        Assert.NotEqual(before, Hash());
    }

    [Fact]
    public void TheSameStateHashesAlikeInAnotherEngine()
    {
        using var other = new StateHashTests();
        // Building the second fixture brought up another engine, so this test's own is made
        // current again before hashing.
        fx.host.engine.MakeCurrent();

        Assert.Equal(Hash(), other.Hash());
        Assert.Equal("cbf29ce484222325", StateHash.ToHex(new StateHash().value)); // FNV-1a's offset basis: nothing written yet
    }

    public void Dispose() => fx.Dispose();
}
