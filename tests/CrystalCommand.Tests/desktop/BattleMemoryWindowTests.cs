using System.Globalization;
using System.Text.RegularExpressions;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Battles fought one after another through the menus in the window: what a battle made is gone once the menu is back,
/// so memory stays flat from battle to battle.
/// </summary>
public partial class BattleMemoryWindowTests
{
    [WindowFact]
    public void MemoryStaysFlatFromBattleToBattle()
    {
        // The battles go into the statistics of a player of their own.
        using var home = new Runtime.TempFolder();
        var (code, output, error) = XvfbRun.OneAtATime(() =>
            GameProcess.RunToEnd(XvfbRun.Start(["cycle", "--battles", "4", "--battle-seconds", "2"], home.path)));
        Assert.True(code == 0, output + error);

        var after = AfterLine().Matches(output).Select(m => (
            resident: double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            gpu: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.True(after.Count == 4, output);
        // The menu holds the same on the GPU after every battle, and the process no more than a tenth above the second.
        Assert.All(after, a => Assert.Equal(after[0].gpu, a.gpu));
        Assert.True(after[3].resident <= after[1].resident * 1.10, output);
    }

    [GeneratedRegex(@"Battle (\d+): resident memory ([\d.]+) MB, managed heap [\d.]+ MB, (\d+) meshes and textures on the GPU\.")]
    private static partial Regex AfterLine();
}
