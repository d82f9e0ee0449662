/*
 * Stages a fixed battle on a real map for a snapshot. Build first makes the battlefield, because
 * its control points are needed to place the bases, then hangs every staged element under one
 * stage node. Each element is both a node in the scene and an entry in the setting of the side it
 * belongs to; Element does the first, and the caller does the second. A DemoScenario on the stage
 * node gets both settings at the end.
 */
using System.Numerics;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Demo;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Scenes;

/// <summary>
/// The "Demo" scene: a battle staged on Duel for a still picture. The blue side holds its base (refinery, factory
/// and supply depot up, an armory rising) and the plateau's road; its column meets a red patrol south of the plateau,
/// shots in flight; two orders wait in the queue. The game freezes three seconds in.
/// </summary>
public static class DemoScene
{
    public const string NAME = "Demo";
    public const string MAP = "Duel";

    /// <summary>
    /// Structure kinds, passed on as structureIndex. They are separate from the build platform
    /// numbers, although both run from 0 to 3 below.
    /// </summary>
    private const int REFINERY = 0, FACTORY = 1, DEPOT = 2, ARMORY = 3;
    private const int WHEELS = 0, TRACKS = 1, AIRCRAFT = 2, MECH = 3;
    /// <summary>
    /// The same order as WeaponModels.NAMES.
    /// </summary>
    private const int MGUN = 0, CANNON = 1, ROCKETS = 2, LASER = 3;

    public static void Build(Scene scene)
    {
        // The start points are indexes into the control points returned by the scene's build: the
        // first becomes the player's home and the second the enemy's.
        var map = GameScenes.catalog.Load(MAP);
        var result = BattleMapScene.Build(scene, map);
        var points = result.controlPoints;
        var home = points[map.startPoints[0]];
        var away = points[map.startPoints[1]];
        var factions = CustomGameContent.shipped.factions;
        var stage = scene.CreateNode("Demo Stage");

        var player = new DemoScenario.Setting { faction = factions[0], controlPoint = home };
        // The first number picks one of the home point's build platforms and the second the
        // structure, so the point needs at least four platforms.
        player.elements.Add(Construction(stage, home, 0, REFINERY, forced: true));
        player.elements.Add(Construction(stage, home, 1, FACTORY, forced: true));
        player.elements.Add(Construction(stage, home, 2, DEPOT, forced: true));
        player.elements.Add(Construction(stage, home, 3, ARMORY, forced: false));
        // A fixed index into this map's control points, so another MAP or a reordered list would
        // pick a different point. The element names its point itself, hence the zero position.
        player.elements.Add(Element(stage, new DemoControlPoint { controlPoint = points[3] }, Vector3.Zero));
        player.elements.Add(Element(stage, new DemoOrder { type = Core.Target.Type.Ground, platform = TRACKS, weapon = CANNON, price = 95, supply = 2, time = 14 }, Vector3.Zero));
        player.elements.Add(Element(stage, new DemoOrder { type = Core.Target.Type.Ground, platform = WHEELS, weapon = LASER, price = 80, supply = 2, time = 12 }, Vector3.Zero));

        // The meeting south of the plateau: each side fires at where the other side's units stand.
        (Vector3 at, int platform, int weapon, float health, bool selected)[] blue =
        [
            (new(48, 0, 40), WHEELS, MGUN, 1f, true), (new(52, 0, 38), TRACKS, CANNON, 0.7f, true),
            (new(56, 0, 39), WHEELS, MGUN, 1f, true), (new(60, 0, 41), MECH, LASER, 0.85f, false),
            (new(54, 0, 35), AIRCRAFT, MGUN, 1f, false),
        ];
        (Vector3 at, int platform, int weapon, float health)[] red =
        [
            (new(50, 0, 50), TRACKS, CANNON, 0.5f), (new(55, 0, 52), WHEELS, MGUN, 0.8f), (new(60, 0, 50), MECH, ROCKETS, 1f),
        ];
        var enemy = new DemoScenario.Setting { faction = factions[1], controlPoint = away };
        for (int i = 0; i < blue.Length; i++)
        {
            var (at, platform, weapon, health, selected) = blue[i];
            // There are more blue units than red, so the remainder wraps round: blue 3 aims at red
            // 0 and blue 4 at red 1. Each call makes a separate mark, even for the same spot.
            var aim = Aim(stage, red[i % red.Length].at);
            // The delays stagger the opening shots: 0, 0.4, 0.8, 1.2 and 1.6, the last well before
            // the snapshot at 3.
            player.elements.Add(Element(stage, new DemoUnit { platform = platform, weapon = weapon, healthRate = health, selected = selected, target = aim, attackDelay = 0.4f * i }, at));
        }
        for (int i = 0; i < red.Length; i++)
        {
            var (at, platform, weapon, health) = red[i];
            // No wrapping here, so red must not have more units than blue.
            var aim = Aim(stage, blue[i].at);
            // Red stands at larger z than blue, so half a turn makes it face blue.
            enemy.elements.Add(Element(stage, new DemoUnit { platform = platform, weapon = weapon, healthRate = health, target = aim, attackDelay = 0.3f * i }, at, yaw: 180f));
        }

        // One node serves as the camera's place and as the centre of the cleared fog. The farthest
        // staged unit, red's at (55, 0, 52), is about 12 away, well within the range of 22.
        var spot = stage.AddChild(new Node("Camera Spot") { position = new Vector3(54, 0, 40) });
        spot.AddComponent(new DemoFogDispeller { dispellRange = 22f });
        // Added after both element lists are filled, so the scenario is handed complete sides. The
        // selection count follows the blue array; the other figures are set by hand.
        stage.AddComponent(new DemoScenario
        {
            playerSettings = player,
            enemySettings = enemy,
            enableEnemy = true,
            screenLocation = spot,
            resources = 385,
            limit = 9,
            maxLimit = 15,
            selectionUnitsCount = blue.Length,
            selectionUnitPlatform = TRACKS,
            selectionUnitWeapon = CANNON,
            snapshotDelya = 3f,
        });
    }

    /// <summary>
    /// Here platform is a slot on the control point, not a unit's chassis as in DemoUnit. The
    /// structure's place comes from that slot, so the node itself stays at zero.
    /// </summary>
    private static DemoConstruction Construction(Node stage, ControlPoint point, int platform, int kind, bool forced) =>
        Element(stage, new DemoConstruction { platform = point.platforms[platform], structureIndex = kind, forced = forced }, Vector3.Zero);

    /// <summary>
    /// Names the node after the element's type and returns the element with its own type, so the
    /// caller can add it to a side in the same expression.
    /// </summary>
    private static T Element<T>(Node stage, T element, Vector3 at, float yaw = 0f) where T : DemoElement
    {
        var node = stage.AddChild(new Node(typeof(T).Name) { position = at, rotation = Rotation.Euler(0f, yaw, 0f) });
        return node.AddComponent(element);
    }

    /// <summary>An unseen, unbreakable mark the staged shots fly at.</summary>
    private static DemoTarget Aim(Node stage, Vector3 at)
    {
        // Raised by 0.5 so that shots fly at a unit's body and not at the ground. The mark is used
        // only as a target and joins neither side's elements.
        var node = stage.AddChild(new Node("Aim") { position = at + new Vector3(0, 0.5f, 0) });
        return node.AddComponent(new DemoTarget { health = 1e6f });
    }
}
