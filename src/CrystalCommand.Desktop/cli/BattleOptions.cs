using System.CommandLine;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The options that set up a battle: the map and the mode, in any case, checked against the maps the verb can fight on
/// and the modes it takes (and whether the map has a start point for every side), and the state hash along the way.
/// </summary>
internal sealed class BattleOptions
{
    public readonly Option<string?> map;
    public readonly Option<string?> mode;

    public readonly Option<int?> hashEvery = ValueOptions.WholeNumber("--hash-every", "N",
        "take the battle's state hash after every Nth tick, at least 1, into the result; default: none", " of ticks", atLeast: 1);

    private readonly IReadOnlyList<CustomScenario.Mode> modes;
    private readonly string battle;
    private readonly Func<BattleMaps> maps;

    /// <param name="modes">The modes the verb takes.</param>
    /// <param name="battle">What the verb's battle is called in a fault, such as "a watched battle".</param>
    /// <param name="maps">The maps the verb can fight on, read when a line names one.</param>
    public BattleOptions(IReadOnlyList<CustomScenario.Mode> modes, string battle, Func<BattleMaps> maps,
        string mapDescription, string modeDescription)
    {
        this.modes = modes;
        this.battle = battle;
        this.maps = maps;
        map = ValueOptions.Text("--map", "NAME", mapDescription);
        map.Required = true;
        mode = ValueOptions.Text("--mode", string.Join("|", modes), modeDescription);
        mode.Required = true;
    }

    /// <summary>Adds the map and the mode; the verb places <see cref="hashEvery"/> among its own options.</summary>
    public void AddTo(Command command)
    {
        command.Options.Add(map);
        command.Options.Add(mode);
    }

    /// <summary>The map (and its place among the verb's maps) and the mode, or null with the first fault.</summary>
    public MapDefinition? Check(ParseResult parse, out int mapIndex, out CustomScenario.Mode chosen, out string? fault)
    {
        string name = parse.GetValue(map)!, modeText = parse.GetValue(mode)!;
        var found = maps().Find(name, out mapIndex, out fault);
        int modeIndex = modes.Select(m => m.ToString().ToLowerInvariant()).ToList().IndexOf(modeText.ToLowerInvariant());
        chosen = modeIndex >= 0 ? modes[modeIndex] : default;
        fault ??= modeIndex < 0 ? $"Unknown mode '{modeText}'; {battle} is one of {string.Join(", ", modes)}."
            : CustomScenario.SidesCount(chosen) > found!.maxPlayers
                ? $"Mode {chosen} needs {CustomScenario.SidesCount(chosen)} start points; {found.name} has {found.maxPlayers}."
            : null;
        return fault == null ? found : null;
    }
}
