using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The controls of a replay being watched, along the bottom of the battle: pause, the speeds, the seek bar with the
/// time, the fog switch and leave; over the battle the line that says the replay went out of step, and the
/// progress of a run ahead. It only shows and asks; what watches the replay answers its events.
/// </summary>
public class ReplayBar : UIController
{
    /// <summary>Game seconds per real second the speed buttons offer, in their order.</summary>
    public static readonly float[] SPEEDS = [1f, 2f, 4f, 8f, 16f];

    public const string PAUSE = "PAUSE";
    public const string PLAY = "PLAY";

    public event Action<ReplayBar>? onPlayClicked;
    public event Action<ReplayBar, int>? onSpeedClicked;
    public event Action<ReplayBar>? onFogClicked;
    public event Action<ReplayBar>? onLeaveClicked;

    /// <summary>The point of the replay asked for, 0 (its start) to 1 (its end).</summary>
    public event Action<ReplayBar, float>? onSeek;

    public UIButton? playButton;
    public UIText? playLabel;
    public UITabButton[] speedButtons = [];
    public UIButton? fogButton;
    public UIText? fogLabel;
    public UIButton? leaveButton;
    public UISeekBar? seekBar;
    public UIText? timeLabel;
    public UIText? outOfStepLabel;

    /// <summary>The run-ahead's own group: its bar and label, shown over the battle only while it runs.</summary>
    public UIController? progressGroup;
    public UILinearProgressBar? progressBar;
    public UIText? progressLabel;

    private int shownSpeed = -1;
    private long shownSeconds = -1, shownLength = -1;
    private int shownPercent = -1;

    protected override void Awake()
    {
        // The bar's own buttons, under its node: they go with it.
        if (playButton != null)
            playButton.onClicked += _ => onPlayClicked?.Invoke(this);
        for (int i = 0; i < speedButtons.Length; i++)
        {
            int index = i;
            speedButtons[i].onClicked += _ => onSpeedClicked?.Invoke(this, index);
        }
        if (fogButton != null)
            fogButton.onClicked += _ => onFogClicked?.Invoke(this);
        if (leaveButton != null)
            leaveButton.onClicked += _ => onLeaveClicked?.Invoke(this);
        if (seekBar != null)
            seekBar.onSeek += (_, at) => onSeek?.Invoke(this, at);
    }

    /// <summary>The tick reached and the replay's length in ticks, shown as minutes and seconds of game time; the seek bar follows.</summary>
    public void ShowTime(long tick, long length)
    {
        if (seekBar != null)
            seekBar.value = length > 0 ? (float)tick / length : 0f;
        long s = tick / GameTime.TICKS_PER_SECOND, l = length / GameTime.TICKS_PER_SECOND;
        if (timeLabel == null || (s == shownSeconds && l == shownLength))
            return;
        shownSeconds = s;
        shownLength = l;
        timeLabel.text = $"{ReplayPlayback.Clock(tick)} / {ReplayPlayback.Clock(length)}";
    }

    public void ShowPaused(bool paused)
    {
        if (playLabel != null)
            playLabel.text = paused ? PLAY : PAUSE;
    }

    /// <summary>Marks the speed button chosen.</summary>
    public void ShowSpeed(int index)
    {
        if (index == shownSpeed)
            return;
        shownSpeed = index;
        for (int i = 0; i < speedButtons.Length; i++)
            speedButtons[i].selected = i == index;
    }

    /// <summary>Whose sight the fog shows, as the switch names it.</summary>
    public void ShowFog(string title)
    {
        if (fogLabel != null)
            fogLabel.text = title;
    }

    /// <summary>The one line saying where the replay went out of step; none hides it.</summary>
    public void ShowOutOfStep(string? line)
    {
        if (outOfStepLabel == null)
            return;
        outOfStepLabel.text = line ?? "";
        outOfStepLabel.show = line != null && show;
    }

    /// <summary>How far a run ahead has come, 0 to 1; null when none runs.</summary>
    public void ShowProgress(float? done)
    {
        if (progressGroup == null)
            return;
        progressGroup.show = done != null;
        if (done is not float fraction)
        {
            shownPercent = -1;
            return;
        }
        if (progressBar != null)
            progressBar.progress = fraction;
        int percent = (int)(fraction * 100);
        if (progressLabel != null && percent != shownPercent)
        {
            shownPercent = percent;
            progressLabel.text = $"RUNNING AHEAD  {percent}%";
        }
    }
}
