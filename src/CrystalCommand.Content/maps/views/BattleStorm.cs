/*
 * Builds the drifting dust layer of a map that has a storm. Add lays one quad over the ground's
 * bounds, gives it a transparent material and hands its renderer to a StormAnimation with the
 * map's dust velocity. The dust picture is computed on first use by summing wrapped noise octaves,
 * then kept in a static field and shared by later calls.
 */
using System.Numerics;
using CrystalCommand.Decoration;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// The dust of a stormy map: a sheet over the whole map a little above the highland, carrying a soft, tileable
/// cloud texture that drifts at the map's dust velocity.
/// </summary>
public static class BattleStorm
{
    public const string NAME = "Storm";
    private const int TEXTURE = 128;
    private const float HEIGHT = 2.5f;
    private const float TILE = 40f;

    private static Texture2D? dust;

    /// <summary>
    /// Returns null and leaves the scene untouched when the map has no storm.
    /// </summary>
    public static StormAnimation? Add(Scene scene, MapDefinition map)
    {
        if (map.storm is not { } weather)
            return null;
        var ground = map.ground;
        Vector2 min = ground.min, max = ground.max;
        var node = new Node(NAME) { localPosition = new Vector3(0, ground.heights.highland + HEIGHT, 0) };
        // Texture coordinates are world positions divided by TILE, so the dust keeps its scale on
        // any map size: a map 120 units wide shows three repeats.
        var mesh = new Mesh("Storm")
        {
            vertices = [new(min.X, 0, min.Y), new(min.X, 0, max.Y), new(max.X, 0, max.Y), new(max.X, 0, min.Y)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            uv = [new(min.X / TILE, min.Y / TILE), new(min.X / TILE, max.Y / TILE), new(max.X / TILE, max.Y / TILE), new(max.X / TILE, min.Y / TILE)],
            colors32 = [new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        node.AddComponent<MeshFilter>().mesh = mesh;
        var material = Material.Transparent("Storm Dust");
        material.mainTexture = dust ??= DustTexture();
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        var storm = node.AddComponent(new StormAnimation { effectRenderer = renderer, dustVelocity = weather.dustVelocity });
        scene.Add(node);
        return storm;
    }

    /// <summary>Sand-coloured cloud of wrapping value noise in a few octaves; clear where the noise is low.</summary>
    private static Texture2D DustTexture()
    {
        var pixels = new Color32[TEXTURE * TEXTURE];
        for (int y = 0; y < TEXTURE; y++)
            for (int x = 0; x < TEXTURE; x++)
            {
                float n = 0f, amplitude = 0.55f;
                // Cells double from 4 to 32 while the amplitude halves from 0.55. Each octave
                // spans a whole number of cells across the texture, which keeps the sum tileable.
                for (int octave = 0, cells = 4; octave < 4; octave++, cells *= 2, amplitude *= 0.5f)
                    n += amplitude * Noise(x * cells / (float)TEXTURE, y * cells / (float)TEXTURE, cells, octave);
                // Noise up to 0.4 is fully clear; 0.8 gives 0.56, which becomes alpha 35 of 255,
                // so the dust stays thin.
                float a = Math.Clamp((n - 0.4f) * 1.4f, 0f, 1f);
                pixels[y * TEXTURE + x] = new Color32(214, 190, 150, (byte)(a * 64));
            }
        var texture = Texture2D.FromPixels("StormDust", TEXTURE, TEXTURE, pixels);
        // The quad's coordinates run beyond 0 to 1, so the texture has to repeat.
        texture.wrapMode = TextureWrapMode.Repeat;
        return texture;
    }

    /// <summary>Smooth value noise on a grid of <paramref name="cells"/> cells that wraps at the texture's edges.</summary>
    private static float Noise(float x, float y, int cells, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep flattens the blend at both cell edges, so no creases show along the grid:
        // 0.25 becomes about 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float v00 = Lattice(x0, y0, cells, seed), v10 = Lattice(x0 + 1, y0, cells, seed);
        float v01 = Lattice(x0, y0 + 1, cells, seed), v11 = Lattice(x0 + 1, y0 + 1, cells, seed);
        return (v00 + (v10 - v00) * fx) * (1 - fy) + (v01 + (v11 - v01) * fx) * fy;
    }

    /// <summary>
    /// Hashes a grid point to a fixed value from 0 to 1; mixing in seed and cells gives each octave
    /// its own pattern.
    /// </summary>
    private static float Lattice(int x, int y, int cells, int seed)
    {
        // Wraps the index into 0 to cells - 1, so the far edge reuses the first column: 4 of 4
        // becomes 0. Adding cells covers negative remainders, as -1 becomes 3.
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(seed * 83492791 + cells);
        h ^= h >> 13;
        h *= 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
