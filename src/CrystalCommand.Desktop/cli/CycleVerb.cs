/*
 * Fights a series of battles in one window through BattleCycles, to show how memory develops from
 * one to the next. Read fills in the defaults and packs the line into a Cycles record, which Run
 * unpacks: the campaign flag and the seconds shape each battle, the battle count goes to the final
 * call, and the seed goes to the window.
 */
using System.CommandLine;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The hidden <c>cycle</c> verb (see <see cref="BattleCycles"/>): battles fought one after another through the menus in
/// the window, with the memory after each. It plays as the player does, with the player's own preferences.
/// </summary>
internal sealed class CycleVerb : VerbCommand<CycleVerb.Cycles>
{
    private const string CAMPAIGN = "campaign";

    private readonly Option<int?> battles = ValueOptions.WholeNumber("--battles", "N",
        "how many battles to fight, at least 1; default: 20", " of battles", atLeast: 1);

    /// <summary>
    /// Zero is accepted, while NaN fails the comparison and is refused with the negative numbers.
    /// </summary>
    private readonly Option<float?> seconds = ValueOptions.Number("--battle-seconds", "S",
        "game seconds each battle runs before the player surrenders, 0 or more; default: 10", "a number of seconds of 0 or more",
        s => s >= 0f);

    /// <summary>
    /// The match is exact, so "Campaign" with a capital is refused, unlike the map and mode names
    /// of BattleOptions.
    /// </summary>
    private readonly Option<string?> kind = ValueOptions.Value("--game", "custom|campaign",
        "the custom game or the campaign (the first corporation); default: custom",
        text => text is "custom" or CAMPAIGN ? text : null,
        text => $"--game is custom or campaign, got '{text}'.");

    private readonly WindowOptions window = new();

    public CycleVerb()
        : base(BattleCycles.VERB, "Fights battles one after another through the menus in the window and prints the memory after each.")
    {
        Hidden = true;
        Options.Add(battles);
        Options.Add(seconds);
        Options.Add(kind);
        // Only the seed is taken from the window options; the others stay unregistered, so this
        // verb does not accept them.
        Options.Add(window.seed);
    }

    public sealed record Cycles(int battles, float seconds, bool campaign, int? seed);

    protected override Cycles? Read(ParseResult parse, out string? fault)
    {
        fault = null;
        // These fallbacks repeat the defaults named in the option descriptions, so change both
        // together. Without --game the value is null, which differs from CAMPAIGN and so means the
        // custom game.
        return new Cycles(parse.GetValue(battles) ?? 20, parse.GetValue(seconds) ?? 10f, parse.GetValue(kind) == CAMPAIGN,
            parse.GetValue(window.seed));
    }

    protected override int Run(Cycles settings, TextWriter output, TextWriter error) =>
        GameWindow.Open(null, null, settings.seed, PreferencesUse.Player, error,
            (engine, game, _) => new BattleCycles(engine, game, settings.campaign, settings.seconds).Run(settings.battles));
}
