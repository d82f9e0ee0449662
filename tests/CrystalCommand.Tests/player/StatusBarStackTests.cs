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

    private (Vector2 centre, Vector2 half) Rect(StatusBar bar) => Rect(b, bar);

    private static (Vector2 centre, Vector2 half) Rect(PlayerBattle b, StatusBar bar)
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
        var units = HurtTogether(b, count, apart);
        var healthy = b.UnitNear(b.faction, b.FirstUnit.position, 2f, 0f);
        b.fixture.host.Frames(2);

        AssertClear(b, units);
        Assert.Equal(0f, BarOf(healthy).stackOffset);   // a full bar shows nothing and keeps its place
        Assert.Equal(0f, units.Min(u => BarOf(u).stackOffset));   // the lowest stays where it was
        Assert.True(units.Max(u => BarOf(u).stackOffset) > 0f, "the others rose");
    }

    [Fact]
    public void ABattleAfterAnotherOnTheThreadStacksItsBarsOnTheFrameTheLastOneStoppedAt()
    {
        // The first battle stacks its hurt bars and stops; the next (another engine, the same thread) hurts its own
        // units just before reaching that frame number, and must stack them on it all the same.
        HurtTogether(b, 3, 0f);
        b.fixture.host.Frames(5);
        int stoppedAt = b.fixture.host.engine.time.frameCount - 1;   // the frame the last stacking ran in
        b.Dispose();

        using var next = new PlayerBattle();
        while (next.fixture.host.engine.time.frameCount < stoppedAt)
            next.fixture.host.Frame();
        var units = HurtTogether(next, 3, 0f);
        next.fixture.host.Frame();   // frame number stoppedAt

        AssertClear(next, units);
    }

    private static List<Unit> HurtTogether(PlayerBattle b, int count, float apart)
    {
        var near = b.FirstUnit.position;
        var units = Enumerable.Range(0, count).Select(i => b.UnitNear(b.faction, near, 2f + i * apart, 0f)).ToList();
        foreach (var unit in units)
        {
            unit.Hit(new Damage(unit.health * 0.4f, null));
            unit.movement.Stop(true);
        }
        return units;
    }

    private static void AssertClear(PlayerBattle b, List<Unit> units)
    {
        var rects = units.Select(u => Rect(b, BarOf(u))).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, ha) = rects[i];
                var (c, hc) = rects[j];
                bool overlap = MathF.Abs(a.X - c.X) < ha.X + hc.X && MathF.Abs(a.Y - c.Y) < ha.Y + hc.Y;
                Assert.False(overlap, $"bars {i} at {a} and {j} at {c} overlap");
            }
    }

    [Fact]
    public void BarsCrossingTheScreensLowerEdgeStackWithinTheFrame()
    {
        // Bars standing a pixel or so off the bottom edge, where a screen height and a rise differ most in size: every
        // frame of the sweep ends (a rise that rounded short of clearing once looked at the same bar for ever).
        var near = b.FirstUnit.position;
        var units = Enumerable.Range(0, 3).Select(_ => b.UnitNear(b.faction, near, 2f, 0f)).ToList();
        foreach (var unit in units)
        {
            unit.Hit(new Damage(unit.health * 0.4f, null));
            unit.movement.Stop(true);
        }
        b.Look(units[0].position);
        b.fixture.host.Frames(1);
        var camera = b.controller.dynamicCamera!;
        var start = camera.position;
        float BarY() => units.Min(u => Rect(BarOf(u)).centre.Y);   // the lowest, which stays where it stands
        float y0 = BarY();
        camera.SetPosition(start + new Vector3(0, 0, 1f));
        b.fixture.host.Frames(1);
        float pixelsPerUnit = y0 - BarY();
        // Where the lowest bar meets the edge, found by a few corrections (the camera's view is not linear far off).
        float toEdge = y0 / pixelsPerUnit;
        for (int i = 0; i < 8; i++)
        {
            camera.SetPosition(start + new Vector3(0, 0, toEdge));
            b.fixture.host.Frames(1);
            float y = BarY();
            if (MathF.Abs(y) < 0.05f)
                break;
            toEdge += y / pixelsPerUnit;
        }
        var seen = new List<float>();
        for (int step = -600; step <= 600; step++)   // some thirty pixels either side, in twentieths of a pixel
        {
            camera.SetPosition(start + new Vector3(0, 0, toEdge + step * 0.05f / pixelsPerUnit));
            b.fixture.host.Frames(1);
            seen.Add(BarY());
        }
        Assert.True(seen.Min() < 0f && seen.Max() > 0f, $"the bar swept {seen.Min()} to {seen.Max()} pixels");
        Assert.Contains(units, u => BarOf(u).stackOffset > 0f);
    }
}
