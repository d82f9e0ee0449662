using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The player's settings, from the main menu and the pause menu: the three volumes, fullscreen, the UI's scale, the
/// control scheme, edge scrolling and the colour-blind palette on the left, and the key bindings, a page at a time,
/// on the right. Every change is stored at once (and written to the file by the store, off the game's thread). A key row clicked waits for a key (Escape gives up); a key another
/// action live at the same time already has is refused with a message naming that action; RESET brings the
/// defaults back.
/// </summary>
public class SettingsScreen : UIScreen
{
    public const string ON = "ON";
    public const string OFF = "OFF";
    public const string WAITING = "press a key";
    public const string PRESS_FORMAT = "Press a key for {0}; Escape gives up.";
    public const string RESET_DONE = "Every key is back to its default.";
    public const string PAGE_FORMAT = "{0}/{1}";

    /// <summary>Steps of the UI scale buttons, percent.</summary>
    public const int UI_SCALE_STEP = 25;

    public UISlider? masterSlider;
    public UISlider? musicSlider;
    public UISlider? effectsSlider;
    public UIButton? fullscreenButton;
    public UIButton? schemeButton;
    public UIButton? edgeScrollingButton;
    public UIButton? colorBlindButton;
    public UIButton? smallerButton;
    public UIButton? largerButton;
    public UIText? uiScaleLabel;
    public UIButton? closeButton;
    public UIButton? resetButton;
    public UIButton? previousPageButton;
    public UIButton? nextPageButton;
    public UIText? pageLabel;

    /// <summary>The line under the keys: what to press, a refused key's reason, the reset.</summary>
    public UIText? messageLabel;

    /// <summary>The key rows of a page: the button, the action's title and its key.</summary>
    public List<UIButton> keyRows = new();
    public List<UIText> keyTitles = new();
    public List<UIText> keyNames = new();

    public int page { get; private set; }

    /// <summary>The action waiting for its key, if any.</summary>
    public KeyAction? waitingFor { get; private set; }

    public int pages => (KeyBindings.defaults.Count + keyRows.Count - 1) / Math.Max(1, keyRows.Count);

    protected override void Start()
    {
        base.Start();
        // The screen's own controls, under its node: they go with it.
        if (masterSlider != null)
            masterSlider.onValueChanged += (_, v) => Store(() => GameSettings.masterVolume = v);
        if (musicSlider != null)
            musicSlider.onValueChanged += (_, v) => Store(() => GameSettings.musicVolume = v);
        if (effectsSlider != null)
            effectsSlider.onValueChanged += (_, v) => Store(() => GameSettings.effectsVolume = v);
        On(fullscreenButton, () => GameSettings.fullscreen = !GameSettings.fullscreen);
        On(edgeScrollingButton, () => GameSettings.edgeScrolling = !GameSettings.edgeScrolling);
        On(colorBlindButton, () => GameSettings.colorBlindPalette = !GameSettings.colorBlindPalette);
        On(schemeButton, () => GameSettings.controlScheme =
            GameSettings.controlScheme == ControlScheme.Desktop ? ControlScheme.Touch : ControlScheme.Desktop);
        On(smallerButton, () => GameSettings.uiScale -= UI_SCALE_STEP);
        On(largerButton, () => GameSettings.uiScale += UI_SCALE_STEP);
        On(resetButton, ResetKeys);
        On(previousPageButton, () => ShowPage(page - 1));
        On(nextPageButton, () => ShowPage(page + 1));
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        for (int i = 0; i < keyRows.Count; i++)
        {
            int row = i;
            keyRows[i].onClicked += _ => Wait(row);
        }
    }

    public override void ViewWillAppear()
    {
        StopWaiting();
        Say("");
        Refresh();
    }

    public override void Close()
    {
        StopWaiting();
        base.Close();
    }

    protected override void OnDestroy() => StopWaiting();

    /// <summary>Every control shows the stored value.</summary>
    public void Refresh()
    {
        masterSlider?.SetValue(GameSettings.masterVolume);
        musicSlider?.SetValue(GameSettings.musicVolume);
        effectsSlider?.SetValue(GameSettings.effectsVolume);
        Label(fullscreenButton, GameSettings.fullscreen ? ON : OFF);
        Label(edgeScrollingButton, GameSettings.edgeScrolling ? ON : OFF);
        Label(colorBlindButton, GameSettings.colorBlindPalette ? ON : OFF);
        Label(schemeButton, GameSettings.controlScheme == ControlScheme.Desktop ? "DESKTOP" : "TOUCH");
        if (uiScaleLabel != null)
            uiScaleLabel.text = GameSettings.uiScale + "%";
        if (smallerButton != null)
            smallerButton.disable = GameSettings.uiScale <= GameSettings.MIN_UI_SCALE;
        if (largerButton != null)
            largerButton.disable = GameSettings.uiScale >= GameSettings.MAX_UI_SCALE;
        ShowPage(page);
    }

    /// <summary>Shows the page of key rows (clamped to the pages there are).</summary>
    public void ShowPage(int value)
    {
        page = Math.Clamp(value, 0, Math.Max(0, pages - 1));
        int first = page * keyRows.Count;
        for (int i = 0; i < keyRows.Count; i++)
        {
            int index = first + i;
            bool used = index < KeyBindings.defaults.Count;
            keyRows[i].show = used;
            if (!used)
                continue;
            var action = (KeyAction)index;
            if (i < keyTitles.Count)
                keyTitles[i].text = KeyBindings.Default(action).title;
            if (i < keyNames.Count)
                keyNames[i].text = waitingFor == action ? WAITING : KeyBindings.Describe(action);
        }
        if (pageLabel != null)
            pageLabel.text = string.Format(PAGE_FORMAT, page + 1, pages);
        if (previousPageButton != null)
            previousPageButton.disable = page == 0;
        if (nextPageButton != null)
            nextPageButton.disable = page >= pages - 1;
    }

    /// <summary>The row's action waits for the next key pressed.</summary>
    public void Wait(int row)
    {
        int index = page * keyRows.Count + row;
        if (index >= KeyBindings.defaults.Count)
            return;
        waitingFor = (KeyAction)index;
        KeyBindings.capturing = true;
        Say(string.Format(PRESS_FORMAT, KeyBindings.Default(waitingFor.Value).title));
        ShowPage(page);
    }

    /// <summary>While a row waits, the next key (not a modifier) is bound, or refused with the reason; Escape gives up.</summary>
    public override void Update()
    {
        if (waitingFor is not { } action)
        {
            base.Update();
            return;
        }
        var key = Engine.Current.input.anyKeyDown;
        if (Input.backKeyDown || key == Key.Escape)
        {
            StopWaiting();
            Say("");
            ShowPage(page);
            return;
        }
        if (key == Key.None)
            return;
        StopWaiting();
        string? refused = KeyBindings.Rebind(action, key);
        Say(refused ?? "");
        ShowPage(page);
    }

    private void ResetKeys()
    {
        StopWaiting();
        KeyBindings.ResetDefaults();
        Say(RESET_DONE);
        ShowPage(page);
    }

    private void StopWaiting()
    {
        if (waitingFor == null)
            return;
        waitingFor = null;
        KeyBindings.capturing = false;
    }

    private void Say(string text)
    {
        if (messageLabel != null)
            messageLabel.text = text;
    }

    private void On(UIButton? button, Action change)
    {
        if (button != null)
            button.onClicked += _ => Store(change);
    }

    /// <summary>Applies a change (the preferences write it to the file on their own) and shows the values again.</summary>
    private void Store(Action change)
    {
        change();
        Refresh();
    }

    private static void Label(UIButton? button, string text) => button?.view?.SetParams(text);
}
