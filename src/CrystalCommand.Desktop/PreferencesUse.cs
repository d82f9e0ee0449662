namespace CrystalCommand.Desktop;

/// <summary>Which preferences a verb with a window reads and writes.</summary>
internal enum PreferencesUse
{
    /// <summary>None of the player's: a store in memory that goes with the run (the renderer's bench).</summary>
    None,

    /// <summary>The player's own file, from the start.</summary>
    Player,

    /// <summary>
    /// A store of the battle's own while a battle set up on the command line runs, so the player's stored choices stay
    /// untouched; once the session goes back to the main menu, the menus and the campaign use and save the player's file.
    /// </summary>
    PlayerFromTheMenu,
}
