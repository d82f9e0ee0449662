/*
 * Draws a textured strip of three quads: a cap, a stretching middle and another cap. BuildMesh
 * fixes the texture coordinates and triangles, then calls SetPoints for a first placement; later
 * calls to SetPoints only move the eight vertices. Points arrive in world space and are stored in
 * the node's local space.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// A band between two world points with end caps: the texture's outer thirds draw the caps and its middle
/// third stretches along the line.
/// </summary>
public class UILine : UIShape
{
    public const int VERTICES_COUNT = 8;

    private Vector3[]? vertices;
    private Color32[]? colors;

    public float width = 64f;
    public float border = 16f;
    public Rect uvsRect = Rect.unit;

    protected override Mesh BuildMesh()
    {
        vertices = new Vector3[VERTICES_COUNT];
        colors = new Color32[VERTICES_COUNT];
        Array.Fill(colors, new Color32(255, 255, 255, 255));
        var uv = new Vector2[VERTICES_COUNT];
        float x = uvsRect.x, y = uvsRect.y, w = uvsRect.width, h = uvsRect.height;
        // One v per vertex pair along the line, a third of the rectangle apart: y = 0 and h = 1
        // give 0, 1/3, 2/3 and 1.
        float[] vs = { 1 - (y + h), 1 - (y + h - h / 3), 1 - (y + h - 2 * h / 3), 1 - y };
        for (int i = 0; i < VERTICES_COUNT; i++)
            uv[i] = new Vector2(i % 2 == 0 ? x : x + w, vs[i / 2]);
        var m = new Mesh("Line")
        {
            vertices = vertices,
            uv = uv,
            colors32 = colors,
            triangles = new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5, 4, 6, 5, 5, 6, 7 },
        };
        // Assigned here, before the method returns, because SetPoints does nothing while the field
        // is null.
        mesh = m;
        var p = node.position;
        var right = node.right;
        SetPoints(p - right, p + right);
        return m;
    }

    /// <summary>Lays the band from a to b (world points); ignored until the mesh exists.</summary>
    public void SetPoints(Vector3 a, Vector3 b)
    {
        if (mesh == null || vertices == null)
            return;
        Vector3 ab = b - a;
        // Coinciding points have no direction to normalize, so the node's right stands in.
        Vector3 d = ab.LengthSquared() > 1e-12f ? Vector3.Normalize(ab) : node.right;
        Vector3 side = Vector3.Cross(node.up, d);
        // The cross product vanishes when the line runs along the node's up; forward then gives
        // the width direction.
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : node.forward;
        Vector3 s = side * (width / 2);
        // Caps lie beyond the end points: a line from x = 0 to 100 with border 16 covers -16 to
        // 116.
        Vector3 capA = a - d * border, capB = b + d * border;
        vertices[0] = capA - s;
        vertices[1] = capA + s;
        vertices[2] = a - s;
        vertices[3] = a + s;
        vertices[4] = b - s;
        vertices[5] = b + s;
        vertices[6] = capB - s;
        vertices[7] = capB + s;
        // Vertices were computed in world space, so a node that moves afterwards carries the band
        // along until SetPoints is called again.
        var toLocal = node.WorldToLocal;
        for (int i = 0; i < VERTICES_COUNT; i++)
            vertices[i] = Vector3.Transform(vertices[i], toLocal);
        mesh.MarkVerticesChanged();
        mesh.RecalculateBounds();
    }

    public void SetAlpha(float value)
    {
        if (mesh == null || colors == null)
            return;
        Meshes.MeshBuilder.SetAlpha(colors, value);
        mesh.MarkColorsChanged();
    }
}
