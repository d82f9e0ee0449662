/*
 * Turns one map definition into a populated scene in a single pass through Build, which returns
 * the Map component. Sibling builders add the camera, views, fog and HUD, while private helpers
 * here make the tiles, control points and key points under their own root nodes. The authored
 * index joins the pieces: helpers store components in arrays by index, and start points and links
 * are resolved through those arrays. Call order matters, because the camera border must exist
 * before the rig, control points before key points, and the rig and minimap before the HUD that
 * takes them.
 */
using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Maps.Navigation;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// Builds a battle scene from a loaded map: the battle's counters, the navigation surface, the ground tiles under "Tiles" with their
/// colliders, the camera border and the battle camera's rig with the shadow projector riding along, the control
/// points with their platforms, mineral fields, rally nodes and beacons, the key points, the light, the map
/// itself (added after the tiles, so it indexes every tile), the map's looks, the storm dust where the map has it, the minimap, the fog of war, the effects library, the picture studio, the battle HUD with its
/// touch handler, the player controller (with its selection and support) and the scenario loader with the scenario
/// templates by scenario id.
/// </summary>
public static class BattleMapScene
{
    public const string TILES = "Tiles";
    public const string CONTROL_POINTS = "ControlPoints";
    public const string KEY_POINTS = "KeyPoints";
    public const string RALLY_POINT = "RallyPoint";
    public const string MINERALS = "Minerals";
    public const string BEACON = "Beacon";

    public const string PLAYER_CONTROLLER = "PlayerController";

    /// <param name="scenarios">Scenario templates by scenario id (custom game first); none leaves the map without a game mode.</param>
    public static Map Build(Scene scene, MapDefinition map, Template[]? scenarios = null)
    {
        scene.CreateNode(nameof(Core.Battle)).AddComponent<Core.Battle>();
        // The surface is built from the ground data rather than from tile nodes, so it can be set
        // before the tiles exist.
        scene.CreateNode("Navigation").AddComponent<NavMeshSurface>().SetMesh(GroundNavMesh.Build(map.ground));
        BuildTiles(scene.CreateNode(TILES), map.ground);
        GroundColliders.AddCatchPlane(scene, map.ground.heights);
        BattleCameraRig.AddBorder(scene, map);
        var battleCamera = BattleCameraRig.Add(scene, map);
        BattleShadows.Add(scene, map, battleCamera);
        var points = BuildControlPoints(scene.CreateNode(CONTROL_POINTS), map);
        var keyPoints = BuildKeyPoints(scene.CreateNode(KEY_POINTS), map, points);

        var light = new Node("Light");
        light.AddComponent<Light>();
        // The up hint is Z rather than Y because a light shining straight down would be parallel
        // to Y and leave the rotation undefined.
        light.rotation = Rotation.LookRotation(map.lightDirection, Vector3.UnitZ);
        scene.Add(light);

        // The map's fields are filled while its node is still outside the scene, so the map enters
        // it complete.
        var mapNode = new Node(map.name);
        var result = mapNode.AddComponent<Map>();
        result.controlPoints = points;
        result.keyPoints = keyPoints;
        // Start points are authored as control point indices; [0, 3] yields points[0] and
        // points[3], in that order.
        result.startConfiguration.startPoints = [.. map.startPoints.Select(i => points[i])];
        result.lightingTransform = light;
        scene.Add(mapNode);
        BattleMapViews.Add(scene, map, result);
        var miniMap = BattleMiniMap.Add(scene, map, result);
        BattleStorm.Add(scene, map);
        BattleMapFog.Add(scene, map);
        // The effects take the battle's own seed when the scene was opened with a BattleSetup, and
        // otherwise the engine's current random seed.
        BattleEffects.Add(scene, (scene.arguments as BattleSetup)?.seed ?? Engine.Current.random.Seed);
        // The picture studio is only worth building where pictures are drawn.
        if (Engine.Current.render.hasBackend)
            UnitStudio.Add(scene, ChassisModels.NAMES.Count, WeaponModels.NAMES.Count);

        BattleHud.Build(scene, battleCamera.gameCamera!, miniMap);
        var player = scene.CreateNode(PLAYER_CONTROLLER);
        // The initializer runs before the outer AddComponent, so the selection and the
        // notification system are already on the node when the controller joins it.
        player.AddComponent(new PlayerContoller
        {
            dynamicCamera = battleCamera,
            playerCursorTemplate = PlayerCursorTemplate.Create(),
            unitSelection = player.AddComponent<UnitSelection>(),
            notificationSystem = player.AddComponent(new NotificationSystem
            {
                targetAlertTemplate = TargetAlertTemplates.Enemy(),
                elementNotificationTemplate = TargetAlertTemplates.Completed(),
            }),
        });
        player.AddComponent<ReplayViewer>();
        scene.CreateNode(nameof(ScenarioLoader)).AddComponent(new ScenarioLoader { scenarios = scenarios ?? [] });
        return result;
    }

    private static void BuildTiles(Node parent, MapGround ground)
    {
        // One set serves the whole grid, so ramps climbing the same way share one collision mesh.
        var colliders = new GroundColliders.Set(ground.heights);
        for (int row = 0; row < ground.rows; row++)
            for (int col = 0; col < ground.columns; col++)
            {
                var tile = ground.GetTile(new TileKey(col, row));
                var node = new Node($"Tile[{col},{row}] {tile.kind}");
                node.AddComponent(new MapTile { miniMapMesh = BattleMiniMap.TileMesh(tile.kind) });
                parent.AddChild(node);
                // The node's origin sits at the tile's level, which the collider relies on: a flat
                // block hangs below it and a ramp slopes evenly around it. Column 3, row 2 lands
                // at x = 3 × SIZE, z = 2 × SIZE.
                node.localPosition = new Vector3(col * MapTile.SIZE, tile.height, row * MapTile.SIZE);
                colliders.Add(node, tile);
            }
    }

    private static ControlPoint[] BuildControlPoints(Node parent, MapDefinition map)
    {
        // Slots are filled by authored index, not by list order, so the indices must run from 0 to
        // length - 1 without repeats; a repeat would overwrite one point and leave another slot
        // null.
        var points = new ControlPoint[map.controlPoints.Length];
        foreach (var def in map.controlPoints)
        {
            var node = new Node(def.name);
            parent.AddChild(node);
            node.position = def.position;
            var point = node.AddComponent<ControlPoint>();
            point.controlRange = def.controlRange;
            point.vistionRange = def.vistionRange;
            point.recoverForce = def.recoverForce;
            point.maxOccupants = def.maxOccupants;
            // Each authored pair becomes a key: X is the time (headcount ÷ maxOccupants), Y the
            // value.
            point.occupantsForceCurve = new AnimationCurve([.. def.occupantsForceCurve.Select(k => new Keyframe(k.X, k.Y))]);
            point.platforms = [.. def.platforms.Select((p, i) => BuildPlatform(node, p, i))];
            if (def.mineralPoint is { } field)
                point.mineralPoint = BuildField(node, field);
            if (def.rallyPoint is { } rally)
            {
                var rallyNode = new Node(RALLY_POINT);
                node.AddChild(rallyNode);
                rallyNode.position = rally;
            }
            // Looked up by name, so this has to follow the optional block above that creates the
            // node.
            point.rallyPoint = node.Find(RALLY_POINT);
            var beacon = new Node(BEACON);
            node.AddChild(beacon);
            beacon.localPosition = Vector3.Zero;
            beacon.AddComponent<Beacon>().controlPoint = point;
            points[def.index] = point;
        }
        return points;
    }

    private static Platform BuildPlatform(Node parent, PlatformDefinition def, int index)
    {
        var node = new Node($"Platform[{index}]");
        parent.AddChild(node);
        node.position = def.position;
        node.rotation = Rotation.LookRotation(def.direction, Vector3.UnitY);
        var platform = node.AddComponent<Platform>();
        platform.direction = def.direction;
        return platform;
    }

    private static MineralPoint BuildField(Node parent, MineralFieldDefinition def)
    {
        var node = new Node(MINERALS);
        parent.AddChild(node);
        node.position = def.position;
        var field = node.AddComponent<MineralPoint>();
        field.maxMineralsPerCrystal = def.maxMineralsPerCrystal;
        // The spread runs the projection once, here; left as a lazy query, it would create the
        // crystal nodes again on each enumeration.
        field.crystals = [.. def.crystals.Select((c, i) =>
        {
            var crystalNode = new Node($"Crystal[{i}]");
            node.AddChild(crystalNode);
            crystalNode.position = c.position;
            var crystal = crystalNode.AddComponent<Crystal>();
            // The authored mining location is in world space and is stored relative to the
            // crystal, so the node must be parented and positioned first. A crystal at (10, 0, 4)
            // mined from (11, 0, 4) gets the offset (1, 0, 0).
            crystal.miningOffset = crystalNode.InverseTransformPoint(c.miningLocation);
            return crystal;
        })];
        return field;
    }

    private static KeyPoint[] BuildKeyPoints(Node parent, MapDefinition map, ControlPoint[] points)
    {
        var keyPoints = new KeyPoint[map.keyPoints.Length];
        foreach (var def in map.keyPoints)
        {
            var node = new Node(def.id);
            parent.AddChild(node);
            node.position = def.position;
            var keyPoint = node.AddComponent<KeyPoint>();
            // Only Air maps to an air target; every other authored type becomes Ground.
            keyPoint.type = def.type == KeyPointType.Air ? Target.Type.Air : Target.Type.Ground;
            keyPoint.controlPoint = def.controlPoint is int c ? points[c] : null;
            keyPoints[def.index] = keyPoint;
        }
        // Links need a second pass because a key point may connect to one later in the list: if 0
        // links to 2, slot 2 is still empty while 0 is being made.
        foreach (var def in map.keyPoints)
            keyPoints[def.index].connections = [.. def.connections.Select(i => keyPoints[i])];
        return keyPoints;
    }
}
