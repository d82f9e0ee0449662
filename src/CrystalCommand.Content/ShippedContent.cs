using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.UI;

namespace CrystalCommand.Content;

/// <summary>
/// Reads and checks every core data file of the game at once (the sides with their roster, structures and colours,
/// the opponents, the custom game, the campaign, the atlas and the fonts), so that a broken one stops the start with
/// its one line before a window opens instead of in the middle of a menu. Broken battle maps are left out, not faults.
/// </summary>
public static class ShippedContent
{
    /// <exception cref="ContentException">A core file does not read or breaks the game's rules.</exception>
    public static void Check()
    {
        _ = CustomGameContent.shipped;
        _ = CampaignContent.shipped;
        _ = AtlasDefinition.Load();
        _ = FontDefinition.Load(FontDefinition.REGULAR);
        _ = FontDefinition.Load(FontDefinition.BOLD);
    }
}
