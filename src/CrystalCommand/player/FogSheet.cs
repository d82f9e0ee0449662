using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>
/// The drawn fog: a grid of vertices that samples the fog's texture (<see cref="FogOfWarView"/> gives each vertex its
/// texture coordinates), and its unlit, blended material. The texture is filtered between cells, which gives the
/// fog its soft edge however coarse the sheet is.
/// </summary>
public static class FogSheet
{
    /// <summary>
    /// A sheet of <paramref name="size"/> (x, z) centred on its node, with a vertex every <paramref name="spacing"/>
    /// units (the last row and column at the edge). <paramref name="height"/> gives each vertex's local
    /// height from its local x and z; none keeps the sheet flat.
    /// </summary>
    public static Mesh BuildMesh(Vector2 size, float spacing, Func<float, float, float>? height = null)
    {
        if (!(spacing > 0f) || !float.IsFinite(spacing))
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "The fog sheet's spacing must be above 0.");
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "The fog sheet must have a size above 0.");
        int columns = Math.Max(1, (int)MathF.Ceiling(size.X / spacing - 1e-4f));
        int rows = Math.Max(1, (int)MathF.Ceiling(size.Y / spacing - 1e-4f));
        int stride = columns + 1;
        var vertices = new Vector3[stride * (rows + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                float x = Math.Min(-size.X / 2 + i * spacing, size.X / 2);
                float z = Math.Min(-size.Y / 2 + j * spacing, size.Y / 2);
                int k = j * stride + i;
                vertices[k] = new Vector3(x, height?.Invoke(x, z) ?? 0f, z);
                normals[k] = Vector3.UnitY;
            }
        var triangles = new int[columns * rows * 6];
        int t = 0;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = j * stride + i, b = a + stride;
                // Clockwise seen from above in this left-handed frame.
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = b + 1;
                triangles[t++] = a; triangles[t++] = b + 1; triangles[t++] = a + 1;
            }
        var mesh = new Mesh("FogSheet") { vertices = vertices, normals = normals, uv = uv, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Unlit, blended and white, so the fog's texture alone gives the fog its colour and opacity.</summary>
    public static Material CreateMaterial() => Material.Transparent("FogSheet");
}
