using CrystalCommand.Core;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// Sets up a custom battle: the player's faction, the mode, the difficulty and the map, all stored as they are
/// chosen; start loads the map's scene behind the loading screen. Modes other than the first skip maps with
/// two or fewer start points.
/// </summary>
public class CustomGameScreen : UIScreen
{
    public CustomGameData? data;

    /// <summary>Tinted with the chosen faction's colour.</summary>
    public Material? mainMaterial;

    public UIButton? closeButton;
    public UIButton? startButton;
    public UIButton? nextMapButton;
    public UIButton? prevMapButton;

    /// <summary>Tab i stands for faction i, mode i and difficulty i.</summary>
    public List<UITabButton> factionsTabs = new();

    /// <summary>Each side's colour under its tab, by faction index; painted with the palette in use whenever the screen appears.</summary>
    public List<UIView> factionSwatches = new();
    public List<UITabButton> modsTabs = new();
    public List<UITabButton> difficultyTabs = new();

    /// <summary>Shows the chosen map's icon.</summary>
    public UIView? mapView;

    public int selectedFaction;
    public int selectedMode;
    public int selectedDifficulty;
    public int selectedMapIndex;

    /// <summary>Fires with the map each time one is chosen, for the labels that describe it.</summary>
    public event Action<CustomGameData.Map>? onMapSelected;

    private int mapsCount => data?.maps.Length ?? 0;

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons and tabs, under its node: they go with it.
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        if (startButton != null)
            startButton.onClicked += _ => StartGame();
        if (nextMapButton != null)
            nextMapButton.onClicked += _ => SelectMap(selectedMapIndex + 1, 1);
        if (prevMapButton != null)
            prevMapButton.onClicked += _ => SelectMap(selectedMapIndex - 1, -1);
        for (int i = 0; i < factionsTabs.Count; i++)
        {
            int index = i;
            factionsTabs[i].onClicked += _ => SelectFaction(index);
        }
        for (int i = 0; i < modsTabs.Count; i++)
        {
            int index = i;
            modsTabs[i].onClicked += _ =>
            {
                SelectMode(index);
                SelectMap(selectedMapIndex, 1);
            };
        }
        for (int i = 0; i < difficultyTabs.Count; i++)
        {
            int index = i;
            difficultyTabs[i].onClicked += _ => SelectDifficulty(index);
        }
        selectedMode = (int)CustomScenario.mode;
        selectedDifficulty = CustomScenario.difficulty;
        selectedMapIndex = CustomScenario.mapIndex;
    }

    public override void ViewWillAppear()
    {
        for (int i = 0; data != null && i < factionSwatches.Count && i < data.factions.Length; i++)
            if (data.factions[i].PrototypeComponent<Faction>() is { } side)
                factionSwatches[i].color = side.color;
        SelectFaction(Core.Player.faction);
        SelectMode(selectedMode);
        SelectDifficulty(selectedDifficulty);
        SelectMap(selectedMapIndex, 1);
    }

    public void SelectFaction(int index)
    {
        selectedFaction = index;
        Core.Player.faction = index;
        Mark(factionsTabs, index);
        if (mainMaterial != null && data != null && index >= 0 && index < data.factions.Length
            && data.factions[index].PrototypeComponent<Faction>() is { } faction)
            mainMaterial.color = faction.color;
    }

    public void SelectMode(int index)
    {
        selectedMode = index;
        CustomScenario.mode = (CustomScenario.Mode)index;
        Mark(modsTabs, index);
    }

    public void SelectDifficulty(int index)
    {
        selectedDifficulty = index;
        CustomScenario.difficulty = index;
        Mark(difficultyTabs, index);
    }

    /// <summary>
    /// Picks the map at <paramref name="value"/> (wrapping), then, for modes past the first, walks by
    /// <paramref name="step"/> past maps with two or fewer start points. With no such map at all the choice stays
    /// where the walk began.
    /// </summary>
    public void SelectMap(int value, int step)
    {
        int count = mapsCount;
        if (count == 0 || data == null)
            return;
        int index = Wrap(value, count);
        if (selectedMode != (int)CustomScenario.Mode.PvE)
        {
            int start = index;
            while (data.maps[index].playersCount <= 2)
            {
                index = Wrap(index + (step < 0 ? -1 : 1), count);
                if (index == start)
                    break;
            }
        }
        selectedMapIndex = index;
        CustomScenario.mapIndex = index;
        var map = data.maps[index];
        if (mapView != null)
            mapView.texture = map.icon;
        onMapSelected?.Invoke(map);
    }

    private void StartGame()
    {
        if (data == null || mapsCount == 0)
            return;
        Core.Player.faction = selectedFaction;
        CustomScenario.mode = (CustomScenario.Mode)selectedMode;
        CustomScenario.difficulty = selectedDifficulty;
        CustomScenario.mapIndex = selectedMapIndex;
        ScenarioLoader.id = ScenarioLoader.CUSTOM_GAME;
        Game.LoadBattle(BattleSetup.Custom(data.maps[selectedMapIndex].name, BattleSetup.NewSeed(),
            (CustomScenario.Mode)selectedMode, selectedFaction, selectedDifficulty));
    }

    private static int Wrap(int value, int count) => value < 0 ? count - 1 : value % count;

    private static void Mark(List<UITabButton> tabs, int index)
    {
        for (int i = 0; i < tabs.Count; i++)
            tabs[i].selected = i == index;
    }
}
