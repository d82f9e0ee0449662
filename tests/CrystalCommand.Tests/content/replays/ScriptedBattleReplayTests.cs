using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Replays;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Replays;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Replays;

/// <summary>
/// A played battle: the mouse goes in through the engine's input, the desktop scheme's pointer and the player's
/// controller turn it into the side's commands, the battle is recorded, and the recording played back (the player
/// only watching now) stays on the same hashes to its last tick.
/// </summary>
public sealed class ScriptedBattleReplayTests : IDisposable
{
    private const float FRAME = 0.02f;

    private readonly HeadlessHost host = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void AScriptedPlayerBattlePlaysBackToTheSameHashes()
    {
        using var observer = BattleRunner.Start(host, BattleSetup.Custom("Duel", 4, CustomScenario.Mode.PvE), record: true);
        var player = PlayerContoller.Find()!;
        var side = player.faction!;
        var unit = side.elements.OfType<Unit>().First();
        Wait(100);
        for (int leg = 0; leg < 4; leg++)
        {
            // Click the unit to select it, then right-click the ground a little way off: a move.
            Look(player, unit.position);
            Click(player, unit.pivot, DesktopPointer.LEFT);
            var goal = Map.GetNavMeshPoint(unit.position + new Vector3(leg % 2 == 0 ? 5f : -4f, 0f, leg < 2 ? -4f : 5f), Map.LAND_MASK, 3f);
            Click(player, goal, DesktopPointer.RIGHT);
            Wait(300 + 37 * leg);
        }
        var rally = player.rallyPoint!;
        // Click the rally flag, then right-click where it goes.
        Look(player, rally.position);
        Click(player, rally.pivot, DesktopPointer.LEFT);
        Click(player, Map.GetNavMeshPoint(rally.position + new Vector3(-4f, 0f, -3f), Map.LAND_MASK, 3f), DesktopPointer.RIGHT);
        Wait(500);

        var replay = observer.recorder!.Finish();
        string file = folder.File("played.rpl");
        ReplayFile.Save(replay, file);
        var verdict = ReplayRunner.Verify(ReplayFile.Load(file));

        int index = observer.battle.IndexOf(side);
        var own = replay.commands.Where(c => c.command.faction == index).Select(c => c.command.kind).ToList();
        Assert.Equal(4, own.Count(k => k == CommandKind.Move));
        Assert.Contains(CommandKind.MoveRallyPoint, own);
        Assert.True(verdict.ok, verdict.ToJson());
        Assert.Equal(replay.header.ticks, verdict.steps);
        Assert.True(replay.header.ticks >= 2000, $"{replay.header.ticks} ticks");
        Assert.Equal(replay.header.ticks / ReplayRecorder.HASH_EVERY, replay.checkpoints.Count);
        Assert.Equal(ReplayResult.Left, replay.header.result);
    }

    private void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
            Frame();
    }

    private void Frame()
    {
        host.engine.input.BeginFrame();
        host.Frame(FRAME);
    }

    private void Click(PlayerContoller player, Vector3 world, int button)
    {
        var input = host.engine.input;
        input.BeginFrame();
        input.mousePosition = Pixel(player, world);
        input.PressMouse(button);
        host.Frame(FRAME);
        input.BeginFrame();
        input.ReleaseMouse(button);
        host.Frame(FRAME);
    }

    private static Vector2 Pixel(PlayerContoller player, Vector3 world)
    {
        var p = player.dynamicCamera!.gameCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Centres the battle camera over the point so the pointer reaches it.</summary>
    private static void Look(PlayerContoller player, Vector3 point)
    {
        var camera = player.dynamicCamera!;
        camera.SetPosition(new Vector3(point.X, camera.position.Y, point.Z));
    }
}
