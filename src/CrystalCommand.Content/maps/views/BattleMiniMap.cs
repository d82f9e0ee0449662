using System.Numerics;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Models;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// The battle's minimap: every tile a flat square in its ground kind's colour on the minimap layer, and a camera
/// straight above the map (north up) that draws that layer into a texture for the HUD.
/// </summary>
public static class BattleMiniMap
{
    public const string NAME = "MiniMap";
    public const int TEXTURE_SIZE = 256;

    /// <summary>Height of the minimap camera over the ground; the pictures below it lie flat on the tiles.</summary>
    private const float CAMERA_HEIGHT = 60f;

    private static readonly Color BACKGROUND = new(0.03f, 0.04f, 0.06f, 1f);
    private static readonly Dictionary<GroundKind, Mesh> tileMeshes = new();

    /// <summary>The square a tile of the kind shows on the minimap, shared by every such tile.</summary>
    public static Mesh TileMesh(GroundKind kind)
    {
        lock (tileMeshes)
        {
            if (tileMeshes.TryGetValue(kind, out var mesh))
                return mesh;
            float h = MapTile.SIZE / 2;
            var color = MapIcon.ColorOf(kind);
            mesh = new Mesh($"MiniMap.{kind}")
            {
                vertices = [new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)],
                normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                uv = new Vector2[4],
                colors32 = [color, color, color, color],
                triangles = [0, 1, 2, 0, 2, 3],
            };
            mesh.RecalculateBounds();
            tileMeshes[kind] = mesh;
            return mesh;
        }
    }

    /// <summary>A flat round marker on the minimap layer under a parent (a unit or a beacon), a little over the tiles.</summary>
    public static MeshRenderer Marker(Node parent, float radius, float lift)
    {
        var node = parent.AddChild(new Node("MiniMap Marker") { localPosition = new Vector3(0, lift, 0), Layer = MiniMap.MINI_MAP_LAYER });
        node.AddComponent<MeshFilter>().mesh = MarkerMesh(radius);
        return node.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The dot of a unit or harvester on the minimap, under the target's node (or one of its children): in the
    /// owner's glowing scheme colour and its side's shape, shown while the target is visible.
    /// </summary>
    public static UnitMiniMapView TargetMarker(Node parent, float radius)
    {
        var marker = Marker(parent, radius, TARGET_MARKER_LIFT);
        return marker.node.AddComponent(new UnitMiniMapView
        {
            miniMapRenderer = marker,
            miniMapColorSchemes = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.SchemeGlow),
            miniMapShapes = [.. Enumerable.Range(0, ColorSchemes.COUNT).Select(i => FactionShapes.Mesh(i, radius, ground: true))],
        });
    }

    /// <summary>How far a unit's or harvester's dot floats over its origin.</summary>
    private const float TARGET_MARKER_LIFT = 0.5f;

    private static readonly Dictionary<float, Mesh> markers = new();

    private static Mesh MarkerMesh(float radius)
    {
        lock (markers)
        {
            if (markers.TryGetValue(radius, out var mesh))
                return mesh;
            const int SEGMENTS = 8;
            var vertices = new Vector3[SEGMENTS + 1];
            var triangles = new int[SEGMENTS * 3];
            for (int i = 0; i < SEGMENTS; i++)
            {
                float a = MathF.Tau * i / SEGMENTS;
                vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
                triangles[3 * i] = 0;
                triangles[3 * i + 1] = 1 + (i + 1) % SEGMENTS;
                triangles[3 * i + 2] = 1 + i;
            }
            mesh = new Mesh($"MiniMap.Marker.{radius}")
            {
                vertices = vertices,
                normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray(),
                uv = new Vector2[vertices.Length],
                colors32 = Enumerable.Repeat(new Color32(255, 255, 255, 255), vertices.Length).ToArray(),
                triangles = triangles,
            };
            mesh.RecalculateBounds();
            markers[radius] = mesh;
            return mesh;
        }
    }

    public static MiniMap Add(Scene scene, MapDefinition map, Map result)
    {
        var ground = map.ground;
        var center = (ground.min + ground.max) / 2;
        float half = MathF.Max(ground.size.X, ground.size.Y) / 2;

        var node = new Node(NAME) { Layer = MiniMap.MINI_MAP_LAYER };
        var filter = node.AddComponent<MeshFilter>();
        node.AddComponent<MeshRenderer>().sharedMaterial = new Material("MiniMap Ground", ShaderKind.Unlit);

        var eye = node.AddChild(new Node("MiniMap Camera")
        {
            localPosition = new Vector3(center.X, ground.heights.highland + CAMERA_HEIGHT, center.Y),
            localRotation = Rotation.Euler(90f, 0f, 0f),
        });
        var camera = eye.AddComponent(new Camera
        {
            orthographic = true,
            orthographicSize = half,
            nearClipPlane = 1f,
            farClipPlane = CAMERA_HEIGHT * 2f,
            cullingMask = 1 << MiniMap.MINI_MAP_LAYER,
            backgroundColor = BACKGROUND,
            targetTexture = new RenderTexture("MiniMap", TEXTURE_SIZE, TEXTURE_SIZE),
            depth = -10f,
        });
        // North up: the camera's x is the world's x and its y the world's z.
        var miniMap = node.AddComponent(new MiniMap
        {
            miniMapCamera = camera, meshFilter = filter,
            mapMin = (ground.min - center) / half, mapMax = (ground.max - center) / half,
        });
        scene.Add(node);
        result.miniMap = node;
        return miniMap;
    }
}
