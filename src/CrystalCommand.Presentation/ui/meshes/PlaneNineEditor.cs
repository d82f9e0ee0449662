/*
 * Spreads 16 vertices over four columns and four rows, with COL and ROW giving each vertex its
 * place. The size, border and uv setters store their value, then work out four column and four row
 * values and write them through those tables, provided the mesh has 16 vertices. RebuildMesh
 * creates the triangles and replays the setters. The border setter reads the outer edges that the
 * size setter wrote, so size has to go first.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>
/// A nine-slice plane on a 4 × 4 vertex grid: the corners keep the border's size while the edges and the
/// centre stretch. The texture rectangle is split into thirds, so the picture's corner thirds land on the corners.
/// </summary>
public class PlaneNineEditor : MeshEditor
{
    protected const int VERTICES = 16;

    // Grid column (left to right) and row (top to bottom) of every vertex.
    private static readonly int[] COL = new int[VERTICES];
    private static readonly int[] ROW = new int[VERTICES];

    /// <summary>
    /// Inverts the table, which lists each column's vertices from top to bottom: vertex 9 is third
    /// in the first column, so COL[9] is 0 and ROW[9] is 2.
    /// </summary>
    static PlaneNineEditor()
    {
        int[][] columns = { new[] { 1, 0, 9, 8 }, new[] { 2, 3, 10, 11 }, new[] { 4, 5, 12, 13 }, new[] { 6, 7, 14, 15 } };
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
            {
                COL[columns[c][r]] = c;
                ROW[columns[c][r]] = r;
            }
    }

    public Vector2 sizeSource = new(64, 64);
    public Vector2 borderSource = new(16, 16);
    public Rect uvSource = Rect.unit;

    public override Vector2 size
    {
        get => sizeSource;
        set
        {
            sizeSource = value;
            if (MeshWith(VERTICES) is not { } m)
                return;
            float bx = borderSource.X, by = borderSource.Y;
            // Half the stretching middle, held at zero when the size is under two borders. Size 64
            // with border 16 gives 16, so the columns stand at -32, -16, 16 and 32.
            float hx = MathF.Max(0, (value.X - 2 * bx) / 2), hy = MathF.Max(0, (value.Y - 2 * by) / 2);
            Span<float> xs = stackalloc float[] { -hx - bx, -hx, hx, hx + bx };
            Span<float> ys = stackalloc float[] { hy + by, hy, -hy, -hy - by }; // top to bottom
            WriteGrid(m, xs, ys);
        }
    }

    public Vector2 border
    {
        get => borderSource;
        set
        {
            borderSource = value;
            if (MeshWith(VERTICES) is not { } m)
                return;
            // Limiting the border to half the size keeps the two inner lines from crossing.
            float bx = Math.Clamp(value.X, 0, sizeSource.X / 2), by = Math.Clamp(value.Y, 0, sizeSource.Y / 2);
            var v = m.vertices;
            // Vertices 1, 6 and 8 are the top left, top right and bottom left corners; reusing
            // their positions leaves the outline in place while the inner lines move.
            float left = v[1].X, right = v[6].X, top = v[1].Y, bottom = v[8].Y;
            Span<float> xs = stackalloc float[] { left, left + bx, right - bx, right };
            Span<float> ys = stackalloc float[] { top, top - by, bottom + by, bottom };
            WriteGrid(m, xs, ys);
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
            Span<float> us = stackalloc float[] { value.x, value.x + value.width / 3, value.x + 2 * value.width / 3, value.x + value.width };
            // The rectangle's y counts down from the picture's top while v counts up, so the unit
            // rectangle gives 1, 2/3, 1/3 and 0 for the rows from top to bottom.
            Span<float> vs = stackalloc float[] { 1 - value.y, 1 - (value.y + value.height / 3), 1 - (value.y + 2 * value.height / 3), 1 - (value.y + value.height) };
            var uvs = m.uv;
            for (int i = 0; i < VERTICES; i++)
                uvs[i] = new Vector2(us[COL[i]], vs[ROW[i]]);
            m.MarkUvChanged();
        }
    }

    /// <summary>Whether the centre block is drawn (the frame editor leaves it out).</summary>
    protected virtual bool drawsCentre => true;

    public override void RebuildMesh()
    {
        if (currentMesh != null)
            return;
        var m = CreateMesh(VERTICES, BuildTriangles());
        Span<float> xs = stackalloc float[] { -0.3f, -0.1f, 0.1f, 0.3f };
        Span<float> ys = stackalloc float[] { 0.3f, 0.1f, -0.1f, -0.3f };
        WriteGrid(m, xs, ys);
        size = sizeSource;
        border = borderSource;
        uv = uvSource;
        PaintStoredColor(m);
    }

    private int[] BuildTriangles()
    {
        int[] order = { 6, 7, 8, 3, 4, 5, 0, 1, 2 };
        var tris = new List<int>(54);
        foreach (int b in order)
        {
            // Leaving out block 4 gives 48 indices instead of 54; the vertices stay at 16, so the
            // setters still accept the mesh.
            if (b == 4 && !drawsCentre)
                continue;
            var q = MeshBuilder.BLOCKS[b];
            tris.AddRange(new[] { q[0], q[1], q[2], q[2], q[3], q[0] });
        }
        return tris.ToArray();
    }

    private static void WriteGrid(Mesh m, ReadOnlySpan<float> xs, ReadOnlySpan<float> ysTopDown)
    {
        var v = m.vertices;
        for (int i = 0; i < VERTICES; i++)
            v[i] = new Vector3(xs[COL[i]], ysTopDown[ROW[i]], 0);
        VerticesWritten(m);
    }
}
