/*
 * Waking writes the chosen store's two links to the preferences, and the static open methods read
 * them back from there. Those methods therefore need no instance, but the links must have been
 * stored before they are called.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>Stores the build's store links and opens them through the platform's link service.</summary>
public sealed class AppStoreController : Component
{
    public const string APP_URL_KEY = "game.app.url";
    public const string MORE_GAMES_KEY = "game.app.url.more.games";

    // Build settings: one pair of links per store, each in that store's own path scheme on the game's site.
    private const string SITE = "https://crystal-command.example";

    public string[] appUrls = Array.Empty<string>();
    public string[] moreGamesUrls = Array.Empty<string>();
    /// <summary>
    /// Read only in Awake: a change after that leaves the stored links as they were.
    /// </summary>
    public AppStore appStore = AppStore.GooglePlay;

    protected override void Awake()
    {
        // Entries stand in the order of the AppStore values, since the enum's number is the index:
        // GooglePlay = 1 picks the second. Anything assigned to the array earlier is replaced.
        appUrls = new[]
        {
            SITE + "/apple/app/id0000000000",
            SITE + "/google/details?id=com.crystalcommand.game",
            SITE + "/amazon/apps/android?p=com.crystalcommand.game",
            SITE + "/samsung/appquery/appDetail.as?appId=com.crystalcommand.game",
        };
        moreGamesUrls = new[]
        {
            SITE + "/apple/developer/crystal-command-team",
            SITE + "/google/search?q=pub:Crystal+Command+Team",
            SITE + "/amazon/apps/android?p=com.crystalcommand.game&showAll=1",
            SITE + "/samsung/sellerDetail.as?sellerId=0000000000",
        };
        int index = (int)appStore;
        // Both lengths are checked before either write, so the pair is stored together or not at
        // all; a value of 4 leaves the preferences untouched.
        if (index < 0 || index >= appUrls.Length || index >= moreGamesUrls.Length)
            return;
        var prefs = Engine.Current.prefs;
        prefs.SetString(APP_URL_KEY, appUrls[index]);
        prefs.SetString(MORE_GAMES_KEY, moreGamesUrls[index]);
    }

    public static void OpenApp() => Engine.Current.links.OpenURL(Engine.Current.prefs.GetString(APP_URL_KEY));

    public static void OpenMoreGames() => Engine.Current.links.OpenURL(Engine.Current.prefs.GetString(MORE_GAMES_KEY));
}
