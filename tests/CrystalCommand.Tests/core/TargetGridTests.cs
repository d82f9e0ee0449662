/*
 * Checks WeaponControl.FindTarget against a plain walk over side.targets, which serves as the
 * reference for the bucketed search. Place spawns enemies, which join the side's targets because
 * the constructor has already declared the enmity. One test compares both searches on seeded
 * random layouts; the others pin ties, changes within a tick and a side with no enemies. No test
 * advances a frame, so stale buckets would show up as wrong results.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Core;

/// <summary>
/// The target search over the side's buckets chooses exactly as a search over its enemies' list in order: the
/// highest priority the weapon can hit within range, the first in the list among equals, the current target kept
/// unless beaten.
/// </summary>
public sealed class TargetGridTests : IDisposable
{
    private readonly CoreFixture fx = new();
    private readonly Faction side, enemy;
    private readonly CrystalCommand.Runtime.Template ground = CoreFixture.TargetTemplate<Target>("Ground");

    public TargetGridTests()
    {
        side = fx.MakeFaction("Side");
        enemy = fx.MakeFaction("Enemy");
        side.AddEnemy(enemy);
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Only range and CheckTarget influence the search; the other members exist to satisfy the
    /// interface. The optional predicate lets a test refuse chosen targets.
    /// </summary>
    private sealed class Weapon(float range, Func<Target, bool>? hits = null) : IWeapon
    {
        public UnitWeapon.Type type => UnitWeapon.Type.Universal;
        public float range { get; } = range;
        public Target? target => null;
        public bool aimed => false;
        public bool ready => false;
        public bool CheckTarget(Target value) => value.alive && (hits?.Invoke(value) ?? true);
        public void Aim(Target value) { }
        public void Release() { }
        public void Attack(Target value) { }
    }

    private Target Place(Vector3 position, int priority)
    {
        var t = fx.Spawn<Target>(ground, enemy);
        // Position and priority are set after spawning, when the target is already listed, so the
        // search must use the present values.
        t.position = position;
        t.attackPriority = priority;
        return t;
    }

    /// <summary>The search as a walk over the list in order.</summary>
    private Target? InOrder(IWeapon weapon, Vector3 position, Target? current)
    {
        Target? best = current;
        // Starting at -1 lets a target of priority 0 win when there is no current one. The strict
        // comparison below keeps the current target, or the earlier one in the list, among equals.
        // The current target is not checked for range.
        int bestPriority = current?.attackPriority ?? -1;
        foreach (var candidate in side.targets)
        {
            if (candidate.attackPriority > bestPriority && weapon.CheckTarget(candidate) && Utils.IsRangeLow(position, candidate.position, weapon.range))
            {
                best = candidate;
                bestPriority = candidate.attackPriority;
            }
        }
        return best;
    }

    /// <summary>
    /// With one priority level every target has priority 0 and list order alone decides; more
    /// levels let priority overrule order. Ranges from 2.5 to 12 vary how many candidates compete.
    /// </summary>
    [Theory]
    [InlineData(1, 4f, 3)]
    [InlineData(2, 6f, 1)]
    [InlineData(3, 2.5f, 5)]
    [InlineData(4, 12f, 2)]
    public void TheBucketsChooseAsTheListInOrderDoes(int seed, float range, int priorities)
    {
        var random = new Random(seed);
        for (int i = 0; i < 300; i++)
            Place(new Vector3(random.NextSingle() * 80f - 40f, 0f, random.NextSingle() * 80f - 40f), random.Next(priorities));
        // Refusing ids divisible by 7 means the best target by priority is sometimes one the
        // weapon cannot hit.
        var weapon = new Weapon(range, t => t.id % 7 != 0);

        for (int q = 0; q < 200; q++)
        {
            // Queries reach 45 from the centre while targets stop at 40, so positions outside the
            // populated area are covered too.
            var at = new Vector3(random.NextSingle() * 90f - 45f, 0f, random.NextSingle() * 90f - 45f);
            // A third of the queries carry a random current target, often far out of range, which
            // must be kept unless a higher priority is found.
            Target? current = q % 3 == 0 ? side.targets[random.Next(side.targets.Count)] : null;
            Assert.Same(InOrder(weapon, at, current), WeaponControl.FindTarget(weapon, side, at, current));
        }
    }

    [Fact]
    public void AmongEqualsTheFirstInTheListWinsWhereverItStands()
    {
        var later = Place(new Vector3(-3f, 0f, 0f), 2);
        var first = Place(new Vector3(3f, 0f, 0f), 2);
        // Moving it to the front makes list order differ from spawn order. Both targets stand 3
        // away with priority 2, so order alone decides.
        side.targets.Remove(first);
        side.targets.Insert(0, first);

        Assert.Same(first, WeaponControl.FindTarget(new Weapon(5f), side, Vector3.Zero, null));
        Assert.Same(later, WeaponControl.FindTarget(new Weapon(5f), side, Vector3.Zero, later));
    }

    [Fact]
    public void WhatJoinsOrMovesALittleWithinATickIsSeen()
    {
        var weapon = new Weapon(4f);
        // At 4.5 the target is just beyond the range of 4. This first search also comes before the
        // move, so later ones could be working from older buckets.
        var near = Place(new Vector3(0f, 0f, 4.5f), 1);
        Assert.Null(WeaponControl.FindTarget(weapon, side, Vector3.Zero, null));

        // Moved into range within the same tick, by less than the buckets' slack.
        near.position = new Vector3(0f, 0f, 3.9f);
        Assert.Same(near, WeaponControl.FindTarget(weapon, side, Vector3.Zero, null));

        var joined = Place(new Vector3(1f, 0f, 0f), 5);
        Assert.Same(joined, WeaponControl.FindTarget(weapon, side, Vector3.Zero, null));

        // A destroyed target must drop out within the same tick, leaving the weaker one to be
        // found again.
        joined.Destroy();
        Assert.Same(near, WeaponControl.FindTarget(weapon, side, Vector3.Zero, null));
    }

    [Fact]
    public void ASideWithoutEnemiesFindsNothingButItsCurrentTarget()
    {
        var alone = fx.MakeFaction("Alone");
        // It stands 100 away with a weapon range of 4 and belongs to no enemy of this side, yet it
        // is handed back as it is.
        var current = Place(new Vector3(100f, 0f, 0f), 3);

        Assert.Null(WeaponControl.FindTarget(new Weapon(4f), alone, Vector3.Zero, null));
        Assert.Same(current, WeaponControl.FindTarget(new Weapon(4f), alone, Vector3.Zero, current));
    }
}
