/*
 * Plays one seeded Duel battle between two sides of tier index 3, printing the state of each AI
 * along the way and the winner with the wall time at the end. It asserts nothing, so it fails only
 * on an exception.
 */
using Xunit.Abstractions;
namespace CrystalCommand.Tests.AI;
public class AIBattleProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var battle = new AIBattle("Duel", 1, [0, 1], [3, 3]);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        battle.RunUntilWinner(2400f, () =>
        {
            // The callback comes once per simulated second; this keeps the whole seconds divisible
            // by 60, about one line per side a minute.
            if ((int)battle.time % 60 != 0) return;
            foreach (var ai in battle.ais)
            {
                var f = ai.faction;
                output.WriteLine($"{battle.time:0} {f.name} res {f.resources} sup {f.totalSupply}/{f.supplyLimit} pts {ai.controlPoints.Count} el {f.elements.Count} sq {ai.tacticModule.activeSquads.Count} units {ai.tacticModule.GetUnitsCount()} phase {ai.activePhase?.name ?? "-"} op {ai.opening?.name} mode {ai.tacticModule.mode} int m{ai.militaryModule.intensity} t{ai.tacticModule.intensity} e{ai.economicModule.intensity} te{ai.technologyModule.intensity} req [{string.Join(',', ai.militaryModule.structuresOrderList)}] tech [{string.Join(',', ai.technologyModule.orderList)}] str [{string.Join(',', ai.technologyModule.structures.Select(s => s.name))}] targets {ai.targets.Count}");
            }
        });
        output.WriteLine($"winner {battle.winner?.name} at {battle.time} wall {sw.Elapsed.TotalSeconds:0.0}");
    }
}
