using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>A screen whose only content is its authored view and animations, such as the cover a new scene opens under.</summary>
public class FadeScreen : UIScreen
{
}
