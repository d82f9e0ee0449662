using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Tutorial;

namespace CrystalCommand.Tests.Tutorial;

/// <summary>A task's text keeps its scheme's part and names the keys as bound, each held to the word before it.</summary>
public sealed class TutorialTextTests
{
    [Theory]
    [InlineData("choose FACTORY<, or press [Card2]|>.", true, "choose FACTORY, or press\u00A02.")]
    [InlineData("choose FACTORY<, or press [Card2]|>.", false, "choose FACTORY.")]
    [InlineData("<Click BUILD (or press [Build])|Tap BUILD>", true, "Click BUILD (or press\u00A0B)")]
    [InlineData("or press [SelectAll] for all", true, "or press\u00A0Ctrl+A for all")]
    [InlineData("[Build] opens it", true, "B opens it")]                 // nothing before the key to hold on to
    [InlineData("press [NoSuchAction] now", true, "press [NoSuchAction] now")] // not a key: left as written, spaces too
    public void KeysAreNamedAsBoundAndHeldToTheWordBefore(string text, bool desktop, string expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, TutorialText.Fill(text, desktop));
    }

    [Fact]
    public void AReboundKeyIsNamedAndStillHeld()
    {
        using var host = new HeadlessHost();
        Assert.Null(KeyBindings.Rebind(KeyAction.Card2, Key.N));
        Assert.Equal("or press\u00A0N.", TutorialText.Fill("or press [Card2].", true));
    }
}
