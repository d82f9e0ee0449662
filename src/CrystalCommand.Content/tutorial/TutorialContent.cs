using System.Globalization;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tutorial;
using TutorialScenario = CrystalCommand.Tutorial.Tutorial;

namespace CrystalCommand.Content.Tutorial;

/// <summary>
/// The tutorial as authored (the tutorial file, on the campaign's tutorial map): the kinds withheld, the stages with
/// their texts and the marker, read and checked once, with the tutorial scenario template the tutorial map's scene
/// loader holds third.
/// </summary>
public sealed class TutorialContent
{
    public const string FILE = "tutorial/tutorial.json";
    public const string SCENARIO_NAME = "Tutorial";

    /// <summary>Kinds the tutorial cannot do without: every side starts with a refinery, and a stage builds a factory.</summary>
    private static readonly int[] NEEDED = [BuildingKinds.REFINERY, BuildingKinds.FACTORY];

    private static readonly Lazy<TutorialContent> shippedContent = new(LoadShipped);

    private readonly TutorialFile file;
    private readonly Template[] factions;

    private TutorialContent(TutorialFile file, string map, int[] unavailableStructures, Template[] factions)
    {
        this.file = file;
        this.map = map;
        this.unavailableStructures = unavailableStructures;
        this.factions = factions;
        scenarioTemplate = new Template(SCENARIO_NAME, Build);
    }

    /// <summary>Everything from the embedded content, read and checked once.</summary>
    public static TutorialContent shipped => shippedContent.Value;

    /// <summary>The scene the tutorial is played in.</summary>
    public string map { get; }

    /// <summary>The building kinds withheld from both sides, by index.</summary>
    public IReadOnlyList<int> unavailableStructures { get; }

    /// <summary>The tutorial scenario: index 2 of the tutorial map's scenario loader.</summary>
    public Template scenarioTemplate { get; }

    private static TutorialContent LoadShipped()
    {
        var map = GameScenes.catalog.Load(CampaignContent.shipped.tutorialMap);
        return Load(FILE, ContentJson.Embedded(FILE), map, CustomGameContent.shipped.factions);
    }

    /// <param name="map">The map the tutorial is played on, whose control points the stages may name.</param>
    /// <param name="factions">The faction templates in their shared order.</param>
    /// <exception cref="ContentException">The file does not read or breaks the tutorial's rules; lists every fault.</exception>
    public static TutorialContent Load(string file, string json, MapDefinition map, IReadOnlyList<Template> factions) =>
        ContentJson.Load<TutorialFile, TutorialContent>(file, json, (data, faults) =>
        {
            if (map.maxPlayers < 2)
                faults.Add("", $"its map '{map.name}' has {map.maxPlayers} start point(s); the tutorial needs 2");
            var withheld = Withheld(data.withheld, faults);
            CheckStages(data.stages, map, faults);
            CheckPointer(data.pointer, faults);
            return new TutorialContent(data, map.name, withheld, [.. factions]);
        });

    private static int[] Withheld(string[] names, ContentFaults faults)
    {
        var kinds = new List<int>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            string at = $"withheld[{i}]";
            if (!faults.Unique(at, names[i], seen) || !faults.Known(at, names[i], [.. BuildingKinds.NAMES], "a building kind"))
                continue;
            int kind = BuildingKinds.IndexOf(names[i]);
            if (Array.IndexOf(NEEDED, kind) >= 0)
                faults.Add(at, $"'{names[i]}' cannot be withheld: the tutorial starts with a Refinery and builds a Factory");
            else
                kinds.Add(kind);
        }
        return [.. kinds];
    }

    private static void CheckStages(TutorialStageFile[] stages, MapDefinition map, ContentFaults faults)
    {
        faults.Any("stages", stages.Length, "stage");
        string[] points = [.. map.controlPoints.Select(p => p.name)];
        bool unitsMade = false;
        for (int i = 0; i < stages.Length; i++)
        {
            var stage = stages[i];
            string at = $"stages[{i}]";
            faults.NotEmpty(at + ".text", stage.text);
            bool capture = stage.kind == TutorialStageKind.Capture, units = stage.kind == TutorialStageKind.Units;
            if (faults.Needed(at + ".controlPoint", stage.controlPoint != null, capture, "a Capture stage") && capture)
                faults.Known(at + ".controlPoint", stage.controlPoint!, points, $"a control point of '{map.name}'");
            if (faults.Needed(at + ".units", stage.units != null, units, "a Units stage") && units)
            {
                faults.AtLeast(at + ".units", stage.units!.Value, 1);
                if (!IsCountFormat(stage.text))
                    faults.Add(at + ".text", "must be a format with {0} for the units still to make (and no other braces)");
            }
            if (stage.kind == TutorialStageKind.Selection && !unitsMade)
                faults.Add(at + ".kind", "a Selection stage needs a Units stage before it: the player starts without a unit");
            unitsMade |= units;
        }
    }

    private static bool IsCountFormat(string text)
    {
        if (!text.Contains("{0}", StringComparison.Ordinal))
            return false;
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, "");
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static void CheckPointer(TutorialPointerFile pointer, ContentFaults faults)
    {
        faults.Curve("pointer.cursorCurve", pointer.cursorCurve);
        faults.Curve("pointer.markerCurve", pointer.markerCurve);
        faults.Curve("pointer.fadeCurve", pointer.fadeCurve);
        faults.NotNegative("pointer.cursorArea", pointer.cursorArea);
        faults.NotNegative("pointer.markerArea", pointer.markerArea);
        faults.Positive("pointer.speed", pointer.speed);
        faults.Positive("pointer.appearTime", pointer.appearTime);
        foreach (var (field, color) in new[] { ("color", pointer.color), ("attackColor", pointer.attackColor) })
            for (int c = 0; c < 3; c++)
                faults.Within($"pointer.{field}[{c}]", color[c], 0f, 1f);
    }

    /// <summary>
    /// The tutorial scenario with its opponent script, its marker and its stages, as children of its node. A
    /// Capture stage finds its control point on the map of the scene it is made in.
    /// </summary>
    private Node Build()
    {
        var node = new Node(SCENARIO_NAME);
        var tutorial = node.AddComponent(new TutorialScenario
        {
            factionTemplates = factions,
            rallyPointTemplate = RallyPointTemplate.Create(),
            unavailableStructures = [.. unavailableStructures],
        });
        tutorial.enemyController = node.AddChild(new Node("Opponent")).AddComponent<AITutorialController>();
        tutorial.pointer = TutorialPointerTemplate.Add(node, file.pointer);
        var points = Map.Find()?.controlPoints ?? [];
        for (int i = 0; i < file.stages.Length; i++)
        {
            var data = file.stages[i];
            var stageNode = node.AddChild(new Node($"Stage[{i}] {data.kind}"));
            TutorialStage stage = data.kind switch
            {
                TutorialStageKind.Structure => stageNode.AddComponent<StructureTutorialStage>(),
                TutorialStageKind.Units => stageNode.AddComponent(new UnitsTutorialStage { unitsCount = data.units ?? 1 }),
                TutorialStageKind.Selection => stageNode.AddComponent<SelectionTutorialStage>(),
                TutorialStageKind.Capture => stageNode.AddComponent(new CaptureTutorialStage
                {
                    controlPoint = Array.Find(points, p => p.name == data.controlPoint),
                }),
                _ => stageNode.AddComponent(new DestroyTutorialStage { pointerColor = TutorialPointerTemplate.ColorOf(file.pointer.attackColor) }),
            };
            stage.description = data.text;
            stage.tutorial = tutorial;
            tutorial.stages.Add(stage);
        }
        return node;
    }
}
