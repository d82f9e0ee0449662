/*
 * Lays out a minimal harvesting ground and offers helpers to build refineries on it and let time
 * pass. The constructor wires a control point to its platforms and mineral field, places it in a
 * map, and only then hands the point to the faction, so a refinery built later can find its field
 * through the point. Time runs through the underlying unit fixture, which also owns the scene and
 * is disposed with this one. Visibility comes from a fog with a single switch in place of a real
 * calculation.
 */
using System.Numerics;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;

namespace CrystalCommand.Tests.Economy;

/// <summary>
/// Open ground with one control point owned by a side: a field of crystals east of the point, two platforms west
/// of it, the shipped harvester and a refinery kind, and a fog whose visibility the test sets.
/// </summary>
public sealed class HarvestFixture : IDisposable
{
    private const float FIELD_X = 6f;

    public readonly UnitFixture units = new();
    public readonly Faction faction;
    public readonly ControlPoint point;
    public readonly MineralPoint field;
    public readonly Platform[] platforms;
    public readonly SettableFog fog;

    public HarvestFixture(int crystals = 5, float tax = 0f)
    {
        fog = scene.CreateNode("Fog").AddComponent<SettableFog>();
        faction = units.MakeFaction("Side");
        faction.incomeTax = tax;
        faction.constructor!.harvesterTemplate = HarvesterTemplate.Build(HarvesterLoader.LoadEmbedded());
        // Refinery is the only kind here, which is why Build passes structure index 0.
        faction.constructor.structures =
        [
            EconomyFixture.Kind<Refinery>("Refinery", s => { s.price = 100; s.constructionTime = 10f; s.health = 500f; }),
        ];

        var pointNode = scene.CreateNode("Point");
        point = pointNode.AddComponent<ControlPoint>();
        platforms = [Platform(pointNode, new Vector3(-4f, 0f, 0f)), Platform(pointNode, new Vector3(-4f, 0f, 3f))];
        point.platforms = platforms;
        field = Field(crystals, new Vector3(FIELD_X, 0f, 0f));
        point.mineralPoint = field;
        scene.CreateNode("Map").AddComponent<Map>().controlPoints = [point];
        point.SetFaction(faction);
        // One short frame passes here, so tests start from a scene that has already run and not
        // from freshly made nodes.
        units.host.Frame(0.02f);
    }

    public Scene scene => units.scene;

    private Platform Platform(Node parent, Vector3 at)
    {
        var node = new Node("Platform");
        parent.AddChild(node);
        node.position = at;
        return node.AddComponent<Platform>();
    }

    /// <summary>A field of crystals in a column at x, each mined from its west side.</summary>
    public MineralPoint Field(int crystals, Vector3 at)
    {
        var node = scene.CreateNode("Minerals");
        node.position = at;
        var result = node.AddComponent<MineralPoint>();
        result.crystals = new Crystal[crystals];
        for (int i = 0; i < crystals; i++)
        {
            var c = new Node($"Crystal[{i}]");
            node.AddChild(c);
            // The division is on integers, so the middle crystal sits at the field's own z: five
            // crystals get offsets -3, -1.5, 0, 1.5 and 3, while four get -3, -1.5, 0 and 1.5.
            c.position = at + new Vector3(0f, 0f, (i - crystals / 2) * 1.5f);
            var crystal = c.AddComponent(new Crystal { miningOffset = new Vector3(-1f, 0f, 0f) });
            // Five separate mesh objects give stages 0 to 4 and let tests tell by reference which
            // one is shown.
            crystal.meshes = [new(), new(), new(), new(), new()];
            crystal.meshFilter = c.AddComponent<CrystalCommand.Runtime.Rendering.MeshFilter>();
            result.crystals[i] = crystal;
        }
        return result;
    }

    /// <summary>
    /// Forced is the default here, unlike in EconomyFixture.Build; pass false to test the time
    /// under construction.
    /// </summary>
    public Refinery Build(int platform = 0, bool forced = true) =>
        (Refinery)faction.constructor!.ConstructStructure(platforms[platform], 0, forced);

    public bool RunUntil(Func<bool> done, float seconds) => units.RunUntil(done, seconds);

    public void Run(float seconds) => units.Run(seconds);

    public void Dispose() => units.Dispose();

    /// <summary>A fog that shows everything or nothing.</summary>
    public sealed class SettableFog : FogOfWar
    {
        public bool visible = true;

        /// <summary>
        /// Point and range are ignored, so flipping the switch affects all crystals together.
        /// </summary>
        public override bool CheckVisibility(Vector3 point, float range) => visible;
    }
}
