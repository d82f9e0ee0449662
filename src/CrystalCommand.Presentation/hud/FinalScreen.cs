using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>The banner at the end of a battle: "VICTORY" or "DEFEAT" on a self-sizing background.</summary>
public class FinalScreen : UIScreen
{
    public const string VICTORY = "VICTORY";
    public const string DEFEAT = "DEFEAT";

    public UIDynamicMessage? message;

    public void Show(bool victory)
    {
        Show();
        message?.Show(victory ? VICTORY : DEFEAT);
    }

    /// <summary>The banner waits for the statistics; the back key does not dismiss it.</summary>
    protected override void OnBack() { }
}
