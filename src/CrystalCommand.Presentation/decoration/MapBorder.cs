using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Decoration;

/// <summary>
/// The dark frame around a battle map that hides the world's edge: a flat mesh on the ground plane made when the
/// object starts, from an outer square of <see cref="size"/> to the playable <see cref="area"/>, with a band of
/// <see cref="border"/> width around the area whose texture coordinates let a small texture draw the fade.
/// The middle stays open.
/// </summary>
public class MapBorder : Component
{
    /// <summary>Kept with the object; the mesh does not use it.</summary>
    public Vector4 uv = new(0, 0, 1, 1);
    public Vector2 size = new(10, 10);
    public Vector2 area = new(6, 6);
    public Vector2 border = new(1, 1);

    /// <summary>The mesh holder that receives the frame; the node's own when none is set.</summary>
    public MeshFilter? meshFilter;

    private static readonly Vector2[] UVS =
    {
        new(0, 0), new(0, 1), new(1, 1), new(1, 0),
        new(0.125f, 0.125f), new(0.125f, 0.375f), new(0.125f, 0.625f), new(0.125f, 0.875f),
        new(0.375f, 0.875f), new(0.625f, 0.875f), new(0.875f, 0.875f), new(0.875f, 0.625f),
        new(0.875f, 0.375f), new(0.875f, 0.125f), new(0.625f, 0.125f), new(0.375f, 0.125f),
        new(0.375f, 0.375f), new(0.375f, 0.625f), new(0.625f, 0.625f), new(0.625f, 0.375f),
    };

    private static readonly int[] TRIANGLES =
    {
        0, 1, 4, 1, 7, 4, 4, 5, 15, 5, 16, 15, 5, 6, 16, 6, 17, 16, 6, 7, 17, 7, 8, 17,
        1, 2, 7, 7, 2, 10, 17, 8, 9, 9, 18, 17, 9, 10, 18, 10, 11, 18, 2, 13, 10, 13, 2, 3,
        18, 11, 19, 11, 12, 19, 12, 14, 19, 12, 13, 14, 0, 4, 13, 0, 13, 3, 16, 19, 15, 15, 19, 14,
    };

    protected override void Start()
    {
        var filter = meshFilter ?? node.GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>();
        filter.mesh = BuildMesh(size, area, border);
    }

    /// <summary>The frame's mesh for the given full size, playable area and band width.</summary>
    public static Mesh BuildMesh(Vector2 size, Vector2 area, Vector2 border)
    {
        float a = size.X / 2, b = size.Y / 2, c = area.X / 2, d = area.Y / 2;
        float e = c + border.X / 2, f = d + border.Y / 2;
        Vector2[] xz =
        {
            new(-a, -b), new(-a, b), new(a, b), new(a, -b),
            new(-e, -f), new(-e, -d), new(-e, d), new(-e, f),
            new(-c, f), new(c, f), new(e, f), new(e, d),
            new(e, -d), new(e, -f), new(c, -f), new(-c, -f),
            new(-c, -d), new(-c, d), new(c, d), new(c, -d),
        };
        var vertices = new Vector3[xz.Length];
        var colors = new Color32[xz.Length];
        for (int i = 0; i < xz.Length; i++)
        {
            vertices[i] = new Vector3(xz[i].X, 0, xz[i].Y);
            colors[i] = new Color32(255, 255, 255, 255);
        }
        var mesh = new Mesh("MapBorder")
        {
            vertices = vertices,
            uv = (Vector2[])UVS.Clone(),
            colors32 = colors,
            triangles = (int[])TRIANGLES.Clone(),
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
