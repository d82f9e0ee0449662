/*
 * Builds a ring of segments and shows progress by recolouring vertices, leaving the shape alone.
 * BuildMesh creates the geometry and keeps the colour array it gives the mesh; SetProgress later
 * rewrites that array and marks the mesh's colours as changed. Radius, width and segment count are
 * read during the build.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>A flat ring in the node's x–z plane whose segments below the progress take the first colour.</summary>
public class UICircleBar : UIShape
{
    private Color32[]? colors;

    public int segments = 32;
    public float radius = 1f;
    public float width = 0.2f;
    public Color firstColor = Color.white;
    public Color secondColor = Color.black;

    /// <summary>The last progress painted; negative until the first <see cref="SetProgress"/>.</summary>
    public float progress { get; private set; } = -1f;

    protected override Mesh BuildMesh()
    {
        int n = Math.Max(3, segments);
        var v = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        var tris = new int[6 * n];
        // Each step adds an outer vertex at 2i and an inner one at 2i + 1. The modulo joins the
        // last segment to the first: with n = 32, segment 31 uses vertices 62, 63, 0 and 1.
        for (int i = 0; i < n; i++)
        {
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(new Vector3(0, i * 360f / n, 0)));
            v[2 * i] = dir * radius;
            v[2 * i + 1] = dir * (radius - width);
            uv[2 * i] = Uv(v[2 * i]);
            uv[2 * i + 1] = Uv(v[2 * i + 1]);
            int m = 2 * n;
            int[] t = { 2 * i, (2 * i + 2) % m, (2 * i + 1) % m, (2 * i + 1) % m, (2 * i + 2) % m, (2 * i + 3) % m };
            t.CopyTo(tris, 6 * i);
        }
        colors = new Color32[2 * n];
        Array.Fill(colors, (Color32)firstColor);
        return new Mesh("Ring") { vertices = v, uv = uv, colors32 = colors, triangles = tris };
    }

    private Vector2 Uv(Vector3 p) => new(p.X / (2 * radius) + 0.5f, p.Z / (2 * radius) + 0.5f);

    public void SetProgress(float value)
    {
        if (value == progress)
            return;
        progress = value;
        if (mesh == null || colors == null)
            return;
        int n = colors.Length / 2;
        // The cast rounds down, so 0.5 of 32 segments colours 16, and 0.99 colours 31; the last
        // one needs a full 1.
        int k = (int)(Math.Clamp(value, 0f, 1f) * n);
        Color32 first = firstColor, second = secondColor;
        for (int i = 0; i < n; i++)
        {
            var c = i < k ? first : second;
            colors[2 * i] = c;
            colors[2 * i + 1] = c;
        }
        mesh.MarkColorsChanged();
    }
}
