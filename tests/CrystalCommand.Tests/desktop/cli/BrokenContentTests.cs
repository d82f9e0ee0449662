using System.Text.Json;
using System.Text.Json.Nodes;
using CrystalCommand.Content;
using CrystalCommand.Desktop;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>
/// The program run on broken data files, each broken the way such files break (cut short, a field unknown, missing, of
/// the wrong type or against the game's rules, a name that names nothing), through the designer data folder: a broken
/// core file stops the start with one line naming the file, the field and the fault, and exit code 2; a broken map is
/// left out and everything else still works.
/// </summary>
public sealed class BrokenContentTests : IDisposable
{
    private static readonly string DATA = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "CrystalCommand.Content", "data");

    private readonly string folder = Directory.CreateTempSubdirectory("crystal-command-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// File, change (see <see cref="Break"/>), and what the one line must say: after the file's name its field and the
    /// fault, or (for a file cut short, whose field is where the text stops) the fault.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCoreFiles => new()
    {
        { "units/roster.json", "cut", "malformed JSON" },
        { "units/roster.json", "add oops=1", ": oops: unknown field" },
        { "units/roster.json", "remove chassis[1].price", ": chassis[1]: missing required field(s) 'price'" },
        { "units/roster.json", "set chassis[0].speed=\"fast\"", ": chassis[0].speed: has a value of the wrong type (expected a number)" },
        { "units/roster.json", "set weapons[2].price=-5", ": weapons[2].price: must be 0 or more, got -5" },
        { "units/harvester.json", "set speed=-1", ": speed: must be above 0, got -1" },
        { "units/harvester.json", "remove uploadTime", ": missing required field(s) 'uploadTime'" },
        { "structures/structures.json", "remove structures[2].price", ": structures[2]: missing required field(s) 'price'" },
        { "structures/structures.json", "set structures[0].health=0", ": structures[0].health: must be above 0, got 0" },
        { "structures/structures.json", "set structures[1].armor=\"thick\"", ": structures[1].armor: has a value of the wrong type (expected a number)" },
        { "factions/factions.json", "set factions[1].scheme=\"Plaid\"", ": factions[1].scheme: is 'Plaid' but side 1 wears colour scheme 1" },
        { "factions/factions.json", "remove factions[0].maxSupply", ": factions[0]: missing required field(s) 'maxSupply'" },
        { "factions/factions.json", "set factions[2].incomeTax=2", ": factions[2].incomeTax: must be at least 0 and below 1, got 2" },
        { "ai/ai.json", "set templates[0].minAPS=-1", ": templates[0].minAPS" },
        { "ai/ai.json", "remove openings[0].phases", ": openings[0]: missing required field(s) 'phases'" },
        { "ai/ai.json", "set templates[1].name=null", ": templates[1].name: must not be null" },
        { "custom/customGame.json", "set maps[1]=\"Nowhere\"", ": maps[1]: No battle map named \"Nowhere\"" },
        { "custom/customGame.json", "set botControllers[0]=\"Godlike\"", ": botControllers[0]: 'Godlike' is not an opponent template" },
        { "custom/customGame.json", "cut", "malformed JSON" },
        { "campaign/domination.json", "set researchTree[0]=\"Spaceport\"", ": researchTree[0]: 'Spaceport' is not a building kind" },
        { "campaign/domination.json", "remove tutorialMap", ": missing required field(s) 'tutorialMap'" },
        { "campaign/domination.json", "set mapsSets[0].maps[0]=\"Nowhere\"", ": mapsSets[0].maps[0]: 'Nowhere' is not one of the campaign's maps" },
        { "campaign/dominationMap.json", "set areas[0].neighbours[0]=\"Atlantis\"", ": areas[0].neighbours[0]" },
        { "campaign/dominationMap.json", "set areas=7", ": areas: has a value of the wrong type (expected an array)" },
        { "colorSchemes.json", "set schemes[0].body=\"#12\"", ": schemes[0].body" },
        { "ui/atlas.json", "set regions[0].w=-1", ": regions[0].w" },
        { "fonts/regular.json", "set textureSize=0", ": textureSize" },
        { "fonts/bold.json", "add characters[0].width=3", ": characters[0].width: unknown field" },
    };

    [Theory]
    [MemberData(nameof(BrokenCoreFiles))]
    public void ABrokenCoreFileStopsTheStartWithOneLineNamingFileFieldAndFault(string file, string change, string expected)
    {
        Break(file, change);

        var (code, output, error) = GameProcess.Run(Data());

        Assert.Equal("", output);
        string line = OneLine(error);
        Assert.Equal(Program.EXIT_CONTENT, code);
        Assert.StartsWith(file + ": ", line);
        Assert.Contains(expected.StartsWith(':') ? file + expected : expected, line);
    }

    [Fact]
    public void ABrokenMapIsLeftOutAndEveryOtherMapPlays()
    {
        Break("maps/duel.json", "add controlPoints[1].controlRange=-1");

        var (code, output, error) = GameProcess.Run(Data(), "simulate", "--map", "Triad", "--mode", "EvEvE", "--seed", "2", "--max-minutes", "0.05");
        Assert.True(code == 0, error);
        Assert.Equal("Triad", JsonDocument.Parse(output).RootElement.GetProperty("map").GetString());

        // The game itself starts, saying what it left out (its window would open, had the run a display).
        (code, _, error) = GameProcess.Run(Data());
        Assert.Equal(Program.EXIT_NO_DISPLAY, code);
        Assert.Contains("Map left out: maps/duel.json: controlPoints[1].controlRange: must be above 0, got -1", error);
    }

    [WindowFact]
    public void WithABrokenMapTheMenusAndTheOtherMapsStillPlayInTheWindow()
    {
        Break("maps/duel.json", "add controlPoints[1].controlRange=-1");

        using var home = new Runtime.TempFolder();
        foreach (string[] line in new[] { ["--frames", "60"], ["cycle", "--battles", "1", "--battle-seconds", "1"], new[] { "watch", "--map", "Triad", "--mode", "EvEvE", "--frames", "60" } })
        {
            var (code, output, error) = XvfbRun.OneAtATime(() => GameProcess.RunToEnd(XvfbRun.Start(line, home.path, Data())));
            Assert.True(code == 0, $"{string.Join(' ', line)}: {output}{error}");
            Assert.DoesNotContain("   at ", error);
        }
    }

    [Theory]
    [InlineData("simulate", "--map", "Duel", "--mode", "EvE", "--seed", "1")]
    [InlineData("watch", "--map", "duel", "--mode", "EvE")]
    [InlineData("play", "--map", "DUEL", "--mode", "PvE")]
    public void AskingForTheBrokenMapIsOneLineNamingItsFault(params string[] args)
    {
        Break("maps/duel.json", "add controlPoints[1].controlRange=-1");

        var (code, output, error) = GameProcess.Run(Data(), args);

        Assert.Equal(Program.EXIT_USAGE, code);
        Assert.Equal("", output);
        Assert.Matches("^Map '[Dd][Uu][Ee][Ll]' is left out, its file is broken: maps/duel.json: controlPoints\\[1\\].controlRange: must be above 0, got -1", OneLine(error));
    }

    private Dictionary<string, string?> Data() => new() { [ContentJson.DATA_FOLDER_VARIABLE] = folder };

    /// <summary>The errors hold one line and no trace of the program's insides (a stack frame, a type of .NET or of the game).</summary>
    private static string OneLine(string error)
    {
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, error);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("CrystalCommand.", error);
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("Exception", error);
        return lines[0];
    }

    /// <summary>
    /// Writes the shipped file with one change into the data folder: "cut" keeps its first half, "remove PATH" drops a
    /// field, "set PATH=JSON" gives it a value, "add PATH=JSON" a field the file does not know.
    /// </summary>
    private void Break(string file, string change)
    {
        string text = File.ReadAllText(Path.Combine(DATA, file));
        string target = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (change == "cut")
        {
            File.WriteAllText(target, text[..(text.Length / 2)]);
            return;
        }
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        string verb = change[..change.IndexOf(' ')], rest = change[(verb.Length + 1)..];
        int equals = rest.IndexOf('=');
        string path = equals < 0 ? rest : rest[..equals];
        int cut = path.LastIndexOfAny(['.', '[']);
        var parent = cut < 0 ? root : At(root, path[..cut]);
        string last = cut < 0 ? path : path[cut..].Trim('.', '[', ']');
        var value = equals < 0 ? null : JsonNode.Parse(rest[(equals + 1)..]);
        switch (verb)
        {
            case "remove":
                Assert.True(parent.AsObject().Remove(last), $"{file} has no {path}");
                break;
            case "set" when parent is JsonArray array:
                array[int.Parse(last, System.Globalization.CultureInfo.InvariantCulture)] = value;
                break;
            default:
                Assert.True(verb == "add" || parent.AsObject().ContainsKey(last), $"{file} has no {path}");
                parent.AsObject()[last] = value;
                break;
        }
        File.WriteAllText(target, root.ToJsonString());
    }

    /// <summary>The node at a path such as "chassis[1].weapons".</summary>
    private static JsonNode At(JsonNode root, string path)
    {
        var node = root;
        foreach (var step in path.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries))
            node = step.StartsWith('[') ? node[int.Parse(step.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture)]! : node[step]!;
        return node;
    }
}
