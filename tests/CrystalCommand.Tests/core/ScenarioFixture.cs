using CrystalCommand.AI;
using CrystalCommand.Content;
using CrystalCommand.Content.AI;
using CrystalCommand.Content.Factions;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Core;

/// <summary>
/// A shipped battle map whose loader creates a custom scenario with the shipped factions and opponents, started in a
/// chosen mode from the stored settings.
/// </summary>
public sealed class ScenarioFixture : IDisposable
{
    private static readonly MapCatalog catalog = new(GameScenes.MAP_CHECKS);
    private static readonly FactionTemplates content = FactionTemplates.Shipped();
    private static readonly Template[] bots = [.. AITemplates.Shipped().templates];

    public readonly HeadlessHost host = new();

    public Map map => Map.Find()!;

    public PlayerContoller playerController => PlayerContoller.Find()!;

    public void Dispose() => host.Dispose();

    public static IReadOnlyList<Template> factionTemplates => content.factions;

    public CustomScenario Start(string mapName, CustomScenario.Mode mode, int seed = 1, int playerFaction = 0,
        int difficulty = 0, int[]? botOverrides = null)
    {
        var scenario = new Template("CustomScenario", () =>
        {
            var node = new Node();
            node.AddComponent(new CustomScenario
            {
                factionTemplates = [.. content.factions],
                botControllerTemplates = bots,
                rallyPointTemplate = RallyPointTemplate.Create(),
            });
            return node;
        });
        var map = catalog.Load(mapName);
        host.engine.scenes.Register(mapName, scene => BattleMapScene.Build(scene, map, [scenario]));
        Assert.True(host.engine.scenes.LoadScene(mapName, BattleSetup.Custom(mapName, seed, mode, playerFaction, difficulty, botOverrides)));
        host.Frames(2);
        return Assert.IsType<CustomScenario>(Scenario.Find());
    }

    /// <summary>The opponent under a computer side, or null for the player's side.</summary>
    public static AIController? BotOf(Faction f) => f.GetComponentInChildren<AIController>();

    /// <summary>The start point the scenario gave the side (side k gets start id k).</summary>
    public ControlPoint StartOf(Scenario scenario, Faction f) => map.GetStartPoint(scenario.factions.IndexOf(f));
}
