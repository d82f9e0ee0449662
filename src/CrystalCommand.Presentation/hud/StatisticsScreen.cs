using System.Globalization;
using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The table after a battle: how it ended and its length, and for each side its name, its part (the player, an ally or an
/// enemy) and its minerals gathered, structures built, units built and units lost. The row titles and the sides'
/// columns sit centred together however many sides fought. A switch away, the battle's timeline. WATCH REPLAY asks to
/// watch the battle again, a moment of the timeline to watch it from there.
/// </summary>
public class StatisticsScreen : UIScreen
{
    public const string PLAYER = "Player";
    public const string AI_BOT = "Enemy";
    public const string ALLY = "Ally";
    public const string LENGTH_FORMAT = "Battle length {0}";
    public const string VICTORY = "Victory";
    public const string DEFEAT = "Defeat";
    public const string WON_FORMAT = "{0} won";
    public const string NO_WINNER = "No winner";

    /// <summary>The outcome before the battle's length on the line under the title.</summary>
    public const string OUTCOME_FORMAT = "{0}  ·  {1}";
    public const string TIMELINE = "TIMELINE";
    public const string TABLE = "TABLE";

    public event Action<StatisticsScreen>? onDoneButtonClicked;
    public event Action<StatisticsScreen>? onWatchReplayClicked;
    public event Action<StatisticsScreen, BattleMoment>? onMomentClicked;

    public UIButton? buttonDone;
    public UIButton? watchReplayButton;
    public UIFactionField[] factionsFields = Array.Empty<UIFactionField>();

    /// <summary>The table's rows and columns, hidden while the timeline shows.</summary>
    public UIElement? table;
    public TimelineView? timeline;
    public UIButton? timelineButton;
    public UIText? timelineLabel;

    /// <summary>The row titles, left-aligned at the table's left edge.</summary>
    public UIElement[] rowLabels = Array.Empty<UIElement>();

    public UIText? lengthLabel;

    /// <summary>Distance between the centres of two columns, and the width kept for the row titles (UI units).</summary>
    public float columnSpacing = 176f;
    public float labelsWidth = 200f;

    private readonly int[] values = new int[4];
    private bool timelineShown;

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons and views, under its node: they go with it.
        if (buttonDone != null)
            buttonDone.onClicked += _ => onDoneButtonClicked?.Invoke(this);
        if (watchReplayButton != null)
            watchReplayButton.onClicked += _ => onWatchReplayClicked?.Invoke(this);
        if (timelineButton != null)
            timelineButton.onClicked += _ => ShowTimeline(!timelineShown);
        if (timeline != null)
            timeline.onMomentClicked += (_, moment) => onMomentClicked?.Invoke(this, moment);
    }

    /// <summary>
    /// Fills the table for the sides of a battle that lasted <paramref name="seconds"/> of game time and ended with
    /// <paramref name="outcome"/> (<see cref="Outcome"/>), and shows it.
    /// </summary>
    public void Show(IReadOnlyList<Faction> factions, float seconds, string outcome)
    {
        int shown = Math.Min(factions.Count, factionsFields.Length);
        float left = -(labelsWidth + shown * columnSpacing) / 2f;
        var player = factions.FirstOrDefault(f => f.player);
        for (int i = 0; i < factionsFields.Length; i++)
        {
            var field = factionsFields[i];
            if (i >= shown)
            {
                field.hidden = true;
                continue;
            }
            var faction = factions[i];
            field.hidden = false;
            field.localPosition = field.localPosition with { X = left + labelsWidth + columnSpacing * (i + 0.5f) };
            field.SetTitle(faction.name, faction.color);
            field.SetRole(faction.player ? PLAYER : player != null && !player.IsEnemy(faction) ? ALLY : AI_BOT);
            var s = faction.statistics;
            values[0] = s?.minerals ?? 0;
            values[1] = s?.structures ?? 0;
            values[2] = s?.units ?? 0;
            values[3] = s?.lost ?? 0;
            field.SetValues(values);
        }
        foreach (var label in rowLabels)
            label.localPosition = label.localPosition with { X = left };
        if (lengthLabel != null)
            lengthLabel.text = string.Format(CultureInfo.InvariantCulture, OUTCOME_FORMAT, outcome,
                string.Format(CultureInfo.InvariantCulture, LENGTH_FORMAT, Length(seconds)));
        var battle = Battle.Find();
        var story = battle.timeline;
        if (story != null)
            timeline?.Show(story, factions, (int)(battle.playback?.replay.header.ticks ?? battle.recorder?.ticks ?? battle.tick));
        if (watchReplayButton != null)
            watchReplayButton.disable = !battle.replaying && ReplayKeeper.Find()?.latest == null;
        if (timelineButton != null)
            timelineButton.disable = story == null || story.count == 0;
        Show();
        ShowTimeline(false);
    }

    /// <summary>The timeline in place of the table, or the table again.</summary>
    public void ShowTimeline(bool value)
    {
        timelineShown = value && timeline != null;
        if (table != null)
            table.show = !timelineShown;
        if (timeline != null)
            timeline.show = timelineShown;
        if (timelineLabel != null)
            timelineLabel.text = timelineShown ? TABLE : TIMELINE;
    }

    /// <summary>
    /// How the battle ended for the one who looks at the table: victory or defeat for a side's player; for a
    /// spectator, who won, or that no one did.
    /// </summary>
    public static string Outcome(bool spectator, bool victory, Faction? winner) =>
        !spectator ? (victory ? VICTORY : DEFEAT)
        : winner != null ? string.Format(CultureInfo.InvariantCulture, WON_FORMAT, winner.name) : NO_WINNER;

    /// <summary>"4:05" for four minutes five seconds, "1:02:03" past an hour.</summary>
    public static string Length(float seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Floor(seconds)));
        return t.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", t.Minutes, t.Seconds);
    }

    /// <summary>Only the done button leaves the table.</summary>
    protected override void OnBack() { }
}
