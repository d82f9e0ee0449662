/*
 * Checks the status bars in a running player battle, where units and structures get their bars
 * from the map's templates. A test finds an owner's bar with BarOf, changes the owner by hits,
 * construction, selection, turning or destruction, and reads which bars are active. Facing and
 * growth are updated as frames pass, so those tests run a frame after each change before they
 * look.
 */
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Player;

namespace CrystalCommand.Tests.Hud;

/// <summary>The bars over the player's units and structures, as the map's templates make them.</summary>
public sealed class StatusBarTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    /// <summary>
    /// Inactive nodes are searched too, because a bar that is switched off must still be found and
    /// examined.
    /// </summary>
    private static StatusBar BarOf(Target owner) => owner.GetComponentInChildren<StatusBar>(includeInactive: true)!;

    private static bool Shown(StatusBar bar, int type) => bar.progressBars[type].node.ActiveSelf;

    [Theory]
    [InlineData(0f, false)]      // full health: no bar
    [InlineData(0.01f, true)]    // 99 %: the health bar
    public void AStructureShowsItsHealthBarOnlyBelowFullHealth(float damageShare, bool shown)
    {
        var refinery = b.Refinery;
        var bar = BarOf(refinery);
        // Armour takes its part off a hit, so the hit is raised to leave exactly the wanted share.
        // With armour 0.2, a share of 0.01 needs 0.01 / 0.8 = 0.0125 of the health.
        float share = damageShare / (1f - refinery.armor);

        if (damageShare > 0f)
            refinery.Hit(new Damage(refinery.health * share, null));

        Assert.Equal(IStatusBar.HEALTH, bar.type);
        Assert.Equal(shown, Shown(bar, IStatusBar.HEALTH));
        Assert.False(Shown(bar, IStatusBar.PROGRESS));
    }

    [Fact]
    public void AStructureUnderConstructionShowsItsProgressAndThenItsHealth()
    {
        var platform = b.fixture.StartOf(b.scenario, b.faction).platforms.First(p => p.structure == null);
        // Not forced, so the depot takes its construction time and the progress bar can be seen.
        var depot = b.faction.constructor!.ConstructStructure(platform, 2, forced: false);
        var bar = BarOf(depot);
        b.fixture.host.RunSeconds(1f);
        Assert.True(Shown(bar, IStatusBar.PROGRESS));
        Assert.InRange(bar.progress, 0.01f, 0.99f);

        // One second has already run, so this goes well past the end of construction. The finished
        // depot has full health and therefore shows neither bar.
        b.fixture.host.RunSeconds(depot.constructionTime + 1f);

        Assert.Equal(IStatusBar.HEALTH, bar.type);
        Assert.False(Shown(bar, IStatusBar.PROGRESS));
        Assert.False(Shown(bar, IStatusBar.HEALTH));
    }

    [Fact]
    public void ASelectedUnitShowsItsMarksAndAWoundedOneItsHealth()
    {
        var unit = b.FirstUnit;
        var bar = BarOf(unit);
        Assert.False(bar.selection!.visible);

        b.selection.SelectUnit(unit);
        unit.Hit(new Damage(unit.health * 0.5f, null));

        Assert.True(bar.selection.visible);
        Assert.True(Shown(bar, IStatusBar.HEALTH));
        // Compared with the unit's own rate and not with 0.5, because armour may have reduced the
        // hit.
        Assert.Equal(unit.heathRate, bar.progressBars[IStatusBar.HEALTH].progress, 0.001f);
    }

    [Fact]
    public void ADeadUnitsBarGoesBackToThePoolAndServesTheNextUnitUnselected()
    {
        var unit = b.FirstUnit;
        var bar = BarOf(unit);
        b.selection.SelectUnit(unit);

        unit.Destroy();
        Assert.False(bar.node.ActiveSelf);
        // The new unit takes the bar that the dead one gave back. The old owner was selected when
        // it died, so the marks must be cleared on the way or they would appear on the new unit.
        var next = b.UnitNear(b.faction, unit.position, 3f, 0f);

        Assert.Same(bar, BarOf(next));
        Assert.True(bar.node.ActiveSelf);
        Assert.False(bar.selection!.visible);
    }

    /// <summary>
    /// The values lie just outside the two valid indices 0 and 1. The bar keeps its type instead of
    /// failing on the list.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void ABarTypeOutsideTheBarsIsIgnored(int type)
    {
        var bar = BarOf(b.Refinery);

        bar.SetType(type);

        Assert.Equal(IStatusBar.HEALTH, bar.type);
    }

    [Fact]
    public void ABarKeepsFacingTheBattleCameraWhileItsOwnerTurns()
    {
        var unit = b.FirstUnit;
        var bar = BarOf(unit);
        var camera = b.controller.dynamicCamera!.gameCamera!.node.rotation;

        unit.rotation = Rotation.Euler(0f, 120f, 0f);
        b.fixture.host.Frame();

        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(bar.viewTransform!.rotation, camera) > 0.9999f);
    }

    [Fact]
    public void ABarTurnsBackWhenItsOwnerTurnsAfterStandingStill()
    {
        var unit = b.FirstUnit;
        var view = BarOf(unit).viewTransform!;
        var camera = b.controller.dynamicCamera!.gameCamera!.node.rotation;
        b.fixture.host.Frame();
        b.fixture.host.Frame();   // still frames: the bar is left as it faces

        // The turn comes after frames in which nothing moved, so a bar that skips its update while
        // still must notice that its owner's rotation changed.
        unit.rotation = Rotation.Euler(0f, -75f, 0f);
        b.fixture.host.Frame();
        Assert.True(System.Numerics.Quaternion.Dot(view.rotation, camera) > 0.9999f);
    }

    [Fact]
    public void ABarGrowsWhenTheCameraZoomsOutAndShrinksBackWhenItZoomsIn()
    {
        var unit = b.FirstUnit;
        unit.Hit(new Damage(unit.health * 0.4f, null));   // its health bar shows
        var bar = BarOf(unit);
        var health = bar.progressBars[IStatusBar.HEALTH].node;
        var camera = b.controller.dynamicCamera!;
        camera.SetZoom(0f);
        b.fixture.host.Frame();
        float near = bar.growth;

        camera.SetZoom(1f);
        b.fixture.host.Frame();
        Assert.True(bar.growth > near * 1.5f, $"zoomed out the bars grew from {near} only to {bar.growth}");
        Assert.Equal(bar.growth, health.localScale.X, 3);

        camera.SetZoom(0f);
        b.fixture.host.Frame();
        // Growth must depend on the zoom alone and not add up: after zooming out and in again it
        // matches the first value to three decimals.
        Assert.Equal(near, bar.growth, 3);
        Assert.Equal(near, health.localScale.X, 3);
    }
}
