using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Hud;

/// <summary>
/// The watching player's speed buttons: tab i runs the game at <see cref="speeds"/>[i] times real time (kept through a
/// pause); the tab of the speed the game runs at is the selected one, whoever set it.
/// </summary>
public class SpeedControl : Component, IUpdate
{
    public static readonly float[] SPEEDS = [1f, 2f, 4f, 8f];

    public List<UITabButton> tabs = new();
    public float[] speeds = SPEEDS;

    protected override void Start()
    {
        // The control's own tabs, under its node: they go with it.
        for (int i = 0; i < tabs.Count; i++)
        {
            float speed = i < speeds.Length ? speeds[i] : 1f;
            tabs[i].onClicked += _ => Game.SetSpeed(speed);
        }
    }

    public void Update()
    {
        float current = Engine.Current.time.speed;
        for (int i = 0; i < tabs.Count; i++)
        {
            bool selected = i < speeds.Length && speeds[i] == current;
            if (tabs[i].selected != selected)
                tabs[i].selected = selected;
        }
    }
}
