using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// Ground tiles of the 4-unit map grid. A tile is centred on its node, spans ±2 on x and z and has its surface
/// at local height 0: the map puts each tile's node at the tile's level (lowland, highland and cliff tiles at
/// their levels, water at the water level, a ramp at the middle of its slope). A ramp climbs towards +z by its
/// rise, from −rise/2 to +rise/2; turn its node for other directions. A cliff face hangs from local z = +2
/// down by its drop and faces +z: put one on each side of a cliff tile that looks down onto lower ground
/// (and a cliff corner where two of them meet), and use a short one as the bank between ground and water. Tile edges stay at height 0 (a ramp's on its
/// slope) so neighbours meet without gaps.
/// </summary>
public static class GroundTiles
{
    public const float SIZE = 4f;
    public const int VARIANTS = 4;
    /// <summary>The usual height step between lowland and highland.</summary>
    public const float HIGHLAND_HEIGHT = 2f;

    /// <summary>How far a cliff face bulges out at each of its middle row's points.</summary>
    private static readonly float[] BULGE = [0.35f, 0.15f, 0.45f, 0.2f, 0.3f];

    public static Model Lowland(int variant = 0) =>
        Flat("Tile.Lowland", variant, Palette.Lowland, Palette.LowlandShade, 1);

    public static Model Highland(int variant = 0) =>
        Flat("Tile.Highland", variant, Palette.Highland, Palette.HighlandShade, 1);

    /// <summary>
    /// Four lowland tiles in one (a 2 × 2 square centred on its node), faceted like one tile: the ground bakes
    /// these wherever it can, so open ground costs a quarter of the triangles.
    /// </summary>
    public static Model WideLowland(int variant = 0) =>
        Flat("Tile.Lowland.Wide", variant, Palette.Lowland, Palette.LowlandShade, 2);

    /// <summary>Four highland tiles in one, as <see cref="WideLowland"/>.</summary>
    public static Model WideHighland(int variant = 0) =>
        Flat("Tile.Highland.Wide", variant, Palette.Highland, Palette.HighlandShade, 2);

    private static Model Flat(string kind, int variant, Color32 light, Color32 shade, int tiles)
    {
        int v = ((variant % VARIANTS) + VARIANTS) % VARIANTS;
        string name = $"{kind}.{v}";
        return ModelLibrary.Get(name, () =>
        {
            var root = new PartBuilder(name);
            Surface(root.Body, v, light, shade, SIZE / 2 * tiles);
            return new Model(name, root);
        });
    }

    // A 2 × 2 grid of cells whose middle point is nudged up or down, so the ground shows a few soft facets.
    private static void Surface(MeshBuilder b, int variant, Color32 light, Color32 shade, float half = SIZE / 2)
    {
        float h = (variant - 1.5f) * 0.05f, k = half / 2;
        float mx = (variant % 2 == 0 ? 0.3f : -0.25f) * k, mz = (variant < 2 ? -0.2f : 0.3f) * k;
        Vector3 mid = new(mx, h, mz);
        Span<Vector3> rim =
        [
            new(-half, 0, half), new(0, 0, half), new(half, 0, half), new(half, 0, 0),
            new(half, 0, -half), new(0, 0, -half), new(-half, 0, -half), new(-half, 0, 0),
        ];
        for (int i = 0; i < rim.Length; i++)
        {
            b.color = ((i + variant) % 3 == 0) ? shade : light;
            b.Triangle(rim[i], rim[(i + 1) % rim.Length], mid);
        }
    }

    /// <summary>Impassable ground: a rocky tile with boulders.</summary>
    public static Model Blocked() => ModelLibrary.Get("Tile.Blocked", () =>
    {
        var root = new PartBuilder("Tile.Blocked");
        Surface(root.Body, 1, Palette.Rock, Palette.RockShade);
        var b = root.Body;
        Boulder(b, new Vector3(-0.8f, 0, -0.6f), 1.1f, 1.3f, 0);
        Boulder(b, new Vector3(0.9f, 0, 0.5f), 0.9f, 1.0f, 20);
        Boulder(b, new Vector3(-0.5f, 0, 1.1f), 0.6f, 0.7f, 40);
        Boulder(b, new Vector3(1.1f, 0, -1.2f), 0.5f, 0.5f, 10);
        return new Model("Tile.Blocked", root);
    });

    // A rock on the ground: its sides and top only (the ground hides its foot), rounded by a middle ring when
    // it is big enough to show one.
    private static void Boulder(MeshBuilder b, Vector3 at, float radius, float height, float turn, bool rounded = true)
    {
        b.color = Palette.Rock;
        const int segments = 5;
        Span<Vector3> rings = stackalloc Vector3[3 * segments];
        ReadOnlySpan<Vector2> profile = rounded
            ? stackalloc Vector2[] { new(radius, 0), new(radius * 0.85f, height * 0.6f), new(radius * 0.4f, height) }
            : stackalloc Vector2[] { new(radius, 0), new(radius * 0.5f, height) };
        for (int r = 0; r < profile.Length; r++)
            for (int i = 0; i < segments; i++)
            {
                float a = (turn + 360f * i / segments) * Rotation.Deg2Rad;
                rings[r * segments + i] = at + new Vector3(MathF.Sin(a) * profile[r].X, profile[r].Y, MathF.Cos(a) * profile[r].X);
            }
        b.Loft(rings[..(profile.Length * segments)], segments, capBottom: false, capTop: true);
    }

    /// <summary>
    /// A rock column that closes the outer corner where two cliff faces of one tile meet: it stands on the
    /// tile's corner at local (+2, +2), from its top at height 0 down by <paramref name="drop"/>.
    /// </summary>
    public static Model CliffCorner(float drop = HIGHLAND_HEIGHT)
    {
        string name = $"Tile.CliffCorner.{drop:0.##}";
        return ModelLibrary.Get(name, () =>
        {
            var root = new PartBuilder(name);
            root.Body.color = Palette.CliffShade;
            root.Body.Lathe(new Vector3(2, -drop, 2), new Vector2[] { new(0.55f, 0), new(0.45f, drop * 0.55f), new(0.3f, drop) }, 5, 18);
            return new Model(name, root);
        });
    }

    /// <summary>The top of a cliff tile: broken rock at highland level that only aircraft cross.</summary>
    public static Model CliffTop() => ModelLibrary.Get("Tile.CliffTop", () =>
    {
        var root = new PartBuilder("Tile.CliffTop");
        Surface(root.Body, 2, Palette.CliffFace, Palette.CliffShade);
        Boulder(root.Body, new Vector3(0.6f, 0, -0.4f), 0.7f, 0.35f, 15, rounded: false);
        Boulder(root.Body, new Vector3(-0.9f, 0, 0.8f), 0.5f, 0.25f, 30, rounded: false);
        return new Model("Tile.CliffTop", root);
    });

    /// <summary>Water that only aircraft cross: a slightly sunken, faceted surface.</summary>
    public static Model Water() => ModelLibrary.Get("Tile.Water", () =>
    {
        var root = new PartBuilder("Tile.Water");
        var b = root.Glass;
        const float y = 0;
        for (int i = 0; i < 4; i++)
        {
            float x0 = -2 + i, x1 = x0 + 1;
            b.color = i % 2 == 0 ? Palette.Water : Palette.WaterLight;
            b.Quad(new Vector3(x0, y, 2), new Vector3(x1, y, 2), new Vector3(x1, y, -2), new Vector3(x0, y, -2));
        }
        return new Model("Tile.Water", root);
    });

    /// <summary>A ramp climbing from its −z edge (−rise/2) to its +z edge (+rise/2), with side walls.</summary>
    public static Model Ramp(float rise = HIGHLAND_HEIGHT)
    {
        string name = $"Tile.Ramp.{rise:0.##}";
        return ModelLibrary.Get(name, () =>
        {
            var root = new PartBuilder(name);
            var b = root.Body;
            const int bands = 4;
            for (int i = 0; i < bands; i++)
            {
                float z0 = -2 + 4f * i / bands, z1 = -2 + 4f * (i + 1) / bands;
                float y0 = rise * ((float)i / bands - 0.5f), y1 = rise * ((float)(i + 1) / bands - 0.5f);
                b.color = Color32Lerp(Palette.Lowland, Palette.Highland, (i + 0.5f) / bands);
                if (i % 2 == 1)
                    b.color = Darken(b.color, 0.92f);
                b.Quad(new Vector3(-2, y0, z0), new Vector3(-2, y1, z1), new Vector3(2, y1, z1), new Vector3(2, y0, z0));
            }
            b.color = Palette.CliffFace;
            float lo = -rise / 2, hi = rise / 2;
            b.Triangle(new Vector3(-2, lo, -2), new Vector3(-2, lo, 2), new Vector3(-2, hi, 2));
            b.Triangle(new Vector3(2, lo, -2), new Vector3(2, hi, 2), new Vector3(2, lo, 2));
            return new Model(name, root);
        });
    }

    /// <summary>A rocky face from its top edge (local z = +2, height 0) down by <paramref name="drop"/>, facing +z.</summary>
    public static Model CliffFace(float drop = HIGHLAND_HEIGHT)
    {
        string name = $"Tile.CliffFace.{drop:0.##}";
        return ModelLibrary.Get(name, () =>
        {
            var root = new PartBuilder(name);
            var b = root.Body;
            const int columns = 4;
            // Three rows of points: the top edge, a jagged middle and the foot, bulging out a little.
            float[] bulge = BULGE;
            Vector3 P(int col, int row)
            {
                float x = -2 + 4f * col / columns;
                return row switch
                {
                    0 => new Vector3(x, 0, 2),
                    1 => new Vector3(x, -drop * (0.45f + 0.1f * (col % 2)), 2 + bulge[col]),
                    _ => new Vector3(x, -drop, 2 + 0.25f),
                };
            }
            for (int c = 0; c < columns; c++)
                for (int r = 0; r < 2; r++)
                {
                    Vector3 a = P(c, r), bb = P(c + 1, r), cc = P(c + 1, r + 1), d = P(c, r + 1);
                    b.color = (c + r) % 2 == 0 ? Palette.CliffFace : Palette.CliffShade;
                    // Seen from +z, +x is on the left: these corners run clockwise from the front.
                    b.Triangle(a, cc, bb);
                    b.color = (c + r) % 2 == 0 ? Palette.CliffShade : Palette.CliffFace;
                    b.Triangle(a, d, cc);
                }
            return new Model(name, root);
        });
    }

    /// <summary>One tile of every kind, in the gallery's order.</summary>
    public static IEnumerable<Model> All()
    {
        for (int v = 0; v < VARIANTS; v++)
            yield return Lowland(v);
        for (int v = 0; v < VARIANTS; v++)
            yield return Highland(v);
        yield return WideLowland();
        yield return WideHighland();
        yield return Ramp();
        yield return CliffTop();
        yield return CliffFace();
        yield return CliffCorner();
        yield return Water();
        yield return Blocked();
    }

    private static Color32 Color32Lerp(Color32 a, Color32 b, float t) => Color.Lerp(a, b, t);

    private static Color32 Darken(Color32 c, float k) => new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);
}
