using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// Keeps a staged battle's orders flowing through the battle's commands: on every tick a slice of the units, each
/// once per <see cref="ORDER_PERIOD"/>, is told to attack an enemy standing about opposite it (three times in four)
/// or to move to a point in the enemy's lines. The choices come from the stager's seeded numbers.
/// </summary>
public sealed class ScaleBattleOrders : Component, IFixedUpdate
{
    /// <summary>Ticks between two orders of one unit (ten seconds).</summary>
    public const int ORDER_PERIOD = 500;

    /// <summary>How many places along the enemy's lines an attack's target may lie from the unit's own.</summary>
    public const int REACH = 20;

    /// <summary>How far a move's point may lie from the place opposite the unit.</summary>
    public const float SCATTER = 6f;

    private ScaleBattle staged = null!;
    private RandomSource random = null!;
    private int phase;

    /// <summary>Orders issued so far (attacks and moves).</summary>
    public int issued { get; private set; }

    internal void Init(ScaleBattle battle, RandomSource numbers)
    {
        staged = battle;
        random = numbers;
    }

    /// <summary>Every living unit is told at once to attack an enemy about opposite it: the opening of an engagement.</summary>
    public void Engage()
    {
        for (int side = 0; side < 2; side++)
        {
            var army = staged.Army(side);
            for (int i = 0; i < army.Count; i++)
                Attack(side, i);
        }
    }

    public void FixedUpdate()
    {
        for (int side = 0; side < 2; side++)
        {
            var army = staged.Army(side);
            for (int i = phase; i < army.Count; i += ORDER_PERIOD)
            {
                if (random.Range(0, 4) == 0)
                    Move(side, i);
                else
                    Attack(side, i);
            }
        }
        phase = (phase + 1) % ORDER_PERIOD;
    }

    private void Attack(int side, int rank)
    {
        var unit = staged.Army(side)[rank];
        var enemies = staged.Army(1 - side);
        int first = Math.Clamp(rank + random.Range(-REACH, REACH + 1), 0, enemies.Count - 1);
        for (int k = 0; k < enemies.Count; k++)
        {
            var enemy = enemies[(first + k) % enemies.Count];
            if (enemy.alive)
            {
                Issue(AttackCommand.Make(SideIndex(side), unit.id, enemy.id), unit);
                return;
            }
        }
    }

    private void Move(int side, int rank)
    {
        var unit = staged.Army(side)[rank];
        int enemies = staged.Army(1 - side).Count;
        var opposite = ScaleBattle.Place(1 - side, Math.Min(rank, enemies - 1), enemies);
        float half = ScaleBattle.MAP_SIZE * 0.5f - 1f;
        var point = opposite + new Vector3(random.Range(-SCATTER, SCATTER), 0f, random.Range(-SCATTER, SCATTER));
        point = Vector3.Clamp(point, new Vector3(-half, 0f, -half), new Vector3(half, 0f, half));
        Issue(MoveCommand.Make(SideIndex(side), unit.id, point), unit);
    }

    private int SideIndex(int side) => staged.battle.IndexOf(staged.armies[side]);

    private void Issue(in Command command, Unit unit)
    {
        if (!unit.alive)
            return;
        staged.battle.commands.Issue(command);
        issued++;
    }
}
