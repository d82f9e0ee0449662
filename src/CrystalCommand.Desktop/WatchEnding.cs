using CrystalCommand.Content.Battle;
using CrystalCommand.Player;

namespace CrystalCommand.Desktop;

/// <summary>
/// When a watched battle run without a frame count ends by itself: <see cref="OUTCOME_SECONDS"/> real seconds after
/// its statistics show (at once when the map has no player to show them), so the outcome is seen before the window
/// closes. A battle left for the main menu first (DONE, LEAVE) ends nothing: the session goes on in the menus.
/// </summary>
internal sealed class WatchEnding
{
    /// <summary>Real seconds the outcome stays on the screen.</summary>
    public const double OUTCOME_SECONDS = 3.0;

    private readonly BattleObserver observer;
    private double? shownAt;

    public WatchEnding(BattleObserver observer) => this.observer = observer;

    /// <summary>True once the outcome has been on the screen long enough, <paramref name="realSeconds"/> being the wall clock.</summary>
    public bool Due(double realSeconds)
    {
        bool shown = observer.completed && !observer.battle.IsDestroyed && (PlayerContoller.Find()?.statisticsShown ?? true);
        if (!shown)
        {
            shownAt = null;
            return false;
        }
        shownAt ??= realSeconds;
        return realSeconds - shownAt.Value >= OUTCOME_SECONDS;
    }
}
