using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The battle's story on the statistics screen: a small plot for each figure of the timeline (army value, minerals,
/// structures, control points) in the sides' colours with the key moments marked, and the moments told in a line.
/// A mark pressed asks for its moment; the view is a layer, so the plots on it hear touches.
/// </summary>
public class TimelineView : UILayer
{
    public event Action<TimelineView, BattleMoment>? onMomentClicked;

    public TimelinePlot[] plots = [];

    /// <summary>The key moments, told in words.</summary>
    public UIText? momentsLabel;

    /// <summary>The most moments told in words.</summary>
    public const int MOMENTS_TOLD = 6;

    protected override void Awake()
    {
        // The plots hang under the view's node: they go with it.
        foreach (var plot in plots)
            plot.onMomentClicked += (_, moment) => onMomentClicked?.Invoke(this, moment);
    }

    /// <summary>Draws the timeline of the sides (by set-up order) to its last tick.</summary>
    public void Show(BattleTimeline timeline, IReadOnlyList<Faction> sides, int length)
    {
        var colors = sides.Select(s => s.color).ToList();
        foreach (var plot in plots)
            plot.Plot(timeline, colors, length);
        if (momentsLabel != null)
            momentsLabel.text = Tell(timeline, sides);
    }

    /// <summary>
    /// "1:40 first contact · 3:12 Azure Dynamics took a point · …" in the order they happened: the first contact, the
    /// bases lost and the end always, as many points taken as room is left for.
    /// </summary>
    public static string Tell(BattleTimeline timeline, IReadOnlyList<Faction> sides)
    {
        string Name(int side) => (uint)side < (uint)sides.Count ? sides[side].name : "nobody";
        var chosen = timeline.moments.OrderBy(m => m.kind == MomentKind.PointTaken).Take(MOMENTS_TOLD).OrderBy(m => m.tick);
        var told = chosen.Select(m => $"{ReplayPlayback.Clock(m.tick)} " + m.kind switch
        {
            MomentKind.FirstContact => $"first contact ({Name(m.side)})",
            MomentKind.PointTaken => $"{Name(m.side)} took a point",
            MomentKind.BaseLost => $"{Name(m.side)} lost its base",
            _ => m.side < 0 ? "the end, no winner" : $"{Name(m.side)} won",
        });
        return string.Join("  \u00B7  ", told);
    }
}
