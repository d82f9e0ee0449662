using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Audio;

/// <summary>
/// The sounds of a scene's interface: when it starts it binds focus and click sounds to buttons, click sounds to
/// tabs and open and close sounds to screens, as its lists say, and plays them on its players in turn.
/// </summary>
public sealed class UISoundManager : Component
{
    public sealed class ButtonSound
    {
        public string name = "";
        public AudioClip? focusSound;
        public AudioClip? clickSound;
        public UIButton[] buttons = Array.Empty<UIButton>();
    }

    public sealed class TabButtonSound
    {
        public string name = "";
        public AudioClip? clickSound;
        public UITabButton[] tabs = Array.Empty<UITabButton>();
    }

    public sealed class DialogSound
    {
        public string name = "";
        public AudioClip? openSound;
        public AudioClip? closeSound;
        public UIScreen[] screens = Array.Empty<UIScreen>();
    }

    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public int audioSourceIndex;
    public readonly List<ButtonSound> buttonsSounds = new();
    public readonly List<TabButtonSound> tabsSounds = new();
    public readonly List<DialogSound> dialogsSounds = new();

    /// <summary>Plays the clip on the next player in turn (the first call uses player 1).</summary>
    public void Play(AudioClip clip) => SoundRing.Play(audioSources, ref audioSourceIndex, clip);

    protected override void Start()
    {
        // The bound buttons, tabs and screens are of this manager's scene: they and the manager go with it.
        foreach (var binding in buttonsSounds)
            foreach (var button in binding.buttons)
            {
                if (binding.focusSound is { } focus)
                    button.onFocused += _ => Play(focus);
                if (binding.clickSound is { } click)
                    button.onClicked += _ => Play(click);
            }
        foreach (var binding in tabsSounds)
            if (binding.clickSound is { } click)
                foreach (var tab in binding.tabs)
                    tab.onClicked += _ => Play(click);
        foreach (var binding in dialogsSounds)
            foreach (var screen in binding.screens)
            {
                if (binding.openSound is { } open)
                    screen.onShowed += _ => Play(open);
                if (binding.closeSound is { } close)
                    screen.onClosed += _ => Play(close);
            }
    }
}
