/*
 * Builds the meshes of the menu's backdrop in code: a planet, its halo and a shell of stars.
 * Planet colours each face of a subdivided icosahedron by the elevation at its middle, measured
 * against a set of continent centres. Stars and continents both take their places from a
 * golden-angle spiral, and variety comes from integer hashes instead of a random generator, so
 * equal arguments give equal meshes. Nothing is cached: each call builds a new mesh.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The menu's planet in the battle world's faceted style: a subdivided icosahedron whose faces are coloured
/// by a fixed pattern of continents (oceans, shores, lowland, highland, ice at the poles), a soft halo for its
/// atmosphere, and a field of stars.
/// </summary>
public static class PlanetModels
{
    /// <summary>
    /// Each step splits a face into four, so 3 steps give 20 × 64 = 1280 faces.
    /// </summary>
    private const int SUBDIVISIONS = 3;
    private const int CONTINENTS = 14;
    private const int STARS = 900;

    private static readonly Color32 Ocean = new(22, 58, 104);
    private static readonly Color32 Shallows = new(38, 96, 138);
    private static readonly Color32 Shore = new(170, 158, 118);
    private static readonly Color32 Land = new(92, 112, 74);
    private static readonly Color32 Upland = new(132, 120, 92);
    private static readonly Color32 Ice = new(226, 236, 244);

    /// <summary>The planet, radius 1, lit: one colour per face.</summary>
    public static Mesh Planet()
    {
        var (points, faces) = Icosphere(SUBDIVISIONS);
        var centres = ContinentCentres();
        var b = new MeshBuilder();
        foreach (var (i, j, k) in faces)
        {
            Vector3 a = points[i], c1 = points[j], c2 = points[k];
            Vector3 mid = Vector3.Normalize(a + c1 + c2);
            b.color = ColourAt(mid, centres);
            // The cross product points out of the sphere when it agrees with mid; otherwise two
            // corners swap, so the faces are all wound the same way seen from outside.
            if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), mid) > 0)
                b.Triangle(a, c1, c2);
            else
                b.Triangle(a, c2, c1);
        }
        return b.ToMesh("Planet");
    }

    /// <summary>
    /// The atmosphere: a flat ring in the XY plane facing +Z (the backdrop turns it towards the camera),
    /// a pale blue glow at the planet's rim and fading out beyond it; drawn unlit and blended.
    /// </summary>
    public static Mesh Halo(float inner = 0.96f, float outer = 1.28f, int segments = 72)
    {
        // Even indices lie on the inner edge, odd ones on the outer. The default inner radius of
        // 0.96 starts within the unit planet's rim, so no gap shows between them.
        var vertices = new Vector3[segments * 2];
        var colors = new Color32[segments * 2];
        var triangles = new int[segments * 6];
        for (int s = 0; s < segments; s++)
        {
            float angle = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            vertices[2 * s] = dir * inner;
            vertices[2 * s + 1] = dir * outer;
            colors[2 * s] = new Color32(110, 180, 255, 150);
            colors[2 * s + 1] = new Color32(70, 130, 255, 0);
            // The modulo closes the ring: with 72 segments, s = 71 gives a = 142 and c = 0.
            int a = 2 * s, c = 2 * ((s + 1) % segments);
            triangles[6 * s] = a;
            triangles[6 * s + 1] = a + 1;
            triangles[6 * s + 2] = c;
            triangles[6 * s + 3] = a + 1;
            triangles[6 * s + 4] = c + 1;
            triangles[6 * s + 5] = c;
        }
        var mesh = new Mesh("Atmosphere") { vertices = vertices, colors32 = colors, normals = new Vector3[vertices.Length], uv = new Vector2[vertices.Length], triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Stars as tiny camera-facing squares on a far sphere around the origin, drawn unlit.</summary>
    public static Mesh Stars(float radius = 60f)
    {
        var vertices = new Vector3[STARS * 4];
        var colors = new Color32[STARS * 4];
        var triangles = new int[STARS * 6];
        for (int s = 0; s < STARS; s++)
        {
            Vector3 dir = FibonacciPoint(s, STARS, Hash(s) * 0.6f);
            // Squaring the hash makes small stars commoner than big ones; half a side runs from
            // 0.042 to 0.12 at radius 60.
            float size = radius * (0.0007f + 0.0013f * Hash(s + 977) * Hash(s + 977));
            byte shade = (byte)(120 + 135 * Hash(s + 4111));
            var tint = Hash(s + 31) > 0.8f ? new Color32(shade, (byte)(shade * 0.9f), (byte)(shade * 0.75f), 255) : new Color32((byte)(shade * 0.85f), (byte)(shade * 0.92f), shade, 255);
            Vector3 centre = dir * radius;
            // Near the poles dir is almost parallel to Y and the cross product would shrink
            // towards zero, so X is the reference there.
            Vector3 right = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, dir)) * size;
            Vector3 up = Vector3.Cross(dir, right);
            int v = 4 * s;
            vertices[v] = centre - right - up;
            vertices[v + 1] = centre - right + up;
            vertices[v + 2] = centre + right + up;
            vertices[v + 3] = centre + right - up;
            for (int c = 0; c < 4; c++)
                colors[v + c] = tint;
            int t = 6 * s;
            // This order winds the squares to face the origin; reversed, a renderer that culls
            // back faces would hide them from there.
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        var mesh = new Mesh("Stars") { vertices = vertices, colors32 = colors, normals = new Vector3[vertices.Length], uv = new Vector2[vertices.Length], triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Color32 ColourAt(Vector3 p, (Vector3 at, float size)[] centres)
    {
        // Tested before elevation, so ice covers land and sea alike. The hash moves its edge
        // between 0.9 and 0.95, which makes it ragged.
        if (MathF.Abs(p.Y) > 0.9f + 0.05f * Hash3(p))
            return Ice;
        float e = Elevation(p, centres);
        if (e < -0.12f)
            return Ocean;
        if (e < 0.02f)
            return Shallows;
        if (e < 0.08f)
            return Shore;
        return e < 0.4f ? Land : Upland;
    }

    /// <summary>Height above the sea: the strongest nearby continent, less a little roughness.</summary>
    private static float Elevation(Vector3 p, (Vector3 at, float size)[] centres)
    {
        // A continent scores 1 at its centre and 0 at its edge: with size 0.1, a dot product of
        // 0.9 gives 0 and 0.8 gives -1. Starting at -1 sets the floor for open sea.
        float best = -1f;
        foreach (var (at, size) in centres)
            best = MathF.Max(best, (Vector3.Dot(p, at) - (1f - size)) / size);
        // Roughness shifts the result up or down by at most 0.09, so a centre (0.6) stays in the
        // upland band, while an edge (0) may be shallows, shore or land.
        return best * 0.6f + (Hash3(p) - 0.5f) * 0.18f;
    }

    /// <summary>
    /// Sizes run from 0.07 to 0.19 as 1 minus the cosine of the angular radius, about 22 to 36
    /// degrees from centre to edge.
    /// </summary>
    private static (Vector3, float)[] ContinentCentres()
    {
        var centres = new (Vector3, float)[CONTINENTS];
        for (int i = 0; i < CONTINENTS; i++)
            centres[i] = (FibonacciPoint(i * 7 % CONTINENTS, CONTINENTS, Hash(i + 101)), 0.07f + 0.12f * Hash(i + 57));
        return centres;
    }

    /// <summary>
    /// Expects i from 0 to count - 1. Y is the middle of one of count equal bands, so it stays
    /// short of ±1; longitude moves about 137.5 degrees per index, and jitter adds a fraction of a
    /// full turn.
    /// </summary>
    private static Vector3 FibonacciPoint(int i, int count, float jitter)
    {
        float y = 1f - 2f * (i + 0.5f) / count;
        float r = MathF.Sqrt(1f - y * y);
        float angle = i * 2.39996323f + jitter * MathF.Tau;
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }

    /// <summary>A fixed pseudo-random value in [0, 1) for an integer.</summary>
    private static float Hash(int n)
    {
        uint x = (uint)n * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        // A float holds 24 bits exactly, so the result cannot round up to 1.
        return (x & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// Points in the same cell of a grid 1/37 wide share a value. The int products may overflow and
    /// wrap, which does no harm to a hash.
    /// </summary>
    private static float Hash3(Vector3 p) =>
        Hash((int)MathF.Floor(p.X * 37f) * 73856093 ^ (int)MathF.Floor(p.Y * 37f) * 19349663 ^ (int)MathF.Floor(p.Z * 37f) * 83492791);

    private static (List<Vector3> points, List<(int, int, int)> faces) Icosphere(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
            points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // Remembers each edge's midpoint during one pass, so the two faces beside an edge
            // share a point instead of adding it twice.
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                // Sorted because neighbouring faces name their shared edge in either order: (5,
                // 11) and (11, 5) must find the same entry.
                var key = a < b ? (a, b) : (b, a);
                if (!middles.TryGetValue(key, out int m))
                {
                    m = points.Count;
                    points.Add(Vector3.Normalize(points[a] + points[b]));
                    middles[key] = m;
                }
                return m;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return (points, faces);
    }
}
