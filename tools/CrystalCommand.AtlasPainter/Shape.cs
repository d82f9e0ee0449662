/*
 * Translates a JSON shape into two functions of a point, a signed distance to its outline and a
 * gradient position, along with its colours. From picks the functions by kind and captures the
 * geometry in them, so the JSON is read once and the painter only calls them for each pixel. The
 * private helpers supply the distance formulas and the corner points.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CrystalCommand.AtlasPainter;

/// <summary>One drawing step: a signed distance (negative inside) plus its fill, optional second fill and stroke.</summary>
public sealed class Shape
{
    public required Func<Vector2, float> distance;
    public Vector4? fill;
    public Vector4? fill2;
    public Vector4? stroke;
    public float strokeWidth;
    public required Func<Vector2, float> gradient; // 0 at the first fill, 1 at the second

    public static Shape From(JsonElement e, int rw, int rh, string where)
    {
        string kind = e.GetProperty("kind").GetString() ?? "";
        // Numbers left out of the layout become 0 unless a fallback is given, so a forgotten field
        // is not reported.
        float F(string key, float fallback = 0) => e.TryGetProperty(key, out var v) ? v.GetSingle() : fallback;
        // A colour that is absent or not a string gives null, which leaves out that fill or
        // stroke; a malformed string throws.
        Vector4? C(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? ParseColor(v.GetString()!, $"{where} field '{key}'") : null;
        Func<Vector2, float> d;
        Func<Vector2, float> grad;
        switch (kind)
        {
            case "roundrect":
            case "rect":
            {
                float x, y, w, h;
                if (e.TryGetProperty("inset", out var inset))
                {
                    // An inset replaces position and size: 2 in a region of 20 x 10 gives a box of
                    // 16 x 6 at (2, 2).
                    float i = inset.GetSingle();
                    (x, y, w, h) = (i, i, rw - 2 * i, rh - 2 * i);
                }
                else
                    (x, y, w, h) = (F("x"), F("y"), F("w"), F("h"));
                float r = kind == "rect" ? 0 : F("radius");
                var c = new Vector2(x + w / 2, y + h / 2);
                var half = new Vector2(w / 2, h / 2);
                d = p => RoundBox(p - c, half, r);
                // Runs from top to bottom. The lower limit of 1 on the divisor avoids dividing by
                // zero for a flat box.
                grad = p => Math.Clamp((p.Y - y) / Math.Max(1, h), 0, 1);
                break;
            }
            case "circle":
            {
                var c = new Vector2(F("cx"), F("cy"));
                float r = F("r");
                d = p => Vector2.Distance(p, c) - r;
                grad = p => Math.Clamp(Vector2.Distance(p, c) / Math.Max(1, r), 0, 1);
                break;
            }
            case "radial":
            {
                var c = new Vector2(F("cx"), F("cy"));
                float r = F("r");
                // A constant far inside covers the whole region, so r only scales the gradient,
                // which stays at the second fill beyond it. A stroke of ordinary width never
                // shows, as no point is near an edge.
                d = _ => -1000;
                grad = p => Math.Clamp(Vector2.Distance(p, c) / Math.Max(1, r), 0, 1);
                break;
            }
            case "capsule":
            {
                var a = new Vector2(F("x1"), F("y1"));
                var b = new Vector2(F("x2"), F("y2"));
                float r = F("width") / 2;
                d = p => SegmentDistance(p, a, b) - r;
                // The gradient stays at 0, so a second fill has no effect on a capsule.
                grad = _ => 0;
                break;
            }
            case "polygon":
            case "star":
            {
                Vector2[] pts = kind == "polygon" ? Points(e, where) : Star(F("cx"), F("cy"), (int)F("points", 5), F("r1"), F("r2"), F("rotation"));
                d = p => PolygonDistance(p, pts);
                // The vertical extent is computed once here, not for each pixel.
                float top = pts.Min(q => q.Y), bottom = pts.Max(q => q.Y);
                grad = p => Math.Clamp((p.Y - top) / Math.Max(1, bottom - top), 0, 1);
                break;
            }
            default:
                throw new InvalidDataException($"{where}: unknown shape kind '{kind}'");
        }
        return new Shape { distance = d, gradient = grad, fill = C("fill"), fill2 = C("fill2"), stroke = C("stroke"), strokeWidth = F("strokeWidth") };
    }

    public static Vector4 ParseColor(string text, string where)
    {
        var s = text.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new InvalidDataException($"{where}: '{text}' is not a colour like #RRGGBB or #RRGGBBAA");
        // Six digits mean opaque: FF8000 becomes FF8000FF, which gives about (1, 0.5, 0, 1).
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Vector4((v >> 24) & 0xFF, (v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF) / 255f;
    }

    private static Vector2[] Points(JsonElement e, string where)
    {
        var list = new List<Vector2>();
        foreach (var p in e.GetProperty("points").EnumerateArray())
            list.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
        if (list.Count < 3)
            throw new InvalidDataException($"{where}: a polygon needs at least 3 points");
        return list.ToArray();
    }

    private static Vector2[] Star(float cx, float cy, int n, float r1, float r2, float rotation)
    {
        var pts = new Vector2[2 * n];
        for (int i = 0; i < 2 * n; i++)
        {
            // Y grows downwards, so -90 degrees points the first tip up. With 5 points the step is
            // 36 degrees: -90, -54, -18 and so on, with outer and inner radius taking turns.
            float angle = (rotation - 90 + i * 180f / n) * MathF.PI / 180;
            float r = i % 2 == 0 ? r1 : r2;
            pts[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return pts;
    }

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        // The radius is capped at half the shorter side: 8 on a box of 20 x 10 becomes 5.
        r = Math.Min(r, Math.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(r);
        // The first term measures outside the box, the second inside. With half size (10, 5) and
        // no radius, the point (13, 9) gives q = (3, 4) and distance 5, while the centre gives -5.
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point on the segment. If both ends coincide, t is 0 and the
        // distance to that point is returned.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, which closes the outline.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            best = Math.Min(best, SegmentDistance(p, pts[j], pts[i]));
            // Counts the edges crossed by a ray towards greater x; an odd number means inside. A
            // horizontal edge fails the first test, so the division never has a zero divisor, and
            // a corner shared by two edges is not counted twice when the outline passes through
            // it.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}
