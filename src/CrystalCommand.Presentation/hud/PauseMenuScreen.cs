using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>The battle's pause menu: resume, sound on or off, the settings, and surrender. The back key resumes.</summary>
public class PauseMenuScreen : UIScreen
{
    public const string SOUND_OFF = "Sound Off";
    public const string SOUND_ON = "Sound On";

    public event Action<PauseMenuScreen>? onResumeClicked;
    public event Action<PauseMenuScreen>? onSoundClicked;
    public event Action<PauseMenuScreen>? onQuitClicked;
    public event Action<PauseMenuScreen>? onSettingsClicked;

    public UIButton? resumeButton;
    public UIButton? soundButton;
    public UIButton? quitButton;
    public UIButton? settingsButton;

    /// <summary>The sound button's own label, rewritten by <see cref="SetSoundMode"/>.</summary>
    public UIText? soundLabel;

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons, under its node: they go with it.
        if (resumeButton != null)
            resumeButton.onClicked += _ => onResumeClicked?.Invoke(this);
        if (soundButton != null)
            soundButton.onClicked += _ => onSoundClicked?.Invoke(this);
        if (quitButton != null)
            quitButton.onClicked += _ => onQuitClicked?.Invoke(this);
        if (settingsButton != null)
            settingsButton.onClicked += _ => onSettingsClicked?.Invoke(this);
    }

    /// <summary>With sound on the button offers to turn it off, and the other way round.</summary>
    public void SetSoundMode(bool value)
    {
        if (soundLabel != null)
            soundLabel.text = value ? SOUND_OFF : SOUND_ON;
    }

    protected override void OnBack() => onResumeClicked?.Invoke(this);
}
