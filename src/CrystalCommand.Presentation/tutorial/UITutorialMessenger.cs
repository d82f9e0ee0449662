using CrystalCommand.Audio;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.UI;

namespace CrystalCommand.Tutorial;

/// <summary>
/// Writes the tutorial's tasks in the HUD's task message, with the notification sound, in the words of the player's
/// control scheme and with the keys bound now (see <see cref="TutorialText"/>).
/// </summary>
public class UITutorialMessenger : UIContainer, ITutorialMessenger
{
    public UITaskMessage? message;

    private SoundManager? soundManager;

    /// <summary>The scene's messenger, looked up on each call.</summary>
    public static UITutorialMessenger? Find() => Engine.Current.FindFirst<UITutorialMessenger>();

    protected override void Start() => soundManager = SoundManager.Find();

    public void ShowMessage(string text)
    {
        (soundManager ??= SoundManager.Find())?.PlaySound(SoundManager.Sound.Notification);
        message?.Show(TutorialText.Fill(text, GameSettings.desktopControls));
    }

    public void HideMessage() => message?.Hide();
}
