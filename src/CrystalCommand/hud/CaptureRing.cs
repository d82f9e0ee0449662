using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// A flat ring on the ground that fills clockwise from the front with a control point's capture progress, in the
/// challenger's colour. Its mesh is made once; a new value only moves the corners of the ring's segments, so the
/// ring costs no allocation while it fills.
/// </summary>
public class CaptureRing : Component, IProgressBar
{
    public const int SEGMENTS = 48;

    public float innerRadius = 4.6f;
    public float outerRadius = 5f;

    /// <summary>The drawable that shows the ring (made on this node when none is set).</summary>
    public MeshRenderer? ringRenderer;

    private Mesh? mesh;
    private Vector3[] vertices = Array.Empty<Vector3>();
    private float shown = -1f;

    public float value { get; private set; }

    public Mesh ringMesh => mesh ??= CreateMesh();

    protected override void Awake()
    {
        if (ringRenderer == null)
        {
            (node.GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>()).mesh = ringMesh;
            ringRenderer = node.GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();
        }
        SetVisible(false);
    }

    public void SetValue(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        if (value == shown)
            return;
        shown = value;
        var m = ringMesh;
        // Segment k spans [k, k + 1] / SEGMENTS of the turn; the one holding the end is cut short, later ones shrink to nothing.
        float end = value * SEGMENTS;
        for (int k = 0; k < SEGMENTS; k++)
        {
            float a0 = Math.Min(k, end), a1 = Math.Min(k + 1, end);
            SetCorners(k, a0, a1);
        }
        m.vertices = vertices;
    }

    public void SetVisible(bool visible)
    {
        if (ringRenderer != null)
            ringRenderer.enabled = visible;
    }

    public void SetMaterial(Material material)
    {
        if (ringRenderer != null)
            ringRenderer.sharedMaterial = material;
    }

    private Mesh CreateMesh()
    {
        vertices = new Vector3[SEGMENTS * 4];
        var triangles = new int[SEGMENTS * 6];
        var normals = new Vector3[vertices.Length];
        var colors = new Color32[vertices.Length];
        for (int k = 0; k < SEGMENTS; k++)
        {
            int v = k * 4, t = k * 6;
            // Corners: inner start, outer start, outer end, inner end — clockwise seen from above.
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        Array.Fill(normals, Vector3.UnitY);
        Array.Fill(colors, new Color32(255, 255, 255, 255));
        var m = new Mesh("CaptureRing") { isDynamic = true };
        for (int k = 0; k < SEGMENTS; k++)
            SetCorners(k, 0, 0);
        m.vertices = vertices;
        m.normals = normals;
        m.colors32 = colors;
        m.uv = new Vector2[vertices.Length];
        m.triangles = triangles;
        m.bounds = Bounds.FromMinMax(new Vector3(-outerRadius, 0, -outerRadius), new Vector3(outerRadius, 0, outerRadius));
        return m;
    }

    // Segment corners at two positions along the turn, measured in segments clockwise from +z.
    private void SetCorners(int k, float from, float to)
    {
        float a0 = from / SEGMENTS * MathF.Tau, a1 = to / SEGMENTS * MathF.Tau;
        var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
        var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
        int v = k * 4;
        vertices[v] = d0 * innerRadius;
        vertices[v + 1] = d0 * outerRadius;
        vertices[v + 2] = d1 * outerRadius;
        vertices[v + 3] = d1 * innerRadius;
    }
}
