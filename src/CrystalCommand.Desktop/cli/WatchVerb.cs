/*
 * Builds one command class that serves as two verbs, the constructor's flag choosing the name, the
 * battle modes offered and whether a camera can be chosen. Each option checks its own value while
 * the line is parsed; Read then checks the rules between options and gathers everything into a
 * LaunchOptions. The base class's action calls Read and passes its result to Run, or prints the
 * fault and returns the usage exit code when Read gives null. Run prepares the output files, then
 * opens the window and starts a Watch in it.
 */
using System.CommandLine;
using System.Numerics;
using CrystalCommand.Content.Custom;
using CrystalCommand.Core;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The <c>watch</c> and <c>play</c> verbs: a custom battle set up on the command line and run live in the window,
/// watched (computer sides, or the player's side idle under the overview) or played through the battle camera.
/// </summary>
internal sealed class WatchVerb : VerbCommand<LaunchOptions>
{
    /// <summary>The fastest a battle in the window may run.</summary>
    public const float MAX_SPEED = 16f;

    /// <summary>
    /// Battles of computer sides, then those with a player's side; watching through the overview leaves the
    /// player's side idle while the computer sides play.
    /// </summary>
    private static readonly CustomScenario.Mode[] MODES =
    [
        CustomScenario.Mode.EvE, CustomScenario.Mode.EvEvE, CustomScenario.Mode.EvEE,
        CustomScenario.Mode.PvE, CustomScenario.Mode.PvEvE, CustomScenario.Mode.PvEE,
    ];

    /// <summary>
    /// The modes of MODES that have a player's side; a battle of computer sides alone would leave
    /// nobody to play.
    /// </summary>
    private static readonly CustomScenario.Mode[] PLAY_MODES = [CustomScenario.Mode.PvE, CustomScenario.Mode.PvEvE, CustomScenario.Mode.PvEE];

    /// <summary>
    /// Shared by the parser of --camera and the comparison in Read, so the accepted word and the
    /// tested word stay the same.
    /// </summary>
    private const string BATTLE_CAMERA = "battle";

    /// <summary>
    /// Kept beyond the constructor because Refusal and Read also depend on which verb this is.
    /// </summary>
    private readonly bool playing;
    private readonly BattleOptions battle;
    private readonly WindowOptions window = new();

    /// <summary>
    /// An option object is both registered in the constructor and the key Read looks its value up
    /// by, so a new option needs both steps.
    /// </summary>
    private readonly Option<int?> every = ValueOptions.WholeNumber("--every", "N",
        "with --screenshot, also save shot-0120.png … every N frames, at least 1; default: only the last frame", " of frames", atLeast: 1);

    /// <summary>
    /// Zero is refused and the maximum itself accepted: 0.5 runs at half pace, 16 passes, 16.5 is a
    /// fault.
    /// </summary>
    private readonly Option<float?> speed = ValueOptions.Number("--speed", "X",
        $"game seconds per real second, above 0 and at most {MAX_SPEED}; default: 1", $"a number above 0 and at most {MAX_SPEED}",
        x => x > 0f && x <= MAX_SPEED);

    /// <summary>
    /// Both ends are allowed. Null means the option was absent, which differs from 0, the closest
    /// zoom.
    /// </summary>
    private readonly Option<float?> zoom = ValueOptions.Number("--zoom", "Z",
        "the camera's zoom from 0 (closest) to 1 (the whole map); default: the camera's own", "a number from 0 to 1",
        z => z >= 0f && z <= 1f);

    private readonly Option<Vector2?> focus = ValueOptions.Value("--focus", "X,Z",
        "the ground point the camera starts over, such as 40,32; default: the camera's own", ParseFocus,
        text => $"--focus needs a ground point X,Z such as 40,32, got '{text}'.");

    /// <summary>
    /// The match is exact, case included, so "Battle" is a fault.
    /// </summary>
    private readonly Option<string?> camera = ValueOptions.Value("--camera", "overview|battle",
        "watch through the overview (arrow keys pan, the wheel zooms) or the battle camera (drag to pan and fling); default: overview",
        text => text is "overview" or BATTLE_CAMERA ? text : null,
        text => $"--camera is overview or battle, got '{text}'.");

    private readonly Option<string?> result = ValueOptions.Text("--result", "FILE.json",
        "write the battle's result as one line of JSON when the window closes, the frames run out or a watch ends with its battle; default: none");

    private readonly Option<int?> fps = ValueOptions.WholeNumber("--fps", "N",
        "the window's target frame rate, at least 1; default: 60", " of frames per second", atLeast: 1);

    public WatchVerb(bool playing)
        : base(playing ? Watch.PLAY_VERB : Watch.VERB, playing
            ? "Sets up a custom battle with the player's side and plays it in the window with the mouse, through the battle camera and the HUD."
            : "Sets up a custom battle as the custom game does and runs it live in the window for computer sides to fight out.")
    {
        this.playing = playing;
        // The maps go in as a function, so the shipped content is read when that function is
        // called, not when this argument is built.
        battle = new BattleOptions(playing ? PLAY_MODES : MODES, playing ? "a played battle" : "a watched battle",
            () => CustomGameContent.shipped.battleMaps, "the custom game's map, such as Duel (a wrong name lists them all)",
            playing ? "the player (P) against one or two computer sides (E)" : "the sides: E a computer side, P the player's side (idle unless commanded)");
        battle.AddTo(this);
        window.AddTo(this);
        Options.Add(every);
        Options.Add(speed);
        Options.Add(zoom);
        Options.Add(focus);
        // A play line does not know --camera at all, which is why Refusal has an explanation ready
        // for it.
        if (!playing)
            Options.Add(camera);
        Options.Add(battle.hashEvery);
        Options.Add(result);
        Options.Add(fps);
    }

    /// <summary>
    /// Null leaves the option as simply unknown. The guard on --camera is needed because watching
    /// does take it.
    /// </summary>
    public override string? Refusal(string option) => option switch
    {
        "--scene" => $"{Name} opens the map's scene; drop --scene.",
        "--camera" when playing => $"{Name} always looks through the battle camera; drop --camera.",
        _ => null,
    };

    protected override LaunchOptions? Read(ParseResult parse, out string? fault)
    {
        // The window's own rule comes first. As --screenshot itself needs --frames, --every 5 is
        // accepted only together with both.
        fault = window.Fault(parse)
            ?? (parse.GetValue(every) != null && parse.GetValue(window.screenshot) == null
                ? "--every needs --screenshot FILE.png (the pictures are named after it)."
                : null);
        // The battle is checked only once the option rules hold, so the first broken rule is the
        // one reported.
        if (fault != null || battle.Check(parse, out int mapIndex, out var mode, out fault) is not { } map)
            return null;
        // Absent speed becomes 1 here, while an absent zoom, focus or every stays null for the run
        // to settle. For play, the flag alone decides battleCamera and --camera is not looked up.
        return new LaunchOptions
        {
            verb = Name,
            window = parse.GetValue(window.size),
            map = map.name,
            mapIndex = mapIndex,
            mode = mode,
            seed = parse.GetValue(window.seed),
            frames = parse.GetValue(window.frames),
            screenshot = parse.GetValue(window.screenshot),
            every = parse.GetValue(every),
            speed = parse.GetValue(speed) ?? 1f,
            zoom = parse.GetValue(zoom),
            focus = parse.GetValue(focus),
            battleCamera = playing || parse.GetValue(camera) == BATTLE_CAMERA,
            hashEvery = parse.GetValue(battle.hashEvery),
            result = parse.GetValue(result),
            fps = parse.GetValue(fps),
        };
    }

    /// <summary>
    /// Output files are prepared before the window opens, so a failure there ends the verb without
    /// starting a battle. The callback uses the seed it is handed, since options.seed is null when
    /// none was given; the map is non-null because Read took it from a checked map.
    /// </summary>
    protected override int Run(LaunchOptions options, TextWriter output, TextWriter error) =>
        !OutputFile.PrepareAll(error, (options.screenshot, "the screenshot"), (options.result, "the result"))
            ? Program.EXIT_FAILURE
            : GameWindow.Open(options.map, options.window, options.seed, PreferencesUse.PlayerFromTheMenu, error,
                (engine, game, seed) => new Watch(engine, game).Run(options.map!, options, seed));

    /// <summary>
    /// Reads "40,32" as X 40 and ground Z 32, the latter held in the vector's Y. "40", "1,2,3" and
    /// "1e39,0" all give null, which the option turns into its fault.
    /// </summary>
    private static Vector2? ParseFocus(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 2 && ValueOptions.TryFinite(parts[0], out float x) && ValueOptions.TryFinite(parts[1], out float z)
            ? new Vector2(x, z)
            : null;
    }
}
