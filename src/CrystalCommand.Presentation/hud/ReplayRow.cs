/*
 * Turns a replay's header into the texts of one list row; Tell formats them and Set writes each to
 * its label, skipping labels left null.
 */
using CrystalCommand.Replays;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>One line of the replays list: a button telling a replay's map and mode, sides, result, length and date.</summary>
public class ReplayRow : UIButton
{
    public UIText? battleLabel;
    public UIText? sidesLabel;
    public UIText? resultLabel;
    public UIText? lengthLabel;
    public UIText? dateLabel;

    public void Tell(ReplayHeader h)
    {
        Set(battleLabel, $"{h.map} \u00B7 {h.mode}");
        // The sides keep the header's order, so a player's side "Red" before "Blue" reads "Red
        // (you) vs Blue".
        Set(sidesLabel, string.Join(" vs ", h.sides.Select(s => s.player ? s.shortName + " (you)" : s.shortName)));
        Set(resultLabel, h.kept ? $"{h.result} \u00B7 kept" : h.result.ToString());
        Set(lengthLabel, ReplayPlayback.Clock(h.ticks));
        // Shown in local time, with the invariant culture so regional settings don't change the
        // pattern's calendar or separators.
        Set(dateLabel, h.date.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Set(UIText? label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
