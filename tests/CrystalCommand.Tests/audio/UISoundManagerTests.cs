/*
 * Checks that UI controls set off the clips bound to them, by sending touches to the controls
 * directly and reading the voices that a recording backend was given. The constructor builds two
 * buttons, a tab, a screen and a sound manager with two players, fills the manager's binding lists
 * and only then runs the frame that binds them. Each test then acts on a control, or calls Play
 * itself, and compares clip names.
 */
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tests.Runtime.Audio;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Tests.Audio;

public class UISoundManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeAudioBackend backend = new();
    private readonly AudioClip focus = SoundManagerFixture.Clip("focus"), click = SoundManagerFixture.Clip("click");
    private readonly AudioClip tabClick = SoundManagerFixture.Clip("tab"), open = SoundManagerFixture.Clip("open"), close = SoundManagerFixture.Clip("close");
    private readonly UISoundManager sounds;
    /// <summary>
    /// silentButton differs only in its binding, which has a click sound and leaves the focus sound
    /// unset.
    /// </summary>
    private readonly UIButton button, silentButton;
    private readonly UITabButton tab;
    private readonly UIScreen screen;

    public UISoundManagerTests()
    {
        host.engine.audio.SetBackend(backend);
        var scene = host.engine.scenes.activeScene;
        button = scene.CreateNode("Button").AddComponent(new UIButton { size = new Vector2(100, 100) });
        silentButton = scene.CreateNode("Silent").AddComponent(new UIButton { size = new Vector2(100, 100) });
        tab = scene.CreateNode("Tab").AddComponent(new UITabButton { size = new Vector2(100, 100) });
        screen = scene.CreateNode("Screen").AddComponent<UIScreen>();
        var node = scene.CreateNode("UI Sounds");
        sounds = node.AddComponent(new UISoundManager
        {
            audioSources = [node.AddComponent<AudioSource>(), node.AddChild(new Node("second")).AddComponent<AudioSource>()],
        });
        // The lists have to be filled before the frame at the end of the constructor, because the
        // manager binds to the controls listed when it starts.
        sounds.buttonsSounds.Add(new UISoundManager.ButtonSound { name = "buttons", focusSound = focus, clickSound = click, buttons = [button] });
        sounds.buttonsSounds.Add(new UISoundManager.ButtonSound { name = "click only", clickSound = click, buttons = [silentButton] });
        sounds.tabsSounds.Add(new UISoundManager.TabButtonSound { name = "tabs", clickSound = tabClick, tabs = [tab] });
        sounds.dialogsSounds.Add(new UISoundManager.DialogSound { name = "screens", openSound = open, closeSound = close, screens = [screen] });
        host.Frame();   // Start binds
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sent straight to a control's SetEvent, with a ray from the origin along +Z, so no input
    /// device or picking of the control under the pointer takes part.
    /// </summary>
    private static UITouch Touch(TouchPhase phase) => new() { phase = phase, ray = new Ray(Vector3.Zero, Vector3.UnitZ) };

    /// <summary>
    /// Names the voices in the order the backend lists them, which the tests take as the order of
    /// starting. A voice stays listed after its player has moved on to another clip.
    /// </summary>
    private string[] Played() => backend.voices.Values.Select(v => v.clip.name).ToArray();

    [Fact]
    public void AButtonSoundsOnFocusAndOnClick()
    {
        button.SetEvent(Touch(TouchPhase.Began));
        button.SetEvent(Touch(TouchPhase.Ended));
        Assert.Equal(new[] { "focus", "click" }, Played());
    }

    [Fact]
    public void ABindingWithoutAFocusSoundIsSilentOnFocus()
    {
        silentButton.SetEvent(Touch(TouchPhase.Began));
        // Checked between the two touches, so the click at the end cannot hide a sound made on
        // focus.
        Assert.Empty(Played());
        silentButton.SetEvent(Touch(TouchPhase.Ended));
        Assert.Equal(new[] { "click" }, Played());
    }

    [Fact]
    public void TabsClickAndScreensSoundWhenShownAndClosed()
    {
        // A tab sounds as soon as the touch begins, whereas the button's click needs the touch to
        // end.
        tab.SetEvent(Touch(TouchPhase.Began));
        screen.Show();
        screen.Close();
        // Three sounds on two players: the third reuses the first one's player, and all three are
        // still listed.
        Assert.Equal(new[] { "tab", "open", "close" }, Played());
    }

    [Fact]
    public void PlayersAreUsedInTurnStartingWithTheSecond()
    {
        sounds.Play(click);
        // The turn advances before use, so the first clip goes to index 1 and the second wraps
        // round to index 0.
        Assert.True(sounds.audioSources[1].isPlaying);
        sounds.Play(open);
        Assert.True(sounds.audioSources[0].isPlaying);
        Assert.Equal("open", sounds.audioSources[0].clip!.name);
    }
}
