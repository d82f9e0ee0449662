using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Models;
using CrystalCommand.Core;
using CrystalCommand.Decoration;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.UI;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// What a battle map looks like: the baked ground, each control point's pad, beacon and capture ring, the
/// platforms with their lights, the crystals, the frame around the map and an overview camera. Fixtures start
/// in neutral colours and take their owner's colour scheme through the game objects they are wired to.
/// </summary>
public static class BattleMapViews
{
    public const string GROUND = "Ground";
    public const string BORDER = "MapBorder";
    public const string CAMERA = "OverviewCamera";
    public const string RING = "CaptureRing";

    /// <summary>Width of the square the selection marks frame round a platform's pad.</summary>
    public const float PLATFORM_MARKS = 3.4f;
    /// <summary>Where the ring floats above the pad's ground, clear of the tiles' facets.</summary>
    public const float RING_HEIGHT = 0.06f;

    /// <summary>
    /// The night-blue backdrop beyond the map: the cameras clear to it and the frame around the map fades into
    /// it, so the world's edge never shows as bare black.
    /// </summary>
    public static readonly Color BACKDROP = new(0.1f, 0.15f, 0.23f);

    /// <summary>Width of the capture ring's band, inside the control range.</summary>
    public const float RING_WIDTH = 0.7f;

    /// <summary>Radius of a control point's dot on the minimap, world units.</summary>
    public const float MINI_MAP_POINT = 3f;

    private static Material? neutral, neutralGlow, borderMaterial, ringTrack;

    /// <summary>Lit grey of a fixture nobody owns.</summary>
    public static Material Neutral => neutral ??= new Material("Neutral") { color = new Color(0.55f, 0.57f, 0.6f) };

    /// <summary>The pale light of a fixture nobody owns.</summary>
    public static Material NeutralGlow => neutralGlow ??= new Material("NeutralGlow", ShaderKind.Unlit) { color = new Color(0.75f, 0.8f, 0.85f) };

    /// <summary>The dim full turn the capture ring fills over.</summary>
    public static Material RingTrack => ringTrack ??= CreateRingTrack();

    private static Material CreateRingTrack()
    {
        var material = Material.Transparent("CaptureRingTrack");
        material.color = new Color(0.05f, 0.06f, 0.08f, 0.45f);
        return material;
    }

    public static void Add(Scene scene, MapDefinition map, Map result)
    {
        var materials = ModelLibrary.Materials;
        AddGround(scene.CreateNode(GROUND), map, materials);
        var crystalMeshes = CrystalModels.Meshes();
        foreach (var point in result.controlPoints)
            DressControlPoint(point, materials, crystalMeshes);
        AddBorder(scene, map);
        AddCamera(scene, map);
    }

    private static void AddGround(Node parent, MapDefinition map, MaterialSet materials)
    {
        foreach (var block in GroundMeshes.Bake(map.ground))
            foreach (var m in block.meshes)
            {
                var node = parent.AddChild(new Node(m.mesh.name));
                node.AddComponent<MeshFilter>().mesh = m.mesh;
                node.AddComponent<MeshRenderer>().sharedMaterial = materials.Get(m.slot);
            }
    }

    private static void DressControlPoint(ControlPoint point, MaterialSet materials, Mesh[] crystalMeshes)
    {
        point.node.AddChild(MarkerModels.ControlPoint().Instantiate(materials));

        if (point.node.Find(BattleMapScene.BEACON)?.GetComponent<Beacon>() is { } beacon)
        {
            var mast = beacon.node.AddChild(MarkerModels.Beacon().Instantiate(materials));
            beacon.modelRenderer = Renderer(mast, $"{MarkerModels.BEACON_MODEL}/{MaterialSlot.Scheme}");
            beacon.modelColorSchemes = [.. materials.SchemeMaterials(MaterialSlot.Scheme)];
            beacon.lightRenderer = Renderer(mast, $"{MarkerModels.BEACON_TOP}/{MaterialSlot.SchemeGlow}");
            beacon.lightColorSchemes = [.. materials.SchemeMaterials(MaterialSlot.SchemeGlow)];
            beacon.modelRenderer.sharedMaterial = Neutral;
            beacon.lightRenderer.sharedMaterial = NeutralGlow;
            beacon.miniMapRenderer = BattleMiniMap.Marker(beacon.node, MINI_MAP_POINT, 1f);
            beacon.miniMapColorSchemes = beacon.lightColorSchemes;
            beacon.miniMapRenderer.sharedMaterial = NeutralGlow;
        }

        var ringNode = point.node.AddChild(new Node(RING) { localPosition = new Vector3(0, RING_HEIGHT, 0) });
        var ring = ringNode.AddComponent(new CaptureRing
        {
            innerRadius = point.controlRange - RING_WIDTH,
            outerRadius = point.controlRange,
            trackMaterial = RingTrack,
        });
        point.progressBar = ring;
        point.colorSchemes = [.. materials.SchemeMaterials(MaterialSlot.SchemeGlow)];

        foreach (var platform in point.platforms)
        {
            var model = platform.node.AddChild(MarkerModels.Platform().Instantiate(materials));
            platform.lightTransform = model.Find(MarkerModels.PLATFORM_LIGHT);
            platform.lightRenderer = Renderer(model, $"{MarkerModels.PLATFORM_LIGHT}/{MaterialSlot.SchemeGlow}");
            platform.lightRenderer.sharedMaterial = NeutralGlow;
            platform.colorSchemes = [.. materials.SchemeMaterials(MaterialSlot.SchemeGlow)];
            platform.constructionAnimation = ConstructionRig.Add(model);
            // Corner marks round the pad while the player holds it.
            platform.selection = GroundMarks.Add(platform.node, "Selection", 0.8f, PLATFORM_MARKS).node;
            platform.selection.SetActive(false);
        }

        if (point.mineralPoint is { } field)
            foreach (var crystal in field.crystals)
            {
                var view = crystal.node.AddChild(new Node("View"));
                // Turn each crystal its own way so a field does not look stamped.
                view.localRotation = Rotation.Euler(0, (crystal.position.X * 37f + crystal.position.Z * 53f) % 360f, 0);
                crystal.meshFilter = view.AddComponent<MeshFilter>();
                crystal.meshFilter.mesh = crystalMeshes[0];
                view.AddComponent<MeshRenderer>().sharedMaterial = materials.Get(MaterialSlot.Glass);
                crystal.meshes = [.. crystalMeshes];
            }
    }

    private static MeshRenderer Renderer(Node model, string path) =>
        model.Find(path)?.GetComponent<MeshRenderer>()
        ?? throw new InvalidOperationException($"Model '{model.name}' has no drawable at '{path}'.");

    private static void AddBorder(Scene scene, MapDefinition map)
    {
        var def = map.mapBorder;
        var node = scene.CreateNode(BORDER);
        node.position = def.center;
        node.AddComponent(new MapBorder { size = def.size, area = def.area, border = def.border });
        node.AddComponent<MeshRenderer>().sharedMaterial = BorderMaterial;
    }

    /// <summary>The backdrop's colour, fading to clear towards the playable area across the band's texture coordinates.</summary>
    public static Material BorderMaterial => borderMaterial ??= CreateBorderMaterial();

    private static Material CreateBorderMaterial()
    {
        const int n = 32;
        var pixels = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance into the band, 0 at its outer edge (uv 0.125 from the border) to 1 at the area (0.375).
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                float edge = Math.Min(Math.Min(u, 1 - u), Math.Min(v, 1 - v));
                float t = Math.Clamp((edge - 0.125f) / 0.25f, 0f, 1f);
                pixels[y * n + x] = new Color32(255, 255, 255, (byte)(255 * (1 - t * t)));
            }
        var material = Material.Transparent("MapBorder");
        material.color = BACKDROP;
        material.mainTexture = Texture2D.FromPixels("MapBorderFade", n, n, pixels);
        return material;
    }

    private static void AddCamera(Scene scene, MapDefinition map)
    {
        var node = new Node(CAMERA);
        var border = map.cameraBorder;
        var half = new Vector2(border.width, border.height) / 2;
        var center = new Vector2(border.center.X, border.center.Z);
        // The HUD hangs on the battle camera; the overview leaves its layers alone.
        var camera = node.AddComponent(new Camera { isMain = true, backgroundColor = BACKDROP });
        camera.cullingMask &= ~((1 << UIElement.UI_LAYER) | (1 << UIElement.INVISIBLE_LAYER) | (1 << MiniMap.MINI_MAP_LAYER)
            | (1 << UnitStudio.STUDIO_LAYER));
        // Zoom 1 frames the whole tiled area; the focus stays inside the camera border.
        node.AddComponent(new OverviewCamera
        {
            areaMin = center - half,
            areaMax = center + half,
            viewSize = map.ground.size,
            closestHalfHeight = map.zoomRange.min / 2,
        });
        scene.Add(node);
    }
}
