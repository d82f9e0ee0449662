using System.Numerics;
using CrystalCommand.Replays;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Hud;

/// <summary>
/// One small line plot of a battle's timeline: a figure of every side over the battle, each side's line in its
/// colour, with the key moments as thin upright marks; a press let go near a mark asks for that moment. It draws
/// itself as one mesh of quads through the atlas's white region (tinted by vertex colours), made anew for each battle
/// shown.
/// </summary>
public class TimelinePlot : UIControl
{
    /// <summary>How near a mark (UI units along x) a press must be let go to ask for its moment.</summary>
    public const float PICK_RANGE = 14f;

    public event Action<TimelinePlot, BattleMoment>? onMomentClicked;

    public TimelineFigure figure;
    public float lineWidth = 2.5f;
    public Rect whiteUv = Rect.unit;
    public MeshFilter? meshFilter;
    public Color markColor = new(1f, 1f, 1f, 0.35f);

    private readonly List<BattleMoment> marks = new();
    private readonly List<float> markX = new();

    public override bool Contains(Ray ray) => show && marks.Count > 0 && Inside(ray);

    public override bool SetEvent(UITouch touch)
    {
        if (touch.phase != TouchPhase.Ended || !Inside(touch.ray))
            return true;
        float x = touch.ray.origin.X - position.X;
        int nearest = -1;
        for (int i = 0; i < markX.Count; i++)
            if (MathF.Abs(markX[i] - x) <= PICK_RANGE && (nearest < 0 || MathF.Abs(markX[i] - x) < MathF.Abs(markX[nearest] - x)))
                nearest = i;
        if (nearest >= 0)
            onMomentClicked?.Invoke(this, marks[nearest]);
        return true;
    }

    /// <summary>Where along the plot (local x) a tick of a battle of that length lies.</summary>
    public float X(int tick, int length) => -size.X / 2 + size.X * (length > 0 ? Math.Clamp(tick / (float)length, 0f, 1f) : 0f);

    /// <summary>Draws the figure of every side (in the colours given, by side) and the moments; an empty timeline draws nothing.</summary>
    public void Plot(BattleTimeline timeline, IReadOnlyList<Color> colors, int length)
    {
        marks.Clear();
        markX.Clear();
        if (meshFilter == null)
            return;
        var quads = new List<(Vector2 a, Vector2 b, float width, Color32 color)>();
        int max = Math.Max(1, timeline.Max(figure));
        float bottom = -size.Y / 2, height = size.Y;
        quads.Add((new Vector2(-size.X / 2, bottom), new Vector2(size.X / 2, bottom), 1f, new Color(1f, 1f, 1f, 0.25f)));
        foreach (var moment in timeline.moments)
        {
            float x = X(moment.tick, length);
            marks.Add(moment);
            markX.Add(x);
            var color = moment.kind == MomentKind.FirstContact || moment.side < 0 || moment.side >= colors.Count ? markColor : Faded(colors[moment.side]);
            quads.Add((new Vector2(x, bottom), new Vector2(x, bottom + height), 1.5f, color));
        }
        for (int side = 0; side < timeline.sides; side++)
        {
            Color32 color = side < colors.Count ? colors[side] : Color.white;
            for (int s = 1; s < timeline.count; s++)
            {
                var a = new Vector2(X(timeline.Tick(s - 1), length), bottom + height * timeline.Value(s - 1, side, figure) / max);
                var b = new Vector2(X(timeline.Tick(s), length), bottom + height * timeline.Value(s, side, figure) / max);
                quads.Add((a, b, lineWidth, color));
            }
        }
        meshFilter.mesh = Build(quads);
    }

    private Color Faded(Color c) => new(c.r, c.g, c.b, 0.7f);

    private Mesh Build(List<(Vector2 a, Vector2 b, float width, Color32 color)> quads)
    {
        var vertices = new Vector3[quads.Count * 4];
        var colors = new Color32[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[quads.Count * 6];
        var centre = new Vector2(whiteUv.x + whiteUv.width / 2, 1 - (whiteUv.y + whiteUv.height / 2));
        for (int q = 0; q < quads.Count; q++)
        {
            var (a, b, width, color) = quads[q];
            var along = b - a;
            var side = along.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2) : new Vector2(0, width / 2);
            // Each segment runs half a width past its ends so the joints of a line close.
            var reach = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) * (width / 2) : Vector2.Zero;
            int v = q * 4;
            vertices[v] = new Vector3(a - reach - side, 0);
            vertices[v + 1] = new Vector3(a - reach + side, 0);
            vertices[v + 2] = new Vector3(b + reach - side, 0);
            vertices[v + 3] = new Vector3(b + reach + side, 0);
            for (int k = 0; k < 4; k++)
            {
                colors[v + k] = color;
                uv[v + k] = centre;
            }
            int t = q * 6;
            // The winding of the kit's quads: start left, up, across; then back down.
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 3;
            triangles[t + 3] = v + 3;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v;
        }
        var mesh = new Mesh("Timeline") { vertices = vertices, uv = uv, colors32 = colors, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
