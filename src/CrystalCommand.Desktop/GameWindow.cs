using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Replays;
using CrystalCommand.Replays;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

/// <summary>
/// Opens the game's window for a verb that has one: the engine with every scene and the sounds, the random numbers
/// seeded (the seed written to the log so the run can be replayed), then the verb's own run in the window. Every
/// battle fought in the window is recorded into the player's replays.
/// </summary>
internal static class GameWindow
{
    /// <param name="scene">The scene the verb starts in, checked before the window opens; null when it picks its own.</param>
    /// <param name="size">The window's size at the start; null for the default.</param>
    /// <param name="keepPreferences">The player's stored preferences are read and written; else they stay untouched.</param>
    /// <param name="run">The verb's run: the engine, the window and the seed; returns the exit code.</param>
    public static int Open(string? scene, WindowSize? size, int? seed, bool keepPreferences, TextWriter error, Func<Engine, DesktopGame, int, int> run)
    {
        var engine = new Engine();
        DesktopScenes.Register(engine.scenes);
        SoundContent.Register(engine.resources);
        if (scene != null && !engine.scenes.Contains(scene))
        {
            error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", engine.scenes.Names)}.");
            return Program.EXIT_USAGE;
        }
        if (Display.Problem() is { } problem)
        {
            error.WriteLine($"{problem} {Display.HINT}");
            return Program.EXIT_NO_DISPLAY;
        }

        int seedUsed = seed ?? Random.Shared.Next();
        engine.random = new RandomSource(seedUsed);
        DebugLog.Log($"Random seed {seedUsed} (replay with --seed {seedUsed}).");
        engine.prefs = keepPreferences ? new FilePreferences() : new MemoryPreferences();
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
