/*
 * Places four vertex pairs along the bar: vertices 2p and 2p + 1 of pair p lie on opposite sides,
 * and the pairs run left to right or bottom to top. The flag verticalSorce picks the axis in the
 * size and uv setters and the triangle list in RebuildMesh, so all three have to follow the same
 * arrangement. The setters store first and write only to an eight-vertex mesh; RebuildMesh replays
 * them once it has made one.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>
/// A three-slice bar, horizontal or vertical: two end pieces of the border's length and a stretching middle,
/// eight vertices in pairs across the bar.
/// </summary>
public class PlaneTreeEditor : MeshEditor
{
    private const int VERTICES = 8;
    private static readonly int[] HORIZONTAL_TRIANGLES = { 0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5, 4, 5, 6, 6, 5, 7 };
    /// <summary>
    /// In a vertical bar a pair runs left to right and the next pair lies above it, so the corner
    /// order differs from the horizontal list to keep the same clockwise winding.
    /// </summary>
    private static readonly int[] VERTICAL_TRIANGLES = { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5, 4, 6, 5, 5, 6, 7 };

    public Vector2 sizeSource = new(64, 64);
    public float borderSource = 16;
    public bool verticalSorce;
    public Rect uvSource = Rect.unit;

    public override Vector2 size
    {
        get => sizeSource;
        set
        {
            sizeSource = value;
            if (MeshWith(VERTICES) is not { } m)
                return;
            float w = value.X, h = value.Y, b = borderSource;
            var v = m.vertices;
            for (int p = 0; p < 4; p++)
            {
                if (verticalSorce)
                {
                    float y = PairPosition(p, h, b);
                    v[2 * p] = new Vector3(-w / 2, y, 0);
                    v[2 * p + 1] = new Vector3(w / 2, y, 0);
                }
                else
                {
                    float x = PairPosition(p, w, b);
                    v[2 * p] = new Vector3(x, -h / 2, 0);
                    v[2 * p + 1] = new Vector3(x, h / 2, 0);
                }
            }
            VerticesWritten(m);
        }
    }

    public float border
    {
        get => borderSource;
        set
        {
            borderSource = value;
            // The inner pairs depend on the border, so the size setter lays the vertices out
            // again; the texture thirds do not depend on it and stay.
            size = sizeSource;
        }
    }

    /// <summary>Switching the direction always builds a new mesh in the new arrangement.</summary>
    public bool vertical
    {
        get => verticalSorce;
        set
        {
            verticalSorce = value;
            // RebuildMesh returns early while a mesh exists, so the old one, whose triangles suit
            // the other direction, has to be dropped first.
            meshFilter.mesh = null;
            RebuildMesh();
        }
    }

    public override Rect uv
    {
        get => uvSource;
        set
        {
            uvSource = value;
            if (MeshWith(VERTICES) is not { } m)
                return;
            var uvs = m.uv;
            float x = value.x, y = value.y, width = value.width, height = value.height;
            for (int p = 0; p < 4; p++)
            {
                if (verticalSorce)
                {
                    // Pair 0 is the bottom of the bar and takes the rectangle's lower edge: the
                    // unit rectangle gives 0, 1/3, 2/3 and 1 for pairs 0 to 3.
                    float vv = 1 - (y + height - p * height / 3);
                    uvs[2 * p] = new Vector2(x, vv);
                    uvs[2 * p + 1] = new Vector2(x + width, vv);
                }
                else
                {
                    float u = x + p * width / 3;
                    uvs[2 * p] = new Vector2(u, 1 - y);
                    uvs[2 * p + 1] = new Vector2(u, 1 - (y + height));
                }
            }
            m.MarkUvChanged();
        }
    }

    public override void RebuildMesh()
    {
        if (currentMesh != null)
            return;
        var m = CreateMesh(VERTICES, (verticalSorce ? VERTICAL_TRIANGLES : HORIZONTAL_TRIANGLES).ToArray());
        size = sizeSource;
        uv = uvSource;
        PaintStoredColor(m);
    }

    /// <summary>
    /// Length 64 with b 16 gives -32, -16, 16 and 32; only the two inner pairs use b.
    /// </summary>
    private static float PairPosition(int pair, float length, float b) => pair switch
    {
        0 => -length / 2,
        1 => -length / 2 + b,
        2 => length / 2 - b,
        _ => length / 2,
    };
}
