using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>
/// Creates the battle scene's game mode: the scenario the battle's set-up names. The stored id is the menus' record
/// of the last one they set up.
/// </summary>
public sealed class ScenarioLoader : Component
{
    public const int CUSTOM_GAME = 0;
    public const int DOMINATION_GAME = 1;
    public const int TUTORIAL_GAME = 2;
    public const string ID_KEY = "scenario.id";

    /// <summary>Scenario templates: index 0 the custom game, index 1 the campaign, index 2 the tutorial (on its own map).</summary>
    public Template[] scenarios = Array.Empty<Template>();

    public static int id
    {
        get => Engine.Current.prefs.GetInt(ID_KEY, 0);
        set => Engine.Current.prefs.SetInt(ID_KEY, value);
    }

    /// <summary>The scenario this loader created, if the stored id named one.</summary>
    public Node? scenario { get; private set; }

    protected override void Start()
    {
        if (Battle.Find().setup is not { } setup)
            return;
        int index = setup.scenario;
        if (index < 0 || index >= scenarios.Length)
        {
            DebugLog.LogError($"No scenario {index} on this map ({scenarios.Length} scenarios).");
            return;
        }
        scenario = scenarios[index].Instantiate(node.position, node.rotation);
    }
}
