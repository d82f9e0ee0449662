using System.Numerics;
using CrystalCommand.Player;

namespace CrystalCommand.Tests.Player;

/// <summary>The cursor made from the map's template: its pulses over game time and its drag line.</summary>
public sealed class PlayerCursorTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    private PlayerCursor cursor => b.cursor;

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.1f, false)]
    public void AMovePulseShowsForItsAnimationTimeAndThenEnds(float shareOfPulse, bool showing)
    {
        cursor.SetPoint(b.FirstUnit.position);
        b.fixture.host.RunSeconds(cursor.animationTime * shareOfPulse);

        Assert.Equal(showing, cursor.pointCursor!.visible);
        Assert.Equal(showing ? PlayerCursor.AnimationType.Point : PlayerCursor.AnimationType.None, cursor.type);
    }

    [Fact]
    public void AnAttackPulseFollowsItsTargetAndEndsWhenTheTargetIsGone()
    {
        var unit = b.FirstUnit;
        var enemy = b.UnitNear(b.enemy, unit.position, 0f, -4f);
        b.fixture.host.Frame();
        var start = enemy.pivot;
        enemy.MoveTo(CrystalCommand.Core.Map.GetNavMeshPoint(enemy.position + new Vector3(-8f, 0f, 0f), CrystalCommand.Core.Map.LAND_MASK, 3f));
        cursor.SetTarget(enemy);
        b.fixture.host.RunSeconds(cursor.animationTime * 0.8f);
        Assert.True(cursor.pointCursor!.visible);
        Assert.True(Vector3.Distance(start, enemy.pivot) > 0.2f, "the enemy did not move");
        // One frame behind at most: the cursor follows in the frame update, the body moves after it.
        Assert.True(Vector3.Distance(cursor.position, enemy.pivot) < 0.2f, $"cursor {cursor.position}, enemy {enemy.pivot}");

        enemy.Destroy();
        b.fixture.host.Frame();

        Assert.False(cursor.pointCursor!.visible);
        Assert.Equal(PlayerCursor.AnimationType.None, cursor.type);
    }

    [Theory]
    [InlineData(0.5f, false)]   // the finger is still over the unit: no line
    [InlineData(6f, true)]
    public void TheDragLineShowsOnceTheFingerIsClearOfTheUnit(float distance, bool shown)
    {
        var unit = b.FirstUnit;
        var ground = new Vector3(unit.position.X, unit.position.Y, unit.position.Z);
        // Where the camera sees the unit's pivot on the ground, then off to the side.
        var dir = cursor.cameraDirection;
        var seen = unit.pivot + dir * ((ground.Y - unit.pivot.Y) / dir.Y);
        cursor.SetLine(unit, seen + new Vector3(distance, 0f, 0f));

        b.fixture.host.Frame();

        Assert.Equal(shown, cursor.line!.visible);
        Assert.Equal(shown, cursor.linePointRenderer!.enabled);
    }
}
