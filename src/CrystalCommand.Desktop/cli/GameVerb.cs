using System.CommandLine;
using System.CommandLine.Help;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Desktop.Scenes;

namespace CrystalCommand.Desktop.Cli;

/// <summary>The game itself, the command line without a verb: the window opens on the main menu or on the scene asked for.</summary>
internal sealed class GameVerb : VerbCommand<LaunchOptions>
{
    public const string NAME = "CrystalCommand.Desktop";

    private readonly Option<string?> scene = ValueOptions.Text("--scene", "NAME",
        "start in this scene: MainMenu, RenderTest, UIGallery, ModelGallery, FireRange, Demo, Tutorial (the tutorial battle), a map such as Duel, Bench100 …"
        + " (a wrong name lists them all); default: the main menu");

    private readonly WindowOptions window = new();

    public GameVerb()
        : base(NAME, "Crystal Command, a real-time strategy game. Without a command it opens the game's window.")
    {
        // --help and -h, for every verb; one line for each option however narrow the terminal.
        var help = new HelpOption();
        ((HelpAction)help.Action!).MaxWidth = int.MaxValue;
        Options.Add(help);
        Options.Add(scene);
        window.AddTo(this);
    }

    protected override LaunchOptions? Read(ParseResult parse, out string? fault)
    {
        fault = window.Fault(parse);
        return fault != null ? null : new LaunchOptions
        {
            window = parse.GetValue(window.size),
            scene = parse.GetValue(scene),
            seed = parse.GetValue(window.seed),
            frames = parse.GetValue(window.frames),
            screenshot = parse.GetValue(window.screenshot),
        };
    }

    /// <summary>The tutorial's map opens on the tutorial (for the faction last chosen, back to the main menu); any other scene as it is.</summary>
    protected override int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        string scene = options.scene ?? DesktopScenes.BOOT_SCENE;
        if (!OutputFile.PrepareAll(error, (options.screenshot, "the screenshot")))
            return Program.EXIT_FAILURE;
        return GameWindow.Open(scene, options.window, options.seed, PreferencesUse.Player, error, (engine, game, seed) =>
        {
            engine.scenes.LoadScene(scene, scene == CampaignContent.shipped.tutorialMap
                ? BattleSetup.Tutorial(scene, seed, Core.Player.faction, fromCampaign: false)
                : null);
            game.Run(options.frames, options.screenshot);
            return game.failedScreenshots > 0 ? Program.EXIT_FAILURE : 0;
        });
    }
}
