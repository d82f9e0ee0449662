using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>Units standing together: the health bars that show stack up the screen instead of covering one another.</summary>
public sealed class StatusBarStackTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    private static StatusBar BarOf(Unit unit) => unit.GetComponentInChildren<StatusBar>()!;

    private (Vector2 centre, Vector2 half) Rect(StatusBar bar)
    {
        var camera = b.controller.dynamicCamera!.gameCamera!;
        var view = bar.viewTransform!;
        var at = camera.WorldToScreenPoint(view.TransformPoint(new Vector3(0, bar.lift, 0)));
        var corner = camera.WorldToScreenPoint(view.TransformPoint(new Vector3(bar.barSize.X / 2, bar.lift + bar.barSize.Y / 2, 0)));
        return (new Vector2(at.X, at.Y), Vector2.Abs(new Vector2(corner.X - at.X, corner.Y - at.Y)));
    }

    [Theory]
    [InlineData(3, 0.0f)]    // three on one spot
    [InlineData(4, 0.3f)]    // four a little apart
    public void HurtUnitsOnOneSpotShowEveryBarClearOfTheOthers(int count, float apart)
    {
        var near = b.FirstUnit.position;
        var units = Enumerable.Range(0, count).Select(i => b.UnitNear(b.faction, near, 2f + i * apart, 0f)).ToList();
        foreach (var unit in units)
        {
            unit.Hit(new Damage(unit.health * 0.4f, null));
            unit.movement.Stop(true);
        }
        var healthy = b.UnitNear(b.faction, near, 2f, 0f);
        b.fixture.host.Frames(2);

        var rects = units.Select(u => Rect(BarOf(u))).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, ha) = rects[i];
                var (c, hc) = rects[j];
                bool overlap = MathF.Abs(a.X - c.X) < ha.X + hc.X && MathF.Abs(a.Y - c.Y) < ha.Y + hc.Y;
                Assert.False(overlap, $"bars {i} at {a} and {j} at {c} overlap");
            }
        Assert.Equal(0f, BarOf(healthy).stackOffset);   // a full bar shows nothing and keeps its place
        Assert.Equal(0f, units.Min(u => BarOf(u).stackOffset));   // the lowest stays where it was
        Assert.True(units.Max(u => BarOf(u).stackOffset) > 0f, "the others rose");
    }
}
