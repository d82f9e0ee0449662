using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The shape each side carries besides its colour (so colour is never the only cue): scheme 0 a disc, 1 a square,
/// 2 a triangle pointing up, 3 a diamond. Flat white meshes, for a scheme material (or a tinted one) to colour.
/// </summary>
public static class FactionShapes
{
    public enum Shape
    {
        Disc = 0,
        Square = 1,
        Triangle = 2,
        Diamond = 3,
    }

    private static readonly Dictionary<(int scheme, float radius, bool ground, Vector2 uv), Mesh> meshes = new();

    public static Shape Of(int colorSchemeId) => (Shape)(((colorSchemeId % 4) + 4) % 4);

    /// <summary>The shape's corners on a unit circle, anticlockwise, in its own plane (x right, y up).</summary>
    public static Vector2[] Outline(Shape shape) => shape switch
    {
        Shape.Square => Corners(4, 45f, 1f),
        Shape.Triangle => Corners(3, 90f, 1.15f),
        Shape.Diamond => Corners(4, 90f, 1.15f),
        _ => Corners(12, 0f, 1f),
    };

    /// <summary>
    /// The scheme's shape as a flat mesh of that radius: on the ground (x, z; facing up) or upright in a view's plane
    /// (x, y; facing the viewer), every vertex white with the texture coordinate <paramref name="uv"/> (a white spot of an atlas).
    /// </summary>
    public static Mesh Mesh(int colorSchemeId, float radius, bool ground, Vector2 uv = default)
    {
        var key = (colorSchemeId % 4, radius, ground, uv);
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var mesh))
                return mesh;
            var shape = Of(colorSchemeId);
            var outline = Outline(shape);
            var vertices = new Vector3[outline.Length + 1];
            var triangles = new int[outline.Length * 3];
            for (int i = 0; i < outline.Length; i++)
            {
                var p = outline[i] * radius;
                vertices[i + 1] = ground ? new Vector3(p.X, 0, p.Y) : new Vector3(p.X, p.Y, 0);
                // Seen from above (ground) or from the front (upright), both wind the way the renderer shows.
                triangles[3 * i] = 0;
                triangles[3 * i + 1] = ground ? 1 + (i + 1) % outline.Length : 1 + i;
                triangles[3 * i + 2] = ground ? 1 + i : 1 + (i + 1) % outline.Length;
            }
            var normal = ground ? Vector3.UnitY : -Vector3.UnitZ;
            mesh = new Mesh($"Faction Shape.{shape}.{radius}{(ground ? ".Ground" : "")}")
            {
                vertices = vertices,
                normals = Enumerable.Repeat(normal, vertices.Length).ToArray(),
                uv = Enumerable.Repeat(uv, vertices.Length).ToArray(),
                colors32 = Enumerable.Repeat(new Color32(255, 255, 255, 255), vertices.Length).ToArray(),
                triangles = triangles,
            };
            mesh.RecalculateBounds();
            meshes[key] = mesh;
            return mesh;
        }
    }

    private static Vector2[] Corners(int count, float startDegrees, float scale)
    {
        var corners = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * scale;
        }
        return corners;
    }
}
