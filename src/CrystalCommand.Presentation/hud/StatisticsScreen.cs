using CrystalCommand.Core;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>The table after a battle: for each side its minerals gathered, structures built, units built and units lost.</summary>
public class StatisticsScreen : UIScreen
{
    public const string PLAYER = "Player";
    public const string AI_BOT = "Enemy";

    public event Action<StatisticsScreen>? onDoneButtonClicked;

    public UIButton? buttonDone;
    public UIFactionField[] factionsFields = Array.Empty<UIFactionField>();

    private readonly int[] values = new int[4];

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons, under its node: they go with it.
        if (buttonDone != null)
            buttonDone.onClicked += _ => onDoneButtonClicked?.Invoke(this);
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
        Show();
    }

    /// <summary>Only the done button leaves the table.</summary>
    protected override void OnBack() { }
}
