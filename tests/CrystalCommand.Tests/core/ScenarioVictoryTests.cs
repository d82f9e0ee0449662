/*
 * Plays out the end of a battle by handing over control points and destroying structures directly,
 * with no simulation steps in between, so each check sees the effect of the calls just above it.
 * Start loads a map, keeps the scenario in s and adds an entry to winners at each completion, so
 * that list shows both who won and how often the battle ended. In the modes with a player,
 * factions[0] is the player and the rest are computer sides. The scenario's own record,
 * factionsPoints, can differ from who holds a point now, and several cases depend on that.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using Mode = CrystalCommand.Core.CustomScenario.Mode;
using Stored = CrystalCommand.Core.Player;

namespace CrystalCommand.Tests.Core;

/// <summary>
/// The victory rule on shipped maps, driven by handing control points over directly: who is beaten, and that the
/// rule is judged only when a point changes hands; surrender.
/// </summary>
public class ScenarioVictoryTests : IDisposable
{
    private readonly ScenarioFixture fx = new();
    /// <summary>
    /// An empty list means the battle is still open; a null entry means it ended without a winner.
    /// </summary>
    private readonly List<Faction?> winners = new();
    private CustomScenario s = null!;

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Has to run first in a test, since s is null until then. The subscription follows the
    /// fixture's start-up frames, so only later completions are recorded.
    /// </summary>
    private CustomScenario Start(string map, Mode mode)
    {
        s = fx.Start(map, mode);
        s.onScenarioCompleted += (_, w) => winners.Add(w);
        return s;
    }

    /// <summary>
    /// Evaluated afresh at each call: once Neutral(0) has been captured, the next Neutral(0) is a
    /// different point. ElementAt throws if too few neutral points remain.
    /// </summary>
    private ControlPoint Neutral(int n) => fx.map.controlPoints.Where(p => p.faction == null).ElementAt(n);

    private static void Demolish(Faction f)
    {
        // The list is copied first because structures leave elements as they fall, which would
        // break the enumeration.
        foreach (var structure in f.elements.OfType<Structure>().ToList())
            structure.Hit(new Damage(structure.health * 10f, null));
    }

    [Fact]
    public void AComputerSideIsBeatenOnlyAtTheNextCaptureAfterItsLastStructureFalls()
    {
        Start("Duel", Mode.PvE);
        var (player, bot) = (s.factions[0], s.factions[1]);
        // Set to the opposite of the expected result, so the later check passes only if the
        // scenario writes it.
        Stored.lastGameResult = false;
        int played = Stored.gamesPlayed;

        Neutral(0).SetFaction(player);
        Assert.False(s.completed); // the opponent's refinery still stands

        Demolish(bot);
        Assert.Equal(0, fx.StartOf(s, bot).GetStructuresCount());
        Assert.False(s.completed); // nothing is judged until a point changes hands

        Neutral(0).SetFaction(player);
        Assert.True(s.completed);
        Assert.Equal(new Faction?[] { player }, winners);
        Assert.True(Stored.lastGameResult);
        Assert.Equal(played + 1, Stored.gamesPlayed);
    }

    [Fact]
    public void AComputerSideStillHoldingEmptyPointsIsBeaten()
    {
        Start("Duel", Mode.PvE);
        var (player, bot) = (s.factions[0], s.factions[1]);
        // The opponent now has two points on its record, and after the demolition neither has a
        // structure.
        Neutral(0).SetFaction(bot);
        Demolish(bot);

        Neutral(0).SetFaction(player);

        Assert.Equal(new Faction?[] { player }, winners);
        Assert.Contains(fx.StartOf(s, bot), s.factionsPoints[bot]); // it still holds its start point
    }

    [Fact]
    public void ThePlayerLosesWhenTheLastPointOfItsRecordIsTakenWhateverStillStands()
    {
        Start("Duel", Mode.PvE);
        var (player, bot) = (s.factions[0], s.factions[1]);
        Stored.lastGameResult = true;
        var extra = Neutral(0);
        extra.SetFaction(player);

        // The player's structures on this point are left standing; only the owner changes, which
        // is enough to remove the point from the player's record.
        fx.StartOf(s, player).SetFaction(bot);
        Assert.False(s.completed); // the player still holds the extra point

        extra.SetFaction(bot);
        Assert.Equal(new Faction?[] { bot }, winners);
        Assert.False(Stored.lastGameResult);
        // Shows that the player is judged by points, unlike a computer side, which is judged by
        // structures.
        Assert.NotEmpty(player.elements.OfType<Structure>());
    }

    [Fact]
    public void InPvEETheAlliesAreBothToBeBeatenAndTheirCapturesJudgeOnlyThePlayer()
    {
        Start("Triad", Mode.PvEE);
        var (player, a, b) = (s.factions[0], s.factions[1], s.factions[2]);
        // Allies are absent from each other's enemies and targets, so they do not fight one
        // another.
        Assert.DoesNotContain(b, a.enemies);
        Assert.DoesNotContain(a.elements[0], b.targets);

        // An ally taking its partner's start point does not touch the partner's record.
        var bStart = fx.StartOf(s, b);
        bStart.SetFaction(a);
        Assert.Contains(bStart, s.factionsPoints[b]);
        Assert.False(s.completed);

        // With a's structures gone, b alone keeps the alliance in the battle, so the player's
        // capture must not end it yet.
        Demolish(a);
        Neutral(0).SetFaction(player);
        Assert.False(s.completed); // b's refinery still stands on a point of its record

        Demolish(b);
        Neutral(0).SetFaction(player);
        Assert.Equal(new Faction?[] { player }, winners);
    }

    [Fact]
    public void InPvEvEACaptureEndsTheBattleOnlyWhenTheCapturerHasBeatenEveryOtherSide()
    {
        Start("Triad", Mode.PvEvE);
        var (player, a, b) = (s.factions[0], s.factions[1], s.factions[2]);

        // The player had only this point, so its record is empty and it counts as beaten, but a
        // still has b to defeat.
        fx.StartOf(s, player).SetFaction(a);
        Assert.Empty(s.factionsPoints[player]);
        Assert.False(s.completed); // b is not beaten

        Demolish(b);
        Neutral(0).SetFaction(a);
        Assert.Equal(new Faction?[] { a }, winners);

        // Later captures no longer count.
        Neutral(1).SetFaction(b);
        fx.StartOf(s, a).SetFaction(b);
        // Completion is final: b's captures add no second entry.
        Assert.Single(winners);
    }

    [Fact]
    public void ThePlayersSurrenderIsADefeatWithNoWinnerAndOtherSidesCannotSurrender()
    {
        Start("Triad", Mode.PvEvE);
        Stored.lastGameResult = true;
        int played = Stored.gamesPlayed;

        // A computer side's surrender is ignored without an exception.
        s.Surrender(s.factions[1]);
        Assert.False(s.completed);

        s.Surrender(s.factions[0]);
        Assert.True(s.completed);
        Assert.Equal(new Faction?[] { null }, winners);
        Assert.False(Stored.lastGameResult);
        Assert.Equal(played + 1, Stored.gamesPlayed);

        s.Surrender(s.factions[0]); // a second one counts no second game
        Assert.Single(winners);
        Assert.Equal(played + 1, Stored.gamesPlayed);
    }

    [Fact]
    public void AWatchedSideCannotSurrender()
    {
        Start("Duel", Mode.EvE);

        // In this mode the controller's faction is a side played by the computer, so watching it
        // gives no right to surrender.
        s.Surrender(fx.playerController.faction!);

        Assert.False(s.completed);
    }
}
