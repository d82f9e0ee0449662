using System.Numerics;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Decoration;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// The fog of war of a battle map: its rules on a root at the ground's centre and, where the battle is drawn, their
/// view: a grid over the tiled area and its frame band (widened to whole tiles), and a sheet over the same extent
/// with a vertex on every tile corner that hugs the ground just above it (so remembered buildings and anything
/// taller stand out of it), with a border of full fog beyond. Covering the whole map, the sheet never needs to
/// follow the battle camera: it stays put, and every change on the grid redraws it. A headless battle keeps the
/// rules alone.
/// </summary>
public static class BattleMapFog
{
    public const string FOG = "FogOfWar";
    public const string SHEET = "FogSheet";
    public const string BORDER = "FogBorder";

    /// <summary>How far the sheet floats above the highest ground at each of its vertices.</summary>
    public const float LIFT = 0.15f;

    /// <summary>Grid spacing.</summary>
    public const float DEFINITION = 1f;

    /// <summary>The sheet's vertex spacing: one vertex per tile corner.</summary>
    public const float SPACING = MapGround.TILE_SIZE;

    /// <summary>Full fog: a dark night blue, a shade under the backdrop, letting a trace of the ground show through.</summary>
    public static readonly Color FOG_COLOR = new(0.06f, 0.085f, 0.14f, 0.78f);

    /// <summary>How far to either side of a tile corner the ground is read, so each tile meeting there counts.</summary>
    private const float CORNER_PROBE = 0.01f;

    public static FogOfWar Add(Scene scene, MapDefinition map)
    {
        var root = scene.CreateNode(FOG);
        root.position = map.ground.center;
        var fog = root.AddComponent<FogOfWar>();
        if (Engine.Current.render.hasBackend)
            AddView(root, fog, map);
        return fog;
    }

    /// <summary>The drawn fog under the rules' root: its sheet, its border and the view that follows the rules.</summary>
    private static FogOfWarView AddView(Node root, FogOfWar fog, MapDefinition map)
    {
        var ground = map.ground;
        var center = ground.center;
        var size = ground.size + 2 * WholeTiles(map.mapBorder.border);

        var sheetNode = root.AddChild(new Node(SHEET));
        float Height(float x, float z)
        {
            // The highest of the tiles meeting at the corner, so no tile rises through the sheet between its corners.
            float h = float.MinValue;
            for (int dx = -1; dx <= 1; dx += 2)
                for (int dz = -1; dz <= 1; dz += 2)
                    h = Math.Max(h, ground.GetHeight(center.X + x + dx * CORNER_PROBE, center.Z + z + dz * CORNER_PROBE));
            return h - center.Y + LIFT;
        }
        var filter = sheetNode.AddComponent<MeshFilter>();
        filter.mesh = FogSheet.BuildMesh(size, SPACING, Height);
        sheetNode.AddComponent<MeshRenderer>().sharedMaterial = FogSheet.CreateMaterial();

        var borderNode = root.AddChild(new Node(BORDER) { localPosition = new Vector3(0, LIFT, 0) });
        var outer = Vector2.Max(map.mapBorder.size, size) * 4;
        borderNode.AddComponent<MeshFilter>().mesh = MapBorder.BuildMesh(outer, size, Vector2.Zero);
        var border = borderNode.AddComponent<MeshRenderer>();
        border.sharedMaterial = Material.Transparent(BORDER);

        return root.AddComponent(new FogOfWarView
        {
            fog = fog,
            meshFilter = filter,
            borderRenderer = border,
            fogColor = FOG_COLOR,
            fogMapSize = size,
            fogMapDefinition = DEFINITION,
            fogMapRootPoint = root,
            viewportRange = Math.Max(size.X, size.Y),
            deltaStep = float.PositiveInfinity,
        });
    }

    /// <summary>The frame band rounded up to whole tiles, so the sheet's edges fall on tile corners.</summary>
    private static Vector2 WholeTiles(Vector2 band) =>
        new(MathF.Ceiling(band.X / SPACING - 1e-4f) * SPACING, MathF.Ceiling(band.Y / SPACING - 1e-4f) * SPACING);
}
