/*
 * Proves that changes reach the disk through the game's own code, without a save call in the test.
 * The constructor puts file-backed preferences in a temporary folder into the engine, so it has to
 * run before anything is stored. Each test makes its change and then reads through Written, which
 * opens the same path with a second FilePreferences, so the assertions see the file and not the
 * values held in memory.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Runtime;
using Stored = CrystalCommand.Core.Player;

namespace CrystalCommand.Tests.Campaign;

/// <summary>
/// What the player would hate to lose is in the preferences file moments after it changes, with nobody asking for a
/// save: a campaign battle's result, the custom game's choices, the settings.
/// </summary>
public sealed class SavedOnChangeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CampaignBattleFixture fx = new();
    private readonly FilePreferences prefs;

    public SavedOnChangeTests()
    {
        prefs = new FilePreferences(folder.File("preferences.json"));
        fx.host.engine.prefs = prefs;
    }

    public void Dispose()
    {
        // The order matters: pending writes finish before the folder that holds their file is
        // removed.
        prefs.Flush();
        fx.Dispose();
        folder.Dispose();
    }

    /// <summary>The file as the next start reads it, once the writes under way are done.</summary>
    private FilePreferences Written()
    {
        prefs.Flush();
        return new FilePreferences(prefs.path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACampaignBattlesResultIsWrittenAsItEnds(bool won)
    {
        CampaignBattleFixture.StoreBattle(id: 1, "Glasswater", enemies: [2]);
        var s = fx.Start("Duel");

        // Completing with the player's faction is the win and surrendering the loss. Both count a
        // session, but only the win adds progress and an owner.
        if (won)
            s.Complete(s.playerFaction);
        else
            s.Surrender(s.playerFaction!);

        var file = Written();
        Assert.Equal(1, file.GetInt(string.Format(DominationScenario.SESSION_FORMAT, 1)));
        Assert.Equal(won ? 1 : 0, file.GetInt(string.Format(DominationScenario.PROGRESS_FORMAT, 1)));
        Assert.Equal(won, file.HasKey(string.Format(DominationMapElement.FACTION_FORMAT, 1, "Glasswater")));
        Assert.Equal(1, file.GetInt(Stored.GAME_PLAYED_KEY));
    }

    [Theory]
    [InlineData(GameSettings.MUSIC_VOLUME)]
    [InlineData(GameSettings.UI_SCALE)]
    [InlineData(GameSettings.EDGE_SCROLLING)]
    [InlineData(CustomScenario.MODE_KEY)]
    [InlineData(Stored.FACTION_KEY)]
    public void ASettingOrAChoiceIsWrittenAsItChanges(string key)
    {
        // Each case must set the value stored under the row's key. A new row without a case would
        // fall to the default, change the faction instead and fail at HasKey.
        switch (key)
        {
            case GameSettings.MUSIC_VOLUME:
                GameSettings.musicVolume = 0.25f;
                break;
            case GameSettings.UI_SCALE:
                GameSettings.uiScale = 150;
                break;
            case GameSettings.EDGE_SCROLLING:
                GameSettings.edgeScrolling = false;
                break;
            case CustomScenario.MODE_KEY:
                CustomScenario.mode = CustomScenario.Mode.PvEvE;
                break;
            default:
                Stored.faction = 2;
                break;
        }

        var file = Written();
        Assert.True(file.HasKey(key), key);
        // Comparing raw entries lets numbers, flags and enums share one assertion; Single also
        // demands that the key occurs once on either side.
        Assert.Equal(prefs.Snapshot().entries.Single(e => e.Key == key).Value, file.Snapshot().entries.Single(e => e.Key == key).Value);
    }
}
