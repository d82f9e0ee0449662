using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Flat beams between pairs of points: one quad per ray, turned to face the camera the effect was made under and
/// pulsing in width. The mesh is made once; casting only moves its corners.
/// </summary>
public sealed class LaserEffect : AObject
{
    /// <summary>One beam of the effect: the side it faces and its four corners in the mesh.</summary>
    public sealed class LaserRay
    {
        public Vector3 normal;
        public readonly int[] indexes = new int[4];
        public Node transform = null!;
    }

    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public Bounds bounds;

    /// <summary>Beam width over a time that runs back and forth between 0 and 1.</summary>
    public AnimationCurve widthAnimationCurve = new(new Keyframe(0f, 0.3f), new Keyframe(0.5f, 0.45f), new Keyframe(1f, 0.3f));

    public int raysCount = 2;

    /// <summary>How each quad's two triangles are wound, by corner.</summary>
    private static readonly int[] TRIANGLES = [0, 1, 2, 2, 1, 3];

    private Vector3[] vertices = Array.Empty<Vector3>();
    private LaserRay[] rays = Array.Empty<LaserRay>();
    private Mesh mesh = null!;
    private float timer;

    public IReadOnlyList<LaserRay> laserRays => rays;

    /// <summary>The corners of every ray, in the effect's local space.</summary>
    public ReadOnlySpan<Vector3> corners => vertices;

    public bool shown => meshRenderer != null && meshRenderer.enabled;

    protected override void Awake()
    {
        meshFilter ??= GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        Vector3 facing = Camera.main is { } cam ? -cam.node.forward : Vector3.UnitY;
        int n = Math.Max(0, raysCount);
        rays = new LaserRay[n];
        for (int i = 0; i < n; i++)
        {
            var ray = rays[i] = new LaserRay { normal = facing, transform = node };
            for (int k = 0; k < 4; k++)
                ray.indexes[k] = i * 4 + k;
        }
        mesh = BeamQuads.Build("LaserBeams", n, facing, bounds, TRIANGLES);
        vertices = mesh.vertices;
        meshFilter.mesh = mesh;
        Hide();
    }

    /// <summary>Spans ray i over the i-th (start, end) pair of world points and shows the beams.</summary>
    public void Cast(ReadOnlySpan<Vector3> points)
    {
        float w = NextWidth();
        Matrix4x4 toLocal = node.WorldToLocal;
        for (int i = 0; i < rays.Length && 2 * i + 1 < points.Length; i++)
            Span(rays[i], points[2 * i], points[2 * i + 1], w, toLocal);
        Show();
    }

    /// <summary>Spans one ray from a to b (world points) and shows the beams.</summary>
    public void Cast(int index, Vector3 a, Vector3 b)
    {
        Span(rays[index], a, b, NextWidth(), node.WorldToLocal);
        Show();
    }

    /// <summary>The beams' width this frame, pulsing with the time they have been cast.</summary>
    private float NextWidth()
    {
        timer += Time.deltaTime;
        return widthAnimationCurve.Evaluate(PingPong(timer));
    }

    private void Show()
    {
        mesh.MarkVerticesChanged();
        if (meshRenderer != null)
            meshRenderer.enabled = true;
    }

    public void Hide()
    {
        Array.Clear(vertices);
        mesh.MarkVerticesChanged();
        if (meshRenderer != null)
            meshRenderer.enabled = false;
    }

    private void Span(LaserRay ray, Vector3 a, Vector3 b, float w, in Matrix4x4 toLocal) =>
        BeamQuads.Span(vertices, ray.indexes[0], ray.normal, a, b, w, toLocal);

    private static float PingPong(float t)
    {
        float r = t % 2f;
        return r <= 1f ? r : 2f - r;
    }
}
