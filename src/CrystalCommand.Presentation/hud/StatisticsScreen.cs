using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The table after a battle: for each side its minerals gathered, structures built, units built and units lost; and,
/// a switch away, the battle's timeline. WATCH REPLAY asks to watch the battle again, a moment of the timeline to
/// watch it from there.
/// </summary>
public class StatisticsScreen : UIScreen
{
    public const string PLAYER = "Player";
    public const string AI_BOT = "Enemy";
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

    public void Show(IReadOnlyList<Faction> factions)
    {
        for (int i = 0; i < factionsFields.Length; i++)
        {
            var field = factionsFields[i];
            if (i >= factions.Count)
            {
                field.hidden = true;
                continue;
            }
            var faction = factions[i];
            field.hidden = false;
            field.SetTitle(faction.player ? PLAYER : AI_BOT, faction.color);
            var s = faction.statistics;
            values[0] = s?.minerals ?? 0;
            values[1] = s?.structures ?? 0;
            values[2] = s?.units ?? 0;
            values[3] = s?.lost ?? 0;
            field.SetValues(values);
        }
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

    /// <summary>Only the done button leaves the table.</summary>
    protected override void OnBack() { }
}
