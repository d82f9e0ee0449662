using System.Numerics;

namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// Geometry with positions, normals, texture coordinates, vertex colours and triangles. Assigning an array
/// keeps the reference (no copy); code that rewrites an array in place calls the matching Mark method.
/// Every channel has its own version so a renderer re-uploads only what changed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color32[] colorArray = Array.Empty<Color32>();
    private int[] triangleArray = Array.Empty<int>();

    public Mesh(string name = "Mesh") => this.name = name;

    public string name;

    /// <summary>A hint that the mesh changes often (UI, text, fog, beams): the renderer batches it instead of keeping a static copy.</summary>
    public bool isDynamic;

    /// <summary>
    /// Geometry of several material slots merged into one mesh (<see cref="Modeling.CoarseModel"/>): each corner's colour
    /// alpha says how it is finished, so that one draw gives every slot's look (<see cref="Modeling.CoarseModel.LIT"/>,
    /// <see cref="Modeling.CoarseModel.LIT_TINTED"/>, <see cref="Modeling.CoarseModel.UNLIT"/>).
    /// </summary>
    public bool mergedSlots;

    public Bounds bounds;

    public int vertexVersion { get; private set; }
    public int normalVersion { get; private set; }
    public int uvVersion { get; private set; }
    public int colorVersion { get; private set; }
    public int triangleVersion { get; private set; }

    /// <summary>Sum of all channel versions: changes whenever anything changes.</summary>
    public int version => vertexVersion + normalVersion + uvVersion + colorVersion + triangleVersion;

    public int vertexCount => vertexArray.Length;

    public Vector3[] vertices
    {
        get => vertexArray;
        set { vertexArray = value; vertexVersion++; }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set { normalArray = value; normalVersion++; }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set { uvArray = value; uvVersion++; }
    }

    public Color32[] colors32
    {
        get => colorArray;
        set { colorArray = value; colorVersion++; }
    }

    public int[] triangles
    {
        get => triangleArray;
        set { triangleArray = value; triangleVersion++; }
    }

    public void MarkVerticesChanged() => vertexVersion++;
    public void MarkNormalsChanged() => normalVersion++;
    public void MarkUvChanged() => uvVersion++;
    public void MarkColorsChanged() => colorVersion++;
    public void MarkTrianglesChanged() => triangleVersion++;

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors32 = Array.Empty<Color32>();
        triangles = Array.Empty<int>();
        bounds = default;
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        for (int i = 1; i < vertexArray.Length; i++)
        {
            lo = Vector3.Min(lo, vertexArray[i]);
            hi = Vector3.Max(hi, vertexArray[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (flat-shaded models keep their corners apart to stay flat).</summary>
    public void RecalculateNormals()
    {
        var n = normalArray.Length == vertexArray.Length ? normalArray : new Vector3[vertexArray.Length];
        Array.Clear(n);
        // Triangles wind clockwise seen from their front in this left-handed frame.
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            Vector3 face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }
}
