using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The battle's pause menu: resume, the sound switch showing whether sound is on, the settings, and surrender, which
/// asks first; a watching player leaves instead, at once. The back key resumes (or, while the question shows, answers no).
/// </summary>
public class PauseMenuScreen : UIScreen
{
    public const string SOUND_OFF = "SOUND: OFF";
    public const string SOUND_ON = "SOUND: ON";
    public const string SURRENDER = "SURRENDER";
    public const string LEAVE = "LEAVE";

    public event Action<PauseMenuScreen>? onResumeClicked;
    public event Action<PauseMenuScreen>? onSoundClicked;

    /// <summary>Surrender, once confirmed; or, for a spectator, leave.</summary>
    public event Action<PauseMenuScreen>? onQuitClicked;
    public event Action<PauseMenuScreen>? onSettingsClicked;

    public UIButton? resumeButton;
    public UIButton? soundButton;
    public UIButton? quitButton;
    public UIButton? settingsButton;

    /// <summary>The sound button's own label, rewritten by <see cref="SetSoundMode"/>.</summary>
    public UIText? soundLabel;

    /// <summary>The quit button's own label: surrender or leave.</summary>
    public UIText? quitLabel;

    /// <summary>Asks whether the player really surrenders.</summary>
    public ConfirmDialog? surrenderDialog;

    /// <summary>True for a watching player: the quit button leaves without asking.</summary>
    public bool spectator { get; private set; }

    /// <summary>True while the surrender question shows.</summary>
    public bool asking => surrender?.asking == true;

    private ScreenQuestion? surrender;

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons and question, under its node or the same HUD: they go with it.
        if (resumeButton != null)
            resumeButton.onClicked += _ => onResumeClicked?.Invoke(this);
        if (soundButton != null)
            soundButton.onClicked += _ => onSoundClicked?.Invoke(this);
        if (quitButton != null)
            quitButton.onClicked += _ => OnQuit();
        if (settingsButton != null)
            settingsButton.onClicked += _ => onSettingsClicked?.Invoke(this);
        surrender = new ScreenQuestion(surrenderDialog);
    }

    /// <summary>The button reads what sound is now: "SOUND: ON" while it plays.</summary>
    public void SetSoundMode(bool value)
    {
        if (soundLabel != null)
            soundLabel.text = value ? SOUND_ON : SOUND_OFF;
    }

    /// <summary>A watching player leaves the battle where a playing one surrenders.</summary>
    public void SetSpectator(bool value)
    {
        spectator = value;
        if (quitLabel != null)
            quitLabel.text = value ? LEAVE : SURRENDER;
    }

    private void OnQuit()
    {
        if (spectator || surrender?.Ask(Quit) != true)
            Quit();
    }

    private void Quit() => onQuitClicked?.Invoke(this);

    /// <summary>The back key resumes; while the question shows (and in the frame it was answered), the question takes it as no.</summary>
    protected override void OnBack()
    {
        if (surrender?.busy != true)
            onResumeClicked?.Invoke(this);
    }
}
