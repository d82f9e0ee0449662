/*
 * Loads the main menu scene on a headless host, applies a faction palette and calls ViewWillAppear
 * on the custom game screen directly. The swatch colours are then compared, by index, with the
 * body colours of the matching scheme list. The palette is shared static state, so Dispose puts
 * the normal one back before the host goes.
 */
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Player;

namespace CrystalCommand.Tests.Hud;

/// <summary>The custom game's side swatches show the palette in use each time the screen comes up.</summary>
[Collection(PaletteCollection.NAME)]
public sealed class CustomGamePaletteTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CustomGamePaletteTests()
    {
        host.engine.prefs = new MemoryPreferences();
        host.engine.scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
        host.engine.scenes.LoadScene(MainMenuScene.NAME);
        host.Frames(2);
    }

    public void Dispose()
    {
        FactionPalette.Apply(false);
        host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSwatchesTakeThePaletteWhenTheScreenAppears(bool colorBlind)
    {
        // The palette changes after the scene was built, so the swatches can only be right if the
        // screen reads it again on appearing.
        FactionPalette.Apply(colorBlind);
        var screen = host.engine.FindFirst<MainMenuScreen>()!.customGameScreen!;
        screen.ViewWillAppear();

        var palette = colorBlind ? ColorSchemes.colorBlindAll : ColorSchemes.all;
        // Equal counts are checked first, so that the loop can index both lists.
        Assert.Equal(palette.Count, screen.factionSwatches.Count);
        for (int i = 0; i < palette.Count; i++)
            Assert.Equal(palette[i].body, screen.factionSwatches[i].color);
    }
}
