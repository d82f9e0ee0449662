using System.Numerics;
using CrystalCommand.Decoration;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// The fog of war of a battle map: a root at the ground's centre, a grid over the tiled area and its frame band,
/// and a sheet over the same extent that hugs the ground just above it (so remembered buildings and anything
/// taller stand out of it), with a border of full fog beyond. Covering the whole map, the sheet never needs to follow
/// the battle camera: it stays put, and every change on the grid redraws it.
/// </summary>
public static class BattleMapFog
{
    public const string FOG = "FogOfWar";
    public const string SHEET = "FogSheet";
    public const string BORDER = "FogBorder";

    /// <summary>How far the sheet floats above the highest ground around each of its vertices.</summary>
    public const float LIFT = 0.15f;

    /// <summary>Grid spacing; the sheet's vertices sit on the cells' centres.</summary>
    public const float DEFINITION = 1f;

    /// <summary>Full fog: dark, letting a trace of the ground show through.</summary>
    public static readonly Color FOG_COLOR = new(0.02f, 0.025f, 0.035f, 0.82f);

    /// <summary>The renderer draws a mesh of at most this many vertices.</summary>
    private const int MAX_SHEET_VERTICES = ushort.MaxValue;

    public static FogOfWar Add(Scene scene, MapDefinition map)
    {
        var ground = map.ground;
        var center = ground.center;
        var size = ground.size + 2 * map.mapBorder.border;

        var root = scene.CreateNode(FOG);
        root.position = center;

        var sheetNode = root.AddChild(new Node(SHEET));
        float spacing = SheetSpacing(size);
        float Height(float x, float z)
        {
            // The highest ground within half a spacing, so cliff edges do not poke through between vertices.
            float h = float.MinValue, r = spacing / 2;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                    h = Math.Max(h, ground.GetHeight(center.X + x + dx * r, center.Z + z + dz * r));
            return h - center.Y + LIFT;
        }
        var filter = sheetNode.AddComponent<MeshFilter>();
        filter.mesh = FogSheet.BuildMesh(size, spacing, Height);
        sheetNode.AddComponent<MeshRenderer>().sharedMaterial = FogSheet.CreateMaterial();

        var borderNode = root.AddChild(new Node(BORDER) { localPosition = new Vector3(0, LIFT, 0) });
        var outer = Vector2.Max(map.mapBorder.size, size) * 4;
        borderNode.AddComponent<MeshFilter>().mesh = MapBorder.BuildMesh(outer, size, Vector2.Zero);
        var border = borderNode.AddComponent<MeshRenderer>();
        border.sharedMaterial = Material.Transparent(BORDER);

        return root.AddComponent(new FogOfWar
        {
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

    /// <summary>The grid spacing, or the smallest multiple of it that keeps the sheet drawable.</summary>
    public static float SheetSpacing(Vector2 size)
    {
        for (int k = 1; ; k++)
        {
            float s = DEFINITION * k;
            if ((Math.Ceiling(size.X / s) + 1) * (Math.Ceiling(size.Y / s) + 1) <= MAX_SHEET_VERTICES)
                return s;
        }
    }
}
