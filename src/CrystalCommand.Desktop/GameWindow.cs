using CrystalCommand.Content;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Replays;
using CrystalCommand.Replays;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

/// <summary>
/// Opens the game's window for a verb that has one: the engine with every scene and the sounds, the random numbers
/// seeded (the seed written to the log so the run can be replayed), then the verb's own run in the window. Before the
/// window opens the scene asked for, the game's content, the place of the preferences and the display are checked, each
/// fault one line and its exit code. Every battle fought in the window is recorded into the player's replays.
/// </summary>
internal static class GameWindow
{
    /// <param name="scene">The scene the verb starts in, checked before the window opens; null when it picks its own.</param>
    /// <param name="size">The window's size at the start; null for the default.</param>
    /// <param name="preferences">Whose preferences the run reads and writes.</param>
    /// <param name="run">The verb's run: the engine, the window and the seed; returns the exit code.</param>
    /// <exception cref="ContentException">A core content file is broken (the command line tells it in one line).</exception>
    public static int Open(string? scene, WindowSize? size, int? seed, PreferencesUse preferences, TextWriter error, Func<Engine, DesktopGame, int, int> run)
    {
        var engine = new Engine();
        DesktopScenes.Register(engine.scenes);
        SoundContent.Register(engine.resources);
        if (scene != null && !engine.scenes.Contains(scene))
        {
            error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", engine.scenes.Names)}.");
            return Program.EXIT_USAGE;
        }
        ShippedContent.Check();
        string preferencesPath = "";
        if (preferences != PreferencesUse.None && !FilePreferences.TryDefaultPath(out preferencesPath, out string problem))
        {
            error.WriteLine(problem);
            return Program.EXIT_FAILURE;
        }
        if (Display.Problem() is { } display)
        {
            error.WriteLine($"{display} {Display.HINT}");
            return Program.EXIT_NO_DISPLAY;
        }

        int seedUsed = seed ?? Random.Shared.Next();
        engine.random = new RandomSource(seedUsed);
        DebugLog.Log($"Random seed {seedUsed} (replay with --seed {seedUsed}).");
        SessionPreferences.Give(engine, preferences, preferencesPath);
        engine.links = new LinkService(DesktopLinkOpener.Open);

        var keeper = KeepReplays(engine);
        using var game = new DesktopGame(engine, size ?? new WindowSize(DesktopGame.DEFAULT_WIDTH, DesktopGame.DEFAULT_HEIGHT));
        int code = run(engine, game, seedUsed);
        keeper?.Flush();
        return code;
    }

    /// <summary>Records the battles into the player's replays; without a place for them (no home folder) the game records none.</summary>
    private static ReplayKeeper? KeepReplays(Engine engine)
    {
        try
        {
            var library = ReplayLibrary.ForUser();
            return engine.scenes.persistentScene.CreateNode(nameof(ReplayKeeper)).AddComponent(new ReplayKeeper(library, ContentHash.shipped));
        }
        catch (InvalidOperationException e)
        {
            DebugLog.LogWarning($"{e.Message} Battles are not recorded.");
            return null;
        }
    }
}
