using System.Numerics;

namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// Low-poly primitives added to a <see cref="MeshBuilder"/> in its current placement, with its current colour.
/// Round shapes stand on their base centre and grow along +y; their rings run clockwise seen from above
/// (from +z towards +x), starting at +z turned by <c>startDegrees</c>.
/// </summary>
public static class Shapes
{
    /// <summary>An axis-aligned box: 6 faces, 24 vertices.</summary>
    public static void Box(this MeshBuilder b, Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 lo = center - h, hi = center + h;
        b.Loft(stackalloc Vector3[]
        {
            new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, lo.Y, lo.Z), new(lo.X, lo.Y, lo.Z),
            new(lo.X, hi.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z),
        }, 4, true, true);
    }

    /// <summary>
    /// A box with chamfered edges and corners of the given width: 26 faces, 96 vertices. Without
    /// <paramref name="bevelBottom"/> the bottom edges stay sharp (for things standing on something): 72.
    /// </summary>
    public static void BevelBox(this MeshBuilder b, Vector3 center, Vector3 size, float bevel, bool bevelBottom = true)
    {
        Vector3 h = size * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        float y0 = center.Y - h.Y, y1 = center.Y + h.Y;
        Span<Vector3> rings = stackalloc Vector3[32];
        int n = 0;
        // The end faces are the rectangle inset by the bevel, each corner doubled so the rings line up.
        if (bevelBottom)
        {
            ChamferedRect(rings[..8], center, h.X - bevel, h.Z - bevel, y0, 0);
            ChamferedRect(rings.Slice(8, 8), center, h.X, h.Z, y0 + bevel, bevel);
            n = 16;
        }
        else
        {
            ChamferedRect(rings[..8], center, h.X, h.Z, y0, bevel);
            n = 8;
        }
        ChamferedRect(rings.Slice(n, 8), center, h.X, h.Z, y1 - bevel, bevel);
        ChamferedRect(rings.Slice(n + 8, 8), center, h.X - bevel, h.Z - bevel, y1, 0);
        b.Loft(rings[..(n + 16)], 8, true, true);
    }

    // A rectangle of half-size (hx, hz) with corners cut by c, as 8 corners clockwise seen from above.
    private static void ChamferedRect(Span<Vector3> ring, Vector3 center, float hx, float hz, float y, float c)
    {
        float cx = center.X, cz = center.Z;
        float ix = hx - c, iz = hz - c;
        ring[0] = new(cx - ix, y, cz + hz); ring[1] = new(cx + ix, y, cz + hz);
        ring[2] = new(cx + hx, y, cz + iz); ring[3] = new(cx + hx, y, cz - iz);
        ring[4] = new(cx + ix, y, cz - hz); ring[5] = new(cx - ix, y, cz - hz);
        ring[6] = new(cx - hx, y, cz - iz); ring[7] = new(cx - hx, y, cz + iz);
    }

    /// <summary>A cylinder of the given number of flat sides.</summary>
    public static void Cylinder(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments = 8, float startDegrees = 0) =>
        b.Lathe(baseCenter, stackalloc Vector2[] { new(radius, 0), new(radius, height) }, segments, startDegrees);

    /// <summary>A regular prism (hexagonal by default) turned so that one flat side faces +z.</summary>
    public static void Prism(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int sides = 6) =>
        b.Cylinder(baseCenter, radius, height, sides, 180f / sides);

    /// <summary>A cone (top radius 0) or truncated cone.</summary>
    public static void Cone(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments = 8, float topRadius = 0, float startDegrees = 0) =>
        b.Lathe(baseCenter, stackalloc Vector2[] { new(radius, 0), new(topRadius, height) }, segments, startDegrees);

    /// <summary>
    /// A solid of revolution: <paramref name="profile"/> holds (radius, height) pairs from bottom to top, each
    /// made a ring of <paramref name="segments"/> sides. Ends of non-zero radius get caps.
    /// </summary>
    public static void Lathe(this MeshBuilder b, Vector3 baseCenter, ReadOnlySpan<Vector2> profile, int segments = 8, float startDegrees = 0)
    {
        if (profile.Length < 2)
            throw new ArgumentException("A lathe profile needs at least 2 points.", nameof(profile));
        segments = Math.Max(3, segments);
        var rings = new Vector3[profile.Length * segments];
        for (int r = 0; r < profile.Length; r++)
            for (int i = 0; i < segments; i++)
            {
                float a = (startDegrees + 360f * i / segments) * Rotation.Deg2Rad;
                rings[r * segments + i] = baseCenter + new Vector3(MathF.Sin(a) * profile[r].X, profile[r].Y, MathF.Cos(a) * profile[r].X);
            }
        b.Loft(rings, segments, profile[0].X > 0, profile[^1].X > 0);
    }

    /// <summary>
    /// Side faces between consecutive rings (each <paramref name="ringSize"/> corners, clockwise seen from the
    /// top end, listed bottom ring first), with optional flat caps. A ring may shrink to a point.
    /// </summary>
    public static void Loft(this MeshBuilder b, ReadOnlySpan<Vector3> rings, int ringSize, bool capBottom, bool capTop)
    {
        if (ringSize < 3 || rings.Length % ringSize != 0 || rings.Length < 2 * ringSize)
            throw new ArgumentException($"A loft needs at least two rings of 3 or more corners; got {rings.Length} corners in rings of {ringSize}.");
        int count = rings.Length / ringSize;
        for (int r = 0; r + 1 < count; r++)
        {
            var lower = rings.Slice(r * ringSize, ringSize);
            var upper = rings.Slice((r + 1) * ringSize, ringSize);
            for (int i = 0; i < ringSize; i++)
            {
                int j = (i + 1) % ringSize;
                SideFace(b, lower[i], lower[j], upper[j], upper[i]);
            }
        }
        Span<Vector3> cap = stackalloc Vector3[ringSize];
        if (capBottom)
            Cap(b, rings[..ringSize], cap, reverse: true);
        if (capTop)
            Cap(b, rings[^ringSize..], cap, reverse: false);
    }

    // A ring as a flat cap, its repeated corners dropped.
    private static void Cap(MeshBuilder b, ReadOnlySpan<Vector3> ring, Span<Vector3> scratch, bool reverse)
    {
        int n = 0;
        for (int k = 0; k < ring.Length; k++)
        {
            Vector3 p = ring[reverse ? ring.Length - 1 - k : k];
            if (n == 0 || Vector3.DistanceSquared(p, scratch[n - 1]) > 1e-10f)
                scratch[n++] = p;
        }
        if (n > 1 && Vector3.DistanceSquared(scratch[0], scratch[n - 1]) <= 1e-10f)
            n--;
        if (n >= 3)
            b.Polygon(scratch[..n]);
    }

    // A side quad that may have collapsed to a triangle where a ring shrinks to a point.
    private static void SideFace(MeshBuilder b, Vector3 l0, Vector3 l1, Vector3 u1, Vector3 u0)
    {
        const float eps = 1e-6f;
        bool lowerPoint = Vector3.DistanceSquared(l0, l1) < eps;
        bool upperPoint = Vector3.DistanceSquared(u0, u1) < eps;
        if (lowerPoint && upperPoint)
            return;
        if (upperPoint)
            b.Triangle(l0, l1, u0);
        else if (lowerPoint)
            b.Triangle(l0, u1, u0);
        else
            b.Quad(l0, l1, u1, u0);
    }

    /// <summary>A ramp-shaped block: full height at −z, sloping down to nothing at +z.</summary>
    public static void Wedge(this MeshBuilder b, Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 lo = center - h, hi = center + h;
        Vector3 bl = new(lo.X, lo.Y, lo.Z), br = new(hi.X, lo.Y, lo.Z);
        Vector3 fl = new(lo.X, lo.Y, hi.Z), fr = new(hi.X, lo.Y, hi.Z);
        Vector3 tl = new(lo.X, hi.Y, lo.Z), tr = new(hi.X, hi.Y, lo.Z);
        b.Quad(bl, tl, tr, br);         // back (−z)
        b.Quad(tl, fl, fr, tr);         // slope
        b.Quad(bl, br, fr, fl);         // bottom
        b.Triangle(bl, fl, tl);         // left
        b.Triangle(br, tr, fr);         // right
    }

    /// <summary>A flat polygon facing up.</summary>
    public static void Disc(this MeshBuilder b, Vector3 center, float radius, int segments = 8, float startDegrees = 0)
    {
        segments = Math.Max(3, segments);
        Span<Vector3> ring = stackalloc Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = (startDegrees + 360f * i / segments) * Rotation.Deg2Rad;
            ring[i] = center + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        b.Polygon(ring);
    }

    /// <summary>A flat rectangle facing up (x and z sizes): markings, lamps, decals seen from above.</summary>
    public static void Panel(this MeshBuilder b, Vector3 center, Vector2 size)
    {
        float hx = size.X / 2, hz = size.Y / 2;
        b.Quad(center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), center + new Vector3(-hx, 0, -hz));
    }

    /// <summary>A thick washer: outer and inner walls, top and bottom bands.</summary>
    public static void Ring(this MeshBuilder b, Vector3 baseCenter, float innerRadius, float outerRadius, float height, int segments = 12)
    {
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            Vector3 o0 = RingPoint(baseCenter, outerRadius, i, segments), o1 = RingPoint(baseCenter, outerRadius, i + 1, segments);
            Vector3 i0 = RingPoint(baseCenter, innerRadius, i, segments), i1 = RingPoint(baseCenter, innerRadius, i + 1, segments);
            Vector3 up = new(0, height, 0);
            if (height > 0)
            {
                b.Quad(o0, o1, o1 + up, o0 + up);           // outer wall
                b.Quad(i1, i0, i0 + up, i1 + up);           // inner wall, facing the hole
                b.Quad(o0, i0, i1, o1);                     // bottom band
            }
            b.Quad(o0 + up, o1 + up, i1 + up, i0 + up);     // top band
        }
    }

    private static Vector3 RingPoint(Vector3 c, float r, int i, int n)
    {
        float a = 2f * MathF.PI * i / n;
        return c + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
    }

    /// <summary>A coarse torus lying flat around the centre (tube of <paramref name="sides"/> facets).</summary>
    public static void Torus(this MeshBuilder b, Vector3 center, float radius, float tubeRadius, int segments = 12, int sides = 4)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        Vector3 P(int i, int j)
        {
            float a = 2f * MathF.PI * i / segments, t = 2f * MathF.PI * j / sides;
            float r = radius + MathF.Cos(t) * tubeRadius;
            return center + new Vector3(MathF.Sin(a) * r, MathF.Sin(t) * tubeRadius, MathF.Cos(a) * r);
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
                b.Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1));
    }

    /// <summary>
    /// A polygon of the ground plane (x, z corners clockwise seen from above; convex or not) raised into a
    /// solid from <paramref name="bottom"/> to <paramref name="bottom"/> + <paramref name="height"/>.
    /// </summary>
    public static void Extrude(this MeshBuilder b, ReadOnlySpan<Vector2> outline, float bottom, float height)
    {
        int n = outline.Length;
        if (n < 3)
            throw new ArgumentException($"An outline needs at least 3 corners, got {n}.", nameof(outline));
        Span<Vector3> top = stackalloc Vector3[n];
        Span<Vector3> under = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            top[i] = new Vector3(outline[i].X, bottom + height, outline[i].Y);
            under[n - 1 - i] = new Vector3(outline[i].X, bottom, outline[i].Y);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector3 l0 = new(outline[i].X, bottom, outline[i].Y), l1 = new(outline[j].X, bottom, outline[j].Y);
            b.Quad(l0, l1, top[j], top[i]);
        }
        b.ConcavePolygon(top);
        b.ConcavePolygon(under);
    }

    /// <summary>A thin three-sided bar from a to b, seen as a line from any side (12 vertices).</summary>
    public static void Line(this MeshBuilder b, Vector3 from, Vector3 to, float width)
    {
        Vector3 d = to - from;
        if (d.LengthSquared() < 1e-10f)
            return;
        d = Vector3.Normalize(d);
        Vector3 side = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(d, side));
        Vector3 v = Vector3.Cross(d, u);
        float r = width * 0.5f;
        Span<Vector3> ring = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            float a = 2f * MathF.PI * i / 3;
            ring[i] = (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            Vector3 a0 = from + ring[i], a1 = from + ring[j];
            Vector3 b0 = to + ring[i], b1 = to + ring[j];
            // Keep the face turned away from the bar's axis.
            Vector3 mid = (a0 + a1) * 0.5f - from;
            if (Vector3.Dot(Vector3.Cross(a1 - a0, b1 - a0), mid) >= 0)
                b.Quad(a0, a1, b1, b0);
            else
                b.Quad(a1, a0, b0, b1);
        }
    }

    /// <summary>The twelve edges of a box as lines.</summary>
    public static void WireBox(this MeshBuilder b, Vector3 center, Vector3 size, float width)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        ReadOnlySpan<int> edges = stackalloc int[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7 };
        for (int e = 0; e < edges.Length; e += 2)
            b.Line(c[edges[e]], c[edges[e + 1]], width);
    }

    /// <summary>The bottom and top rims of a cylinder and every other upright edge, as lines.</summary>
    public static void WireCylinder(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, float width)
    {
        Vector3 up = new(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            Vector3 p0 = RingPoint(baseCenter, radius, i, segments), p1 = RingPoint(baseCenter, radius, i + 1, segments);
            b.Line(p0, p1, width);
            b.Line(p0 + up, p1 + up, width);
            if (i % 2 == 0)
                b.Line(p0, p0 + up, width);
        }
    }
}
