using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// Selling from a structure's screen with the desktop scheme, through the engine's input: the SELL button sells at
/// once, the sell key asks first and only a yes sells.
/// </summary>
public sealed class SellKeyTests : IDisposable
{
    private readonly DesktopBattle d = new();
    private PlayerBattle b => d.b;

    public void Dispose() => d.Dispose();

    /// <summary>Clicks the refinery and waits for its screen.</summary>
    private (Structure refinery, StructureScreen screen) OpenRefinery()
    {
        var refinery = b.Refinery;
        d.ClickInView(refinery.position, refinery.pivot);
        var screen = b.hud.structureScreen!;
        Assert.True(screen.showed);
        Assert.Same(refinery, screen.structure);
        return (refinery, screen);
    }

    private static string Text(CrystalCommand.UI.Text.UIText? label) => label?.text ?? "";

    [Fact]
    public void TheSellButtonSellsAtOnce()
    {
        var (refinery, screen) = OpenRefinery();
        d.mouse.Click(d.Pixel(screen.removeButton!));
        d.mouse.Rest(0.1f);

        Assert.Equal(refinery.id, Assert.Single(d.Applied(CommandKind.Sell)).subject);
        Assert.False(screen.sellDialog!.show);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Y, true)]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.N, false)]   // any other key leaves the question up
    public void TheSellKeyAsksAndOnlyYesSells(Key answer, bool sells)
    {
        b.Refinery.Hit(new Damage(b.Refinery.health * 0.3f, null));   // hurt, so the repair key would act
        var (refinery, screen) = OpenRefinery();
        int resources = b.faction.resources;
        int refund = refinery.refundPrice;

        d.mouse.Key(Key.Delete);
        d.mouse.Rest(0.5f);
        var question = screen.sellDialog!;
        Assert.True(question.showed);
        Assert.Empty(d.Applied(CommandKind.Sell));
        Assert.Equal($"Sell the {refinery.title}?", Text(screen.sellQuestionLabel));
        Assert.StartsWith($"${refund} of its price comes back.", Text(screen.sellDetailLabel));
        d.mouse.Key(Key.Delete);   // pressed again, the key asks nothing more and sells nothing
        d.mouse.Key(Key.R);        // and the screen's other keys wait for the answer
        Assert.Empty(d.Applied(CommandKind.Repair));

        d.mouse.Key(answer);
        d.mouse.Rest(0.5f);

        if (sells)
        {
            Assert.Equal(refinery.id, Assert.Single(d.Applied(CommandKind.Sell)).subject);
            Assert.Equal(resources + refund, b.faction.resources);
            Assert.False(question.show);
            Assert.False(screen.show);
        }
        else
        {
            Assert.Empty(d.Applied(CommandKind.Sell));
            Assert.True(refinery.alive);
            Assert.Equal(answer != Key.Escape, question.show);
            // Escape answers the question only: the structure's screen stays and the battle goes on unpaused.
            Assert.True(screen.showed);
            Assert.False(b.hud.menuScreen!.show);
            Assert.NotEqual(0f, Time.timeScale);
        }
    }

    [Fact]
    public void TheQuestionGoesWithItsStructure()
    {
        var (refinery, screen) = OpenRefinery();
        d.mouse.Key(Key.Delete);
        d.mouse.Rest(0.5f);
        Assert.True(screen.asking);

        refinery.Destroy();
        d.mouse.Rest(0.5f);

        Assert.False(screen.asking);
        Assert.False(screen.sellDialog!.show);
        d.mouse.Key(Key.Enter);   // a late yes sells nothing
        Assert.Empty(d.Applied(CommandKind.Sell));
    }
}
