using System.Numerics;

namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and turns them into a <see cref="Mesh"/>.
/// Every face owns its corners (no corner is shared between faces), so each face is lit evenly and the
/// models keep their faceted look.
/// <para>Winding: the game's frame is left-handed (x right, y up, z forward) and a triangle's front is the side
/// from which its corners run clockwise. For corners a, b, c the front normal is therefore
/// normalize(cross(b − a, c − a)) with <see cref="Vector3.Cross"/>; renderers cull the other side.</para>
/// <para>Shapes are placed through the current <see cref="transform"/>: <see cref="Push(Matrix4x4)"/> (or its move, turn and scale form) composes a local
/// placement onto it until the returned scope is disposed.</para>
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Vertex limit of one mesh (16-bit indices on the renderers).</summary>
    public const int MAX_VERTICES = 65535;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();
    private readonly Stack<Matrix4x4> saved = new();
    private Matrix4x4 current = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>Colour given to the vertices of the shapes added next.</summary>
    public Color32 color = new(255, 255, 255, 255);

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    /// <summary>Local-to-mesh placement applied to every shape added.</summary>
    public Matrix4x4 transform
    {
        get => current;
        set
        {
            current = value;
            Matrix4x4.Invert(value, out var inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
            mirrored = value.GetDeterminant() < 0;
        }
    }

    /// <summary>Places what follows at a local position, rotation (Euler degrees) and scale until the scope is disposed.</summary>
    public TransformScope Push(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Push(Matrix4x4.CreateScale(scale ?? Vector3.One)
             * Matrix4x4.CreateFromQuaternion(Rotation.Euler(eulerDegrees))
             * Matrix4x4.CreateTranslation(position));

    /// <summary>Composes a local placement onto the current transform until the scope is disposed.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        saved.Push(current);
        transform = local * current;
        return new TransformScope(this);
    }

    private void Pop() => transform = saved.Pop();

    /// <summary>Restores the transform that was current when the scope was pushed.</summary>
    public readonly struct TransformScope : IDisposable
    {
        private readonly MeshBuilder owner;
        internal TransformScope(MeshBuilder owner) => this.owner = owner;
        public void Dispose() => owner.Pop();
    }

    // ---- faces ------------------------------------------------------------------------------------------

    /// <summary>One triangle whose corners run clockwise seen from its front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Polygon(stackalloc Vector3[] { a, b, c });

    /// <summary>A planar quad whose corners run clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Polygon(stackalloc Vector3[] { a, b, c, d });

    /// <summary>A planar convex polygon whose corners run clockwise seen from its front, as a fan.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3)
            throw new ArgumentException($"A polygon needs at least 3 corners, got {corners.Length}.", nameof(corners));
        int first = Reserve(corners.Length);
        Vector3 normal = FaceNormal(corners);
        for (int i = 0; i < corners.Length; i++)
            AddVertex(corners[i], normal);
        for (int i = 1; i + 1 < corners.Length; i++)
            AddTriangleIndices(first, first + i, first + i + 1);
    }

    /// <summary>
    /// A planar simple polygon (convex or not) lying in the plane of its first corners, clockwise seen from its
    /// front, cut into triangles by ear clipping.
    /// </summary>
    public void ConcavePolygon(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3)
            throw new ArgumentException($"A polygon needs at least 3 corners, got {corners.Length}.", nameof(corners));
        Vector3 normal = NewellNormal(corners);
        if (CrossesItself(corners, normal))
            throw new ArgumentException("The polygon crosses itself.", nameof(corners));
        int first = Reserve(corners.Length);
        Vector3 worldNormal = TransformNormal(normal);
        for (int i = 0; i < corners.Length; i++)
            AddVertex(corners[i], worldNormal);
        var order = new List<int>(corners.Length);
        for (int i = 0; i < corners.Length; i++)
            order.Add(i);
        int guard = corners.Length * corners.Length;
        while (order.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < order.Count; i++)
            {
                int ia = order[(i + order.Count - 1) % order.Count], ib = order[i], ic = order[(i + 1) % order.Count];
                if (!IsEar(corners, order, ia, ib, ic, normal))
                    continue;
                AddTriangleIndices(first + ia, first + ib, first + ic);
                order.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                throw new ArgumentException("The polygon crosses itself or is not planar.", nameof(corners));
        }
        AddTriangleIndices(first + order[0], first + order[1], first + order[2]);
    }

    private static bool CrossesItself(ReadOnlySpan<Vector3> p, Vector3 normal)
    {
        // Project onto the plane of the two axes the normal leans on least.
        int drop = MathF.Abs(normal.X) > MathF.Abs(normal.Y)
            ? (MathF.Abs(normal.X) > MathF.Abs(normal.Z) ? 0 : 2)
            : (MathF.Abs(normal.Y) > MathF.Abs(normal.Z) ? 1 : 2);
        Vector2 Flat(Vector3 v) => drop == 0 ? new(v.Y, v.Z) : drop == 1 ? new(v.X, v.Z) : new(v.X, v.Y);
        int n = p.Length;
        for (int i = 0; i < n; i++)
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                    continue;
                if (SegmentsCross(Flat(p[i]), Flat(p[(i + 1) % n]), Flat(p[j]), Flat(p[(j + 1) % n])))
                    return true;
            }
        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 o, Vector2 x, Vector2 y) => (x.X - o.X) * (y.Y - o.Y) - (x.Y - o.Y) * (y.X - o.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static bool IsEar(ReadOnlySpan<Vector3> p, List<int> order, int ia, int ib, int ic, Vector3 normal)
    {
        Vector3 a = p[ia], b = p[ib], c = p[ic];
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) <= 1e-9f)
            return false;
        foreach (int k in order)
        {
            if (k == ia || k == ib || k == ic)
                continue;
            if (Inside(p[k], a, b, c, normal))
                return false;
        }
        return true;
    }

    private static bool Inside(Vector3 q, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0
        && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0
        && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0;

    /// <summary>
    /// Front normal of clockwise corners by Newell's method (the sum of cross(p[i], p[i + 1]), robust for any
    /// planar polygon): for a triangle it points along cross(b − a, c − a).
    /// </summary>
    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> p)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 a = p[i], b = p[(i + 1) % p.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private Vector3 FaceNormal(ReadOnlySpan<Vector3> corners) => TransformNormal(NewellNormal(corners));

    private Vector3 TransformNormal(Vector3 local)
    {
        Vector3 n = Vector3.TransformNormal(local, normalMatrix);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private int Reserve(int count)
    {
        if (positions.Count + count > MAX_VERTICES)
            throw new InvalidOperationException(
                $"A mesh holds at most {MAX_VERTICES} vertices; adding {count} to {positions.Count} would pass it.");
        return positions.Count;
    }

    private void AddVertex(Vector3 local, Vector3 normal)
    {
        positions.Add(Vector3.Transform(local, current));
        normals.Add(normal);
        colors.Add(color);
    }

    private void AddTriangleIndices(int a, int b, int c)
    {
        // A mirroring placement turns clockwise corners anticlockwise: swap two to keep the front.
        indices.Add(a);
        indices.Add(mirrored ? c : b);
        indices.Add(mirrored ? b : c);
    }

    /// <summary>
    /// Appends a finished mesh through the current <see cref="transform"/>: its corners, normals and colours
    /// (white where it has none), keeping every face's front.
    /// </summary>
    public void AddMesh(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var meshNormals = mesh.normals;
        var meshColors = mesh.colors32;
        var triangles = mesh.triangles;
        int first = Reserve(vertices.Length);
        var white = new Color32(255, 255, 255, 255);
        for (int i = 0; i < vertices.Length; i++)
        {
            positions.Add(Vector3.Transform(vertices[i], current));
            normals.Add(i < meshNormals.Length ? TransformNormal(meshNormals[i]) : Vector3.UnitY);
            colors.Add(i < meshColors.Length ? meshColors[i] : white);
        }
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            AddTriangleIndices(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
    }

    /// <summary>Appends another builder's geometry as it stands (its own placement already applied).</summary>
    public void Append(MeshBuilder other)
    {
        int first = Reserve(other.positions.Count);
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        colors.AddRange(other.colors);
        for (int i = 0; i < other.indices.Count; i++)
            indices.Add(first + other.indices[i]);
    }

    /// <summary>A new mesh of the geometry collected so far, with its bounds.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            colors32 = colors.ToArray(),
            uv = new Vector2[positions.Count],
            triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
