using CrystalCommand.Content.Custom;
using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Models;

/// <summary>
/// Puts the game in the shipped or the colour-blind-safe palette at once: the scheme materials every unit,
/// structure, minimap dot and fixture wears, the status bars' marks, the sides' colours (the custom game's templates' and
/// those of the sides in play, which the HUD's tint, the statistics and the notifications read) and the HUD of the player's side.
/// </summary>
public static class FactionPalette
{
    public static void Apply(bool colorBlind)
    {
        ColorSchemes.colorBlind = colorBlind;
        var palette = ColorSchemes.active;
        ModelLibrary.Materials.Recolor(palette);
        FactionMarks.Recolor(palette);
        foreach (var template in CustomGameContent.shipped.factions)
            Recolor(template.PrototypeComponent<Faction>());
        if (Engine.CurrentOrNull is not { } engine)
            return;
        var sides = new List<Faction>();
        foreach (var root in engine.scenes.activeScene.Roots)
            root.GetComponentsInChildren(sides);
        foreach (var side in sides)
            Recolor(side);
        if (PlayerContoller.Find() is { hud: { } hud, faction: { } own })
            hud.SetColor(own.color);
    }

    private static void Recolor(Faction? side)
    {
        var palette = ColorSchemes.active;
        if (side == null || side.colorSchemeId < 0 || side.colorSchemeId >= palette.Count)
            return;
        side.color = palette[side.colorSchemeId].body;
        side.miniMapColor = palette[side.colorSchemeId].light;
    }
}
