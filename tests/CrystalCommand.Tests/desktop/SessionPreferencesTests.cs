using CrystalCommand.Core;
using CrystalCommand.Desktop;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Runtime;
using Stored = CrystalCommand.Core.Player;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Whose preferences a run reads and writes: the battle verbs leave the player's file alone until the main menu.</summary>
public sealed class SessionPreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host = new();
    private readonly string file;

    public SessionPreferencesTests()
    {
        file = folder.File("preferences.json");
        var player = new FilePreferences(file);
        player.SetInt(Stored.FACTION_KEY, 3);
        player.SetInt(CustomScenario.MODE_KEY, (int)CustomScenario.Mode.PvEE);
        player.Save();
        // Scenes of a single node are enough, as only the scene change matters here.
        host.engine.scenes.Register("Duel", s => s.CreateNode("Battle Stand-in"));
        host.engine.scenes.Register(Game.MAIN_MENU_SCENE, s => s.CreateNode("Menu Stand-in"));
    }

    public void Dispose()
    {
        (host.engine.prefs as FilePreferences)?.Flush();
        // The flush comes first, while the folder that holds the file still exists.
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void ABattleVerbsSessionUsesThePlayersFileOnlyFromTheMainMenuOn()
    {
        byte[] before = File.ReadAllBytes(file);
        SessionPreferences.Give(host.engine, PreferencesUse.PlayerFromTheMenu, file);
        host.engine.scenes.LoadScene("Duel");
        // What a finished battle and its set-up write stay with the battle.
        Stored.faction = 0;
        Stored.gamesPlayed = 1;
        CustomScenario.mode = CustomScenario.Mode.EvE;
        host.Frames(3);
        // Comparing bytes catches any write, even one that stores equal values in another form.
        Assert.Equal(before, File.ReadAllBytes(file));

        Game.LoadMainMenu();
        host.Frames(3);

        var prefs = Assert.IsType<FilePreferences>(host.engine.prefs);
        // Faction is 3 again, not the battle's 0, and gamesPlayed is 0 because the battle's 1
        // never reached the file.
        Assert.Equal((3, 0, CustomScenario.Mode.PvEE), (Stored.faction, Stored.gamesPlayed, CustomScenario.mode));
        CustomScenario.mode = CustomScenario.Mode.PvEvE;   // a choice made in the menu
        prefs.Flush();
        // A second FilePreferences reads the file afresh, so this proves the choice reached the
        // disk.
        Assert.Equal((int)CustomScenario.Mode.PvEvE, new FilePreferences(file).GetInt(CustomScenario.MODE_KEY));
    }

    [Theory]
    [InlineData(nameof(PreferencesUse.None), false)]
    [InlineData(nameof(PreferencesUse.Player), true)]
    public void TheOtherVerbsUseOneStoreThroughout(string use, bool players)
    {
        SessionPreferences.Give(host.engine, Enum.Parse<PreferencesUse>(use), file);
        var first = host.engine.prefs;
        // The file's faction is 3; without the player's store the property gives 0.
        Assert.Equal(players ? 3 : 0, Stored.faction);

        Game.LoadMainMenu();
        host.Frames(3);

        Assert.Same(first, host.engine.prefs);
    }
}
