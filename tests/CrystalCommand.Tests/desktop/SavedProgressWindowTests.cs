using System.Diagnostics;
using CrystalCommand.Campaign;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Runtime;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// The game killed (SIGKILL, as a crash or a power cut would end it) some time after a campaign battle ended, with
/// the player still in the game: the next start finds that battle's result.
/// </summary>
public class SavedProgressWindowTests
{
    [WindowTheory]
    [InlineData(1.0)]
    [InlineData(2.5)]
    [InlineData(6.0)]
    public void KillingTheGameFromASecondAfterACampaignBattlesEndKeepsItsResult(double secondsAfter)
    {
        using var home = new TempFolder();
        string output = XvfbRun.OneAtATime(() => KillAfterFirstBattle(home.path, TimeSpan.FromSeconds(secondsAfter)));

        var log = new ListLogSink();
        FilePreferences stored;
        using (DebugLog.Redirect(log))
            stored = new FilePreferences(Path.Combine(home.path, "config", "CrystalCommand", "preferences.json"));

        Assert.Empty(log.entries); // the file is whole
        Assert.True(stored.GetInt(string.Format(DominationScenario.SESSION_FORMAT, 0), -1) == 1, output);
        Assert.Equal(0, stored.GetInt(string.Format(DominationScenario.PROGRESS_FORMAT, 0))); // a surrender conquers nothing
        Assert.NotEqual("", stored.GetString(string.Format(DominationScenario.ZONE_FORMAT, 0)));
    }

    /// <summary>Plays campaign battles and kills the game that long after the first one ended; returns what it printed.</summary>
    private static string KillAfterFirstBattle(string home, TimeSpan after)
    {
        var start = XvfbRun.Start(["cycle", "--game", "campaign", "--battles", "3", "--battle-seconds", "3"], home);
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var printed = new System.Text.StringBuilder();
        var ended = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                printed.AppendLine(line);
                if (line.StartsWith("Battle 1 over", StringComparison.Ordinal))
                    return true;
            }
            return false;
        });
        bool over = ended.Wait(TimeSpan.FromSeconds(90)) && ended.Result;
        if (over)
            Thread.Sleep(after);
        bool running = !game.HasExited;
        game.Kill(entireProcessTree: true);
        game.WaitForExit();
        Assert.True(over && running, $"the first battle did not end with the game running:\n{printed}{errors.Result}");
        return printed.ToString();
    }
}
