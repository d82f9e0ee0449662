using System.Numerics;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Core;

/// <summary>
/// A 64-bit fingerprint of a battle's state (FNV-1a over a canonical walk), computed only when asked: two runs whose
/// hashes agree after a tick are, as far as the game can tell, the same battle there. It covers the tick number; each
/// side in set-up order (resources, supply, research, the production queue); every target of every side in order of
/// id (id, kind, placement, damage, visibility and what it is doing); the hits in flight; the control points (owner,
/// challenger, power); and the state of the game's random numbers. Floats enter by their bits.
/// </summary>
public sealed class StateHash
{
    private const ulong OFFSET_BASIS = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;

    private readonly List<Target> targets = new();
    private ulong hash = OFFSET_BASIS;

    /// <summary>The hash written so far.</summary>
    public ulong value => hash;

    /// <summary>The hash of the battle as it stands.</summary>
    public static ulong Of(Battle battle) => new StateHash().Write(battle).value;

    /// <summary>Starts afresh, so that one writer can hash a battle again and again without allocating.</summary>
    public StateHash Reset()
    {
        hash = OFFSET_BASIS;
        return this;
    }

    /// <summary>The hash as sixteen lower-case hex digits.</summary>
    public static string ToHex(ulong value) => value.ToString("x16");

    public StateHash Write(Battle battle)
    {
        Add(battle.tick);
        var factions = battle.factions;
        Add(factions.Count);
        foreach (var faction in factions)
            WriteFaction(faction);
        WriteTargets(factions);
        var points = battle.scenario?.coutrolPoints ?? [];
        Add(points.Length);
        foreach (var point in points)
            WritePoint(point, factions);
        WriteHits(battle);
        battle.random.GetState(out uint a, out uint b, out uint c, out uint d);
        Add(a);
        Add(b);
        Add(c);
        Add(d);
        return this;
    }

    private void WriteFaction(Faction faction)
    {
        Add(faction.resources);
        foreach (int reserved in faction.reserves)
            Add(reserved);
        Add(faction.supply);
        Add(faction.totalSupply);
        Add(faction.supplyLimit);
        if (faction.upgradesController is { } research)
            for (int i = 0; i < research.GetUpgradesCount(); i++)
            {
                var line = research.GetUpgradeByIndex(i)!;
                Add(line.level);
                Add(line.progress);
                Add(line.armory?.id ?? -1);
            }
        if (faction.orderController is { } queue)
        {
            Add(queue.orders.Count);
            foreach (var order in queue.orders)
            {
                Add(order.platformIndex);
                Add(order.weaponIndex);
                Add(order.progress);
                Add(order.disabled);
                Add(order.factory?.id ?? -1);
            }
        }
    }

    private void WriteTargets(IReadOnlyList<Faction> factions)
    {
        targets.Clear();
        foreach (var faction in factions)
            if (faction.initialized)
                targets.AddRange(faction.elements);
        targets.Sort(static (a, b) => a.id.CompareTo(b.id));
        Add(targets.Count);
        foreach (var t in targets)
            WriteTarget(t);
        targets.Clear();
    }

    private void WriteTarget(Target t)
    {
        Add(t.id);
        Add(t.name);
        Add(t.position);
        Add(t.rotation);
        Add(t.health);
        Add(t.hitPoints);
        Add(t.armor);
        Add(t.visible);
        switch (t)
        {
            case Unit unit:
                Add((int)unit.controller.state);
                Add(unit.controller.target?.id ?? -1);
                Add((int)unit.movement.state);
                Add(unit.movement.destination);
                Add(unit.weapon.reloadTimer);
                Add(unit.weapon.rootElement?.rotation ?? Quaternion.Identity);
                break;
            case Structure structure:
                Add((int)structure.state);
                Add(structure.construtionTimer);
                Add(structure.repairingBalance);
                break;
            case Harvester harvester:
                Add((int)harvester.state);
                Add(harvester.progress);
                Add(harvester.resources);
                break;
        }
    }

    private void WritePoint(ControlPoint point, IReadOnlyList<Faction> factions)
    {
        Add(point.faction == null ? -1 : IndexOf(factions, point.faction));
        Add(point.challenger == null ? -1 : IndexOf(factions, point.challenger));
        Add(point.occupants);
        Add(point.power);
    }

    private static int IndexOf(IReadOnlyList<Faction> factions, Faction faction)
    {
        for (int i = 0; i < factions.Count; i++)
            if (factions[i] == faction)
                return i;
        return -1;
    }

    private void WriteHits(Battle battle)
    {
        var hits = battle.hits.hits;
        Add(hits.Count);
        foreach (var hit in hits)
        {
            Add(hit.target.id);
            Add(hit.source?.id ?? -1);
            Add(hit.damage);
            Add(hit.landTick);
        }
    }

    // ---- bytes ---------------------------------------------------------------------------------------------

    public void Add(byte b) => hash = (hash ^ b) * PRIME;

    public void Add(uint v)
    {
        for (int i = 0; i < 4; i++, v >>= 8)
            Add((byte)v);
    }

    public void Add(int v) => Add(unchecked((uint)v));

    public void Add(long v)
    {
        Add(unchecked((uint)v));
        Add(unchecked((uint)(v >> 32)));
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            Add(b);
    }

    public void Add(bool v) => Add(v ? (byte)1 : (byte)0);

    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string s)
    {
        Add(s.Length);
        foreach (char c in s)
        {
            Add((byte)c);
            Add((byte)(c >> 8));
        }
    }
}
