using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The battle's game time under the resources header ("4:05"), so a player can tell how long the battle has run. It
/// reads the battle's tick count and writes the label only when a whole second has passed.
/// </summary>
public class BattleClock : Component, IUpdate
{
    public UIText? label;

    private Battle? battle;
    private long shownSeconds = -1;

    public void Update()
    {
        if (label == null)
            return;
        battle ??= Battle.Find();
        long seconds = battle.tick / GameTime.TICKS_PER_SECOND;
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        label.text = StatisticsScreen.Length(seconds);
    }
}
