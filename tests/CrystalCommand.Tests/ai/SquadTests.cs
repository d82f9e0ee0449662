/*
 * Checks the AI's squads on the Duel map: how new units are sorted into them, how a tactical turn
 * is shared out, which enemies a squad keeps in view, and how it ranks and approaches them. Own
 * and Enemy build units through the two sides' constructors, and an own unit is placed in a squad
 * as part of being built. Most tests then call one squad or module method directly instead of
 * running the battle, so positions stay where the test put them.
 */
using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.AI;

/// <summary>Squads on the Duel map: forming by type and size, turns, the enemy watch, target priority and formation slots.</summary>
public class SquadTests : IDisposable
{
    /// <summary>
    /// Indices given to ConstructUnit. The first two choose the platform and the third the weapon,
    /// so the two zeros do not mean the same thing.
    /// </summary>
    private const int WHEELS = 0, AIRCRAFT = 2, MACHINE_GUN = 0;

    private readonly AIBattle battle = new("Duel", 3, [0, 1], [3, 3]);
    private readonly AIController ai;

    public SquadTests() => ai = battle.ais[0];

    public void Dispose() => battle.Dispose();

    private Unit Own(int platform, Vector3 offset = default) =>
        ai.faction.constructor!.ConstructUnit(ai.mainPoint.position + offset, Quaternion.Identity, platform, MACHINE_GUN);

    /// <summary>
    /// Building an enemy does not by itself add it to a squad's targets; the tests call
    /// CheckEnemies for that.
    /// </summary>
    private Unit Enemy(Vector3 at, int platform = WHEELS) =>
        battle.sides[1].constructor!.ConstructUnit(at, Quaternion.Identity, platform, MACHINE_GUN);

    [Fact]
    public void AFifthGroundUnitOpensASecondSquadAndAircraftNeverJoinGroundSquads()
    {
        var tactics = ai.tacticModule;
        Assert.Single(tactics.squads); // the first unit's
        // Together with the starting unit these three fill the first squad at four. The aircraft
        // then opens a squad of its own, and the next ground unit finds the first one full and
        // opens a third.
        for (int i = 0; i < 3; i++)
            Own(WHEELS);
        var plane = Own(AIRCRAFT);
        Own(WHEELS);

        Assert.Equal(3, tactics.squads.Count);
        Assert.Equal([4, 1, 1], tactics.squads.Select(s => s.unitsCount));
        Assert.Equal([Target.Type.Ground, Target.Type.Air, Target.Type.Ground], tactics.squads.Select(s => s.type));
        Assert.Contains(plane, tactics.squads[1].units);
        // The number in the name is zero-based and follows the order in which squads were opened.
        Assert.Equal("Squad[2]", tactics.squads[2].name);
    }

    [Fact]
    public void AnEmptiedSquadStaysForReuseAtTheNewUnitsPosition()
    {
        var tactics = ai.tacticModule;
        var squad = tactics.squads[0];
        var first = squad.units[0];
        first.Hit(new Damage(1e6f, null));
        // The squad leaves activeSquads when its last unit dies but stays in squads, where the
        // next unit of its type can take it over.
        Assert.Empty(tactics.activeSquads);
        Assert.Single(tactics.squads);

        var next = Own(WHEELS, new Vector3(3f, 0f, 0f));

        Assert.Same(squad, tactics.activeSquads.Single());
        // The reused squad takes the position of its new unit; keeping the old one would send the
        // unit to where the former squad stood.
        Assert.Equal(next.position, squad.position);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void OneTacticalTurnTakesOneActionMoreThanThereAreActiveSquads(int squadsWanted, int actions)
    {
        // Units are added until enough squads are active. Three squads take nine ground units,
        // filled 4, 4 and 1, one of which was there from the start.
        while (ai.tacticModule.activeSquads.Count < squadsWanted)
            Own(WHEELS);
        var tactics = ai.tacticModule;
        // Starts the count at the beginning of a turn, wherever the module had got to before.
        tactics.actionId = 0;

        // UpdateModule returns false while the turn goes on and true on its last action, when
        // actionId is back at 0. With three squads that is three times false, then true.
        for (int i = 1; i < actions; i++)
            Assert.False(tactics.UpdateModule(), $"action {i} gave the turn up");
        Assert.True(tactics.UpdateModule());
        Assert.Equal(0, tactics.actionId);
    }

    [Fact]
    public void TheWatchNoticesWithinEightAndForgetsOnlyAtTwelve()
    {
        var squad = ai.tacticModule.squads[0];
        // At 10 this enemy is outside the noticing range of 8 but inside the forgetting range of
        // 12, so it shows that the wider range alone does not add a target.
        var far = Enemy(squad.position + new Vector3(10f, 0f, 0f));
        var near = Enemy(squad.position + new Vector3(0f, 0f, 7f));
        var detected = new List<Target>();
        squad.onEnemyDetected += (_, t) => detected.Add(t);

        squad.CheckEnemies(squad.position, AISquad.VISION_RANGE, AISquad.FORGET_RANGE);
        Assert.Equal([near], squad.targets);
        Assert.Equal([near], detected);
        Assert.Contains(near, ai.targets); // passed on to the controller

        // At 10 a target already held is kept. The gap between the two ranges stops an enemy near
        // the edge from being gained and lost at every check.
        near.position = squad.position + new Vector3(0f, 0f, 10f);
        squad.CheckEnemies(squad.position, AISquad.VISION_RANGE, AISquad.FORGET_RANGE);
        Assert.Equal([near], squad.targets);
        // Exactly 12 is already too far: a target is kept only while it is nearer than that.
        near.position = squad.position + new Vector3(0f, 0f, 12f);
        squad.CheckEnemies(squad.position, AISquad.VISION_RANGE, AISquad.FORGET_RANGE);
        Assert.Empty(squad.targets);
        Assert.DoesNotContain(far, detected);
    }

    [Fact]
    public void ADestroyedTargetLeavesTheSquadAndTheController()
    {
        var squad = ai.tacticModule.squads[0];
        var enemy = Enemy(squad.position + new Vector3(2f, 0f, 0f));
        squad.CheckEnemies(squad.position, AISquad.VISION_RANGE, AISquad.FORGET_RANGE);
        Assert.Contains(enemy, ai.targets);

        // The target disappears from both lists through its destruction alone, without another
        // CheckEnemies.
        enemy.Hit(new Damage(1e6f, null));

        Assert.DoesNotContain(enemy, squad.targets);
        Assert.DoesNotContain(enemy, ai.targets);
    }

    [Theory]
    [InlineData(false, "ground")] // passive: the nearest
    [InlineData(true, "air")] // aggressive: 3 farther costs 0.375, less than the 0.5 of a ground target
    public void TargetPriorityPrefersAirOnlyWhenAggressive(bool aggressive, string expected)
    {
        var origin = ai.mainPoint.position;
        var ground = Enemy(origin + new Vector3(2f, 0f, 0f));
        var air = Enemy(origin + new Vector3(5f, 0f, 0f), AIRCRAFT);
        // The position is set again after construction, so that the distance being compared is
        // exactly 5.
        air.position = origin + new Vector3(5f, 0f, 0f);
        var comparer = new AISquad.TargetPriorityComparer();
        // The comparer measures from the origin given here, so it must be set before sorting.
        comparer.SetParams(origin, aggressive, aggressive);
        var list = new List<Target> { ground, air };
        list.Sort(comparer);

        Assert.Equal(expected == "air" ? air : ground, list[0]);
    }

    [Fact]
    public void HigherAttackPriorityComesFirstWhateverTheDistance()
    {
        var origin = ai.mainPoint.position;
        var near = Enemy(origin + new Vector3(1f, 0f, 0f));
        var turretLike = Enemy(origin + new Vector3(30f, 0f, 0f));
        // One step of attack priority outweighs being 29 farther away; distance counts only
        // between targets of equal priority.
        turretLike.attackPriority = near.attackPriority + 1;
        var comparer = new AISquad.TargetPriorityComparer();
        comparer.SetParams(origin, false, false);

        Assert.True(comparer.Compare(turretLike, near) < 0);
        Assert.Equal(0, comparer.Compare(near, near));
    }

    [Fact]
    public void TheNinthUnitTakesTheFirstFormationSlotAgain()
    {
        // Slots are reused by taking the unit's index modulo their number, so the ninth unit, with
        // index 8, lands on slot 0 again.
        Assert.Equal(AISquad.unitsOffsets[0], AISquad.unitsOffsets[8 % AISquad.unitsOffsets.Length]);
        Assert.Equal(new Vector3(1, 0, 0), AISquad.unitsOffsets[0]);

        var squad = ai.tacticModule.squads[0];
        var unit = squad.units[0];
        // Moves the rally point away from the unit, so the squad has a reason to send it to its
        // slot.
        squad.position = unit.position + new Vector3(10f, 0f, 0f);
        squad.UpdatedBehaviour();
        // The squad issues its move as a command, so the unit's destination is not set until the
        // commands are applied.
        CrystalCommand.Core.Battle.Find().commands.Apply();
        Assert.True(Utils.IsRangeLow(unit.movement.destination, squad.position + AISquad.unitsOffsets[0], 1f),
            $"{unit.movement.destination} is not the first slot by {squad.position}");
    }

    [Fact]
    public void RemovingAUnitWhenAllHaveWanderedMovesTheRallyPointToTheNearest()
    {
        Own(WHEELS, new Vector3(1f, 0f, 0f));
        var squad = ai.tacticModule.squads[0];
        var (a, b) = (squad.units[0], squad.units[1]);
        // The rally point is now 20 from the first unit and 11 from the second, so neither is near
        // it. When the first dies, the survivor is the nearest and the rally point jumps to it.
        squad.position = a.position + new Vector3(0f, 0f, 20f);
        b.position = a.position + new Vector3(0f, 0f, 9f);

        a.Hit(new Damage(1e6f, null));

        Assert.Equal(b.position, squad.position);
    }
}
