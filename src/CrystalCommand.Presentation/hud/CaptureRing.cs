using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// A flat ring on the ground that fills clockwise from the front with a control point's capture progress, in the
/// challenger's colour, over a dim full-turn track (with a <see cref="trackMaterial"/>) so the share already taken
/// reads at a glance. Its mesh is made once; a new value only moves the corners of the ring's segments, so the
/// ring costs no allocation while it fills.
/// </summary>
public class CaptureRing : Component, IProgressBar
{
    public const int SEGMENTS = 48;

    public float innerRadius = 4.6f;
    public float outerRadius = 5f;

    /// <summary>The drawable that shows the ring (made on this node when none is set).</summary>
    public MeshRenderer? ringRenderer;

    /// <summary>Material of the full-turn track under the progress; none draws no track.</summary>
    public Material? trackMaterial;

    /// <summary>How far the track lies below the progress, so the filled part always draws over it.</summary>
    public const float TRACK_DEPTH = 0.01f;

    /// <summary>The track's drawable, made on a child node when the ring wakes with a <see cref="trackMaterial"/>.</summary>
    public MeshRenderer? trackRenderer { get; private set; }

    private Mesh? mesh;
    private Vector3[] vertices = Array.Empty<Vector3>();
    private float shown = -1f;

    public float value { get; private set; }

    public Mesh ringMesh => mesh ??= CreateMesh("CaptureRing", vertices = new Vector3[SEGMENTS * 4], 0f);

    protected override void Awake()
    {
        if (ringRenderer == null)
        {
            (node.GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>()).mesh = ringMesh;
            ringRenderer = node.GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();
        }
        if (trackMaterial != null)
        {
            var track = node.AddChild(new Node("Track") { localPosition = new Vector3(0, -TRACK_DEPTH, 0) });
            track.AddComponent<MeshFilter>().mesh = CreateMesh("CaptureRingTrack", new Vector3[SEGMENTS * 4], 1f);
            trackRenderer = track.AddComponent<MeshRenderer>();
            trackRenderer.sharedMaterial = trackMaterial;
        }
        SetVisible(false);
    }

    public void SetValue(float progress)
    {
        value = Math.Clamp(progress, 0f, 1f);
        if (value == shown)
            return;
        shown = value;
        var m = ringMesh;
        Fill(vertices, value);
        m.vertices = vertices;
    }

    public void SetVisible(bool visible)
    {
        if (ringRenderer != null)
            ringRenderer.enabled = visible;
        if (trackRenderer != null)
            trackRenderer.enabled = visible;
    }

    public void SetMaterial(Material material)
    {
        if (ringRenderer != null)
            ringRenderer.sharedMaterial = material;
    }

    // A ring mesh over the given vertex array, filled up to the given share of the turn.
    private Mesh CreateMesh(string name, Vector3[] vertices, float filled)
    {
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
        var m = new Mesh(name) { isDynamic = filled < 1f };
        Fill(vertices, filled);
        m.vertices = vertices;
        m.normals = normals;
        m.colors32 = colors;
        m.uv = new Vector2[vertices.Length];
        m.triangles = triangles;
        m.bounds = Bounds.FromMinMax(new Vector3(-outerRadius, 0, -outerRadius), new Vector3(outerRadius, 0, outerRadius));
        return m;
    }

    // Segment k spans [k, k + 1] / SEGMENTS of the turn; the one holding the end is cut short, later ones shrink to nothing.
    private void Fill(Vector3[] vertices, float filled)
    {
        float end = filled * SEGMENTS;
        for (int k = 0; k < SEGMENTS; k++)
            SetCorners(vertices, k, Math.Min(k, end), Math.Min(k + 1, end));
    }

    // Segment corners at two positions along the turn, measured in segments clockwise from +z.
    private void SetCorners(Vector3[] vertices, int k, float from, float to)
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
