/*
 * Runs a single battle headless and prints its outcome as JSON. Read checks the line in two
 * stages, first map and mode through BattleOptions, then the template list against the chosen
 * mode, and yields BattleSettings. Run prepares the replay's folder, sends log lines to the errors
 * while BattleRunner fights, and prints the result once the battle is over. The output therefore
 * carries just the JSON line, which a calling script can parse directly.
 */
using System.CommandLine;
using System.Globalization;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Custom;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The <c>simulate</c> verb: one custom battle without a window (no display needed), one fixed step after another as
/// fast as the machine allows, and its result as one line of JSON on the output; the game's log goes to the errors.
/// </summary>
internal sealed class SimulateVerb : VerbCommand<BattleSettings>
{
    public const string VERB = "simulate";

    /// <summary>
    /// Modes without any side are left out, as there would be nobody to fight. The maps are passed
    /// as a function because every verb is built for each command line, and they should be read
    /// only when this one checks its map.
    /// </summary>
    private readonly BattleOptions battle = new(
        [.. Enum.GetValues<CustomScenario.Mode>().Where(m => CustomScenario.SidesCount(m) > 0)], "a simulated battle",
        () => BattleRunner.maps, "the battle map, such as Duel (a wrong name lists them all)",
        "the sides: E a computer side, P the player's side (idle)");

    private readonly Option<int?> seed = ValueOptions.WholeNumber("--seed", "N",
        "seed the battle's random numbers: the same arguments give the same battle");

    /// <summary>
    /// ParseTemplates checks each index on its own; whether the list has the right length depends
    /// on the mode, so Read checks that later.
    /// </summary>
    private readonly Option<int[]?> ai = ValueOptions.Value("--ai", "I,J,…",
        "the opponent template of each computer side in set-up order, by index (0 Easy … 3 Brutal); default: the mode's choice",
        ParseTemplates,
        text => $"--ai takes opponent template indices 0..{TemplatesCount - 1} separated by commas, got '{text}'.");

    private readonly Option<float?> maxMinutes = ValueOptions.Number("--max-minutes", "M",
        $"the time limit in game minutes, above 0; default: {BattleSettings.DEFAULT_MAX_MINUTES}", "a number of minutes above 0",
        m => m > 0f);

    private readonly Option<string?> record = ValueOptions.Text("--record", "FILE.rpl",
        "write the battle's replay to this file when it is over (check it with replay FILE --verify); default: none");

    public SimulateVerb()
        : base(VERB, "Runs one custom battle without a window, as fast as the machine allows, and prints its result as one line of JSON.")
    {
        battle.AddTo(this);
        seed.Required = true;
        Options.Add(seed);
        Options.Add(ai);
        Options.Add(maxMinutes);
        Options.Add(battle.hashEvery);
        Options.Add(record);
    }

    /// <summary>
    /// Read from the content at each use, so the accepted range follows the shipped templates, and
    /// building the verb does not need them.
    /// </summary>
    private static int TemplatesCount => CustomGameContent.shipped.botControllerTemplates.Count;

    protected override BattleSettings? Read(ParseResult parse, out string? fault)
    {
        // Check has already set the fault when it returns null, so it is passed on as it is.
        if (battle.Check(parse, out _, out var mode, out fault) is not { } map)
            return null;
        // An array option reads as empty when it is not given.
        int[]? templates = parse.GetResult(ai) != null ? parse.GetValue(ai) : null;
        // Only the computer sides take a template. For a mode with two of them "0,3" passes and
        // "3" is refused; leaving --ai out keeps null, which means the mode's own choice.
        int computers = CustomScenario.ComputerSidesCount(mode);
        if (templates != null && templates.Length != computers)
        {
            fault = $"--ai needs one template per computer side: {mode} has {computers}, got {templates.Length}.";
            return null;
        }
        // The seed is a required option, and a line without it is refused as a parse fault before
        // Read is called, so its value is present here. The name comes from the map found, not
        // from the text typed, which may differ in case.
        return new BattleSettings(map.name, mode, parse.GetValue(seed)!.Value, templates,
            parse.GetValue(maxMinutes) ?? BattleSettings.DEFAULT_MAX_MINUTES, parse.GetValue(battle.hashEvery), parse.GetValue(record));
    }

    protected override int Run(BattleSettings settings, TextWriter output, TextWriter error)
    {
        // Done before the battle, so that a long simulation is not lost to a path that could not
        // be written.
        if (!OutputFile.PrepareAll(error, (settings.record, "the replay")))
            return Program.EXIT_FAILURE;
        BattleResult result;
        // The result is the only line on the output; the game's own log lines go with the errors.
        using (DebugLog.Redirect(new WriterLogSink(error)))
        {
            try
            {
                result = BattleRunner.Run(settings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Could not write the replay to '{settings.record}': {e.Message}");
                return Program.EXIT_FAILURE;
            }
        }
        // Printed after the redirection has ended. The exit code is 0 for any finished battle,
        // whoever won; the winner has to be read from the JSON.
        output.WriteLine(result.ToJson());
        return 0;
    }

    /// <summary>
    /// Turns "0,3" into [0, 3], or returns null when any part is not a valid index.
    /// NumberStyles.None allows digits alone, so "-1", "1, 2" with its space and the empty part in
    /// "1,,2" all fail. As no negative number can get through, testing the upper bound is enough:
    /// with four templates 3 passes and 4 does not. Order and repeats are kept, since each position
    /// stands for one computer side.
    /// </summary>
    private static int[]? ParseTemplates(string text)
    {
        var parts = text.Split(',');
        var indices = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out indices[i]) || indices[i] >= TemplatesCount)
                return null;
        return indices;
    }
}
