using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

/// <summary>Gives a run's engine the preferences its verb uses (see <see cref="PreferencesUse"/>).</summary>
internal static class SessionPreferences
{
    /// <param name="path">The player's preferences file.</param>
    public static void Give(Engine engine, PreferencesUse use, string path)
    {
        engine.prefs = use == PreferencesUse.Player ? new FilePreferences(path) : new MemoryPreferences();
        if (use != PreferencesUse.PlayerFromTheMenu)
            return;
        // The battle's own store goes with the battle: the menus read the player's file, read afresh then.
        engine.scenes.onSceneUnloaded += (_, next) =>
        {
            if (next == Game.MAIN_MENU_SCENE && engine.prefs is not FilePreferences)
                engine.prefs = new FilePreferences(path);
        };
    }
}
