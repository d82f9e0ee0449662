using CrystalCommand.Content;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Battle;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

public static class Program
{
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_DISPLAY = 3;
    public const int EXIT_CONTENT = BattleCommand.EXIT_CONTENT;

    private static readonly string[] Verbs = { Bench.VERB, Watch.VERB, Watch.PLAY_VERB, BattleCommand.VERB };

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (ContentException e)
        {
            // The game's data is loaded on first use, so a broken file can surface in any verb or scene.
            Console.Error.WriteLine(e.Message);
            return EXIT_CONTENT;
        }
    }

    private static int Run(string[] args)
    {
        // The headless battle needs no window and no display.
        if (args.Length > 0 && args[0] == BattleCommand.VERB)
            return BattleCommand.Run(args[1..], Console.Out, Console.Error);
        // So does listening to the mix.
        if (args.Length > 0 && args[0] == ListenCommand.VERB)
            return ListenCommand.Run(args[1..], Console.Out, Console.Error);
        var options = LaunchOptions.Parse(args, Verbs, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return EXIT_USAGE;
        }
        var engine = new Engine();
        DesktopScenes.Register(engine.scenes);
        SoundContent.Register(engine.resources);
        int mapIndex = 0;
        string? scene = options.scene ?? DesktopScenes.BOOT_SCENE;
        bool battle = options.verb is Watch.VERB or Watch.PLAY_VERB;
        if (battle && (scene = Watch.FindMap(options.map!, out mapIndex, out string? mapError)) == null)
        {
            Console.Error.WriteLine(mapError);
            return EXIT_USAGE;
        }
        if (!engine.scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", engine.scenes.Names)}.");
            return EXIT_USAGE;
        }
        if (Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"{problem} {Display.HINT}");
            return EXIT_NO_DISPLAY;
        }

        int seed = options.seed ?? Random.Shared.Next();
        engine.random = new RandomSource(seed);
        DebugLog.Log($"Random seed {seed} (replay with --seed {seed}).");
        engine.prefs = battle ? new MemoryPreferences() : new FilePreferences();
        engine.links = new LinkService(DesktopLinkOpener.Open);

        using var game = new DesktopGame(engine);
        if (options.verb == Bench.VERB)
            return new Bench(engine, game).Run();
        if (battle)
        {
            Watch.Choose(mapIndex, options.mode!);
            return new Watch(engine, game).Run(scene, options, seed);
        }
        engine.scenes.LoadScene(scene);
        game.Run(options.frames, options.screenshot);
        return 0;
    }
}
