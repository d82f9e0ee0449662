using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Tests.Core;
using CrystalCommand.UI;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// A custom battle on a shipped map with the player's side handed to the real controller: the HUD, its touch
/// handler and the battle camera as the map's scene makes them. Fingers go in through the UI manager at the pixel
/// where the battle camera shows a world point.
/// </summary>
public sealed class PlayerBattle : IDisposable
{
    public readonly ScenarioFixture fixture = new();
    public readonly CustomScenario scenario;

    /// <summary>A battle played by touch (the gestures' scheme) unless the desktop scheme is asked for.</summary>
    public PlayerBattle(CustomScenario.Mode mode = CustomScenario.Mode.PvE, string map = "Duel", int seed = 1, ControlScheme scheme = ControlScheme.Touch)
    {
        GameSettings.controlScheme = scheme;
        scenario = fixture.Start(map, mode, seed);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>One tick: the commands given since the last one are applied at its start.</summary>
    public void Tick() => fixture.host.RunFixedSteps(1);

    public PlayerContoller controller => fixture.playerController;
    public Faction faction => controller.faction!;
    public Faction enemy => scenario.factions.First(f => f != faction && faction.IsEnemy(f));
    public HUD hud => controller.hud!;
    public UnitSelection selection => controller.unitSelection!;
    public RallyPoint rally => controller.rallyPoint!;
    public PlayerCursor cursor => controller.playerCursor!;
    public UIManager manager => UIManager.current!;

    public Unit FirstUnit => faction.elements.OfType<Unit>().First();

    public Structure Refinery => faction.elements.OfType<Structure>().First();

    /// <summary>A new unit of the side at the ground point beside <paramref name="near"/>, offset by (dx, dz).</summary>
    public Unit UnitNear(Faction side, Vector3 near, float dx, float dz)
    {
        var at = Map.GetNavMeshPoint(near + new Vector3(dx, 0f, dz), Map.LAND_MASK, 3f);
        return side.constructor!.ConstructUnit(at, System.Numerics.Quaternion.Identity, 0, 0);
    }

    /// <summary>The pixel where the battle camera shows the world point.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var p = controller.dynamicCamera!.gameCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(Vector3 world) => Fingers.Tap(manager, Pixel(world));

    public void DoubleTap(Vector3 world)
    {
        Tap(world);
        Tap(world);
    }

    public void Drag(Vector3 from, Vector3 to) => Fingers.Drag(manager, Pixel(from), Pixel(to));

    /// <summary>Centres the battle camera over the point so the fingers reach it.</summary>
    public void Look(Vector3 point)
    {
        var camera = controller.dynamicCamera!;
        camera.SetPosition(new Vector3(point.X, camera.position.Y, point.Z));
    }
}
