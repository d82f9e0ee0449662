/*
 * Checks fog of war on the real battle maps, both as rules (FogOfWar) and as a drawn sheet
 * (FogOfWarView). The drawn view exists only when the render backend flag is on, so tests set that
 * flag before the scene is built or loaded. Some tests build the bare map scene to study the
 * sheet's geometry; others load a full custom battle and let it run, so that sides own points and
 * units before visibility is checked. The catalog is shared by the tests, while each test gets its
 * own host.
 */
using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Maps;

/// <summary>
/// The fog every battle map carries (drawn where a backend draws the battle, rules alone in a headless one), and what
/// the player sees of a battle against a computer side.
/// </summary>
public class BattleMapFogTests : IDisposable
{
    private static readonly MapCatalog CATALOG = new();

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Names => ["Duel", "Triad", "Archipelago", "Tutorial"];

    [Theory]
    [MemberData(nameof(Names))]
    public void TheFogCoversTheWholeGroundWithADrawableSheetJustAboveIt(string name)
    {
        // Must come before Build: without a backend the map gets no FogOfWarView, and the lookup
        // below would return null.
        host.engine.render.hasBackend = true;
        var map = CATALOG.Load(name);
        BattleMapScene.Build(host.engine.scenes.activeScene, map);
        host.Frame();
        var fog = FogOfWarView.Find()!;
        Assert.Same(FogOfWar.Find(), fog.fog);

        foreach (var p in map.controlPoints)
        {
            // GetCell takes a point in the fog root's local space, hence the inverse transform.
            var (i, j) = fog.GetCell(fog.root.InverseTransformPoint(p.position));
            Assert.InRange(i, 0, fog.maxFogMapWidht - 1);
            Assert.InRange(j, 0, fog.maxFogMapHeight - 1);
        }
        var ground = map.ground;
        // The ground's outer edges count as inside, so even its far corner has to land on the last
        // cell, not one past it.
        foreach (var corner in new[] { ground.min, ground.max, new Vector2(ground.min.X, ground.max.Y) })
        {
            var (i, j) = fog.GetCell(fog.root.InverseTransformPoint(new Vector3(corner.X, 0, corner.Y)));
            Assert.InRange(i, 0, fog.maxFogMapWidht - 1);
            Assert.InRange(j, 0, fog.maxFogMapHeight - 1);
        }

        var sheet = fog.meshFilter!;
        var mesh = sheet.mesh!;
        // The upper limit keeps the vertices within reach of 16-bit indices.
        Assert.InRange(mesh.vertexCount, 1, ushort.MaxValue);
        Assert.Same(fog.root, sheet.node.Parent);
        // No tile rises into the sheet anywhere: at its vertices, along its edges and inside its triangles.
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = mesh.vertices[tris[t]], b = mesh.vertices[tris[t + 1]], c = mesh.vertices[tris[t + 2]];
            // Each pair holds the weights of a and b, and c gets the rest. (1, 0) is vertex a
            // itself, (0.5, 0.5) the middle of edge a-b, (0.5, 0) the middle of edge a-c, and
            // (0.34, 0.33) close to the triangle's centre.
            foreach (var (u, v) in new[] { (1f, 0f), (0.98f, 0.01f), (0.5f, 0.5f), (0.5f, 0f), (0.34f, 0.33f), (0.02f, 0.49f) })
            {
                var world = sheet.node.TransformPoint(a * u + b * v + c * (1 - u - v));
                // The sheet must clear the ground by LIFT at each sample, and the small allowance
                // covers float rounding.
                Assert.True(world.Y >= ground.GetHeight(world.X, world.Z) + BattleMapFog.LIFT - 1e-3f, $"the sheet dips into the ground at {world}");
            }
        }
        // Nothing of the viewer's side stands yet: the whole sheet is fogged, and the border wears the fog's colour.
        sheet.node.GetComponent<MeshRenderer>()!.NotifyWillRender();
        // Only alpha is compared here, after the colour is converted to bytes in the same way as
        // the texture's pixels.
        Assert.All(fog.fogTexture!.pixels!, c => Assert.Equal(((Color32)BattleMapFog.FOG_COLOR).a, c.a));
        Assert.Equal(BattleMapFog.FOG_COLOR, fog.borderRenderer!.sharedMaterial!.color);

        // The sheet covers the whole map, so it stays put wherever the battle camera goes.
        Assert.Same(DynamicCamera.Find(), fog.camera);
        // The camera goes to a corner of the ground, where a sheet that followed it would show a
        // clear offset.
        fog.camera!.SetPosition(new Vector3(ground.max.X, 0, ground.min.Y));
        host.Frame();
        Assert.Equal(Vector3.Zero, sheet.node.localPosition);
    }

    [Fact]
    public void AHeadlessBattleKeepsTheRulesAlone()
    {
        // The backend flag is left as the host sets it, so the rules object is made but neither
        // the view nor the sheet node.
        BattleMapScene.Build(host.engine.scenes.activeScene, CATALOG.Load("Duel"));
        host.Frame();
        Assert.NotNull(FogOfWar.Find());
        Assert.Null(FogOfWarView.Find());
        Assert.Null(host.engine.scenes.activeScene.FindNode(BattleMapFog.SHEET));
    }

    /// <summary>
    /// Both cases expect the same visibility from the rules. Only the opacity checks need a view,
    /// so they are skipped when nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerSeesAroundHisOwnSideOnlyAndTheEnemysUnitsStayHidden(bool drawn)
    {
        host.engine.render.hasBackend = drawn;
        host.engine.prefs = new MemoryPreferences();
        // Maps have to be registered before LoadScene can find one by name.
        GameScenes.RegisterMaps(host.engine.scenes);
        Assert.True(host.engine.scenes.LoadScene("Duel", BattleSetup.Custom("Duel", 5, CustomScenario.Mode.PvE)));
        host.RunSeconds(3f, 0.05f);

        var fog = FogOfWar.Find()!;
        var sides = Scenario.Find()!.factions;
        // Single also demands exactly one side of each kind, so this works only for a battle of
        // two sides.
        var player = sides.Single(f => f.player);
        var enemy = sides.Single(f => !f.player);
        Assert.True(player.ally);
        Assert.False(enemy.ally);

        // Each side must hold exactly one control point at this moment. A longer run, in which a
        // side captures another, would make Single throw.
        var home = Map.Find()!.controlPoints.Single(p => p.faction == player);
        var away = Map.Find()!.controlPoints.Single(p => p.faction == enemy);
        Assert.Contains(home, fog.Dispellers);
        Assert.DoesNotContain(away, fog.Dispellers);
        Assert.True(fog.CheckVisibility(home.position, 0));
        Assert.False(fog.CheckVisibility(away.position, 0));
        if (drawn)
        {
            var view = FogOfWarView.Find()!;
            // Opacity 0 is clear ground and 1 is full fog, so these agree with the two
            // CheckVisibility results above.
            Assert.Equal(0f, view.GetFogOpacity(home.position, 1f));
            Assert.Equal(1f, view.GetFogOpacity(away.position, 1f));
        }

        Assert.All(player.elements.OfType<Unit>(), u => Assert.Contains(u.fogController!, fog.Dispellers));
        Assert.All(player.elements.OfType<Harvester>(), h => Assert.Contains(h.fogController!, fog.Dispellers));
        var hidden = enemy.elements.Where(t => t is Unit or Harvester or Structure).ToList();
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(hidden);
        Assert.All(hidden, t => Assert.False(t.visible));
        // Hidden enemy units are also flagged as disabled, which is checked apart from visible.
        Assert.All(enemy.elements.OfType<Unit>(), u => Assert.True(u.disable));
    }

    [Fact]
    public void AWatchedBattleLiftsTheFogAroundEverySide()
    {
        host.engine.render.hasBackend = true;
        host.engine.prefs = new MemoryPreferences();
        GameScenes.RegisterMaps(host.engine.scenes);
        // No side is the player's in this mode. All three count as allies of the spectator, and so
        // each of them lifts the fog.
        Assert.True(host.engine.scenes.LoadScene("Archipelago", BattleSetup.Custom("Archipelago", 3, CustomScenario.Mode.EvEvE)));
        host.RunSeconds(3f, 0.05f);

        var fog = FogOfWar.Find()!;
        var view = FogOfWarView.Find()!;
        var sides = Scenario.Find()!.factions;
        Assert.Equal(3, sides.Count);
        foreach (var side in sides)
        {
            Assert.True(side.ally, $"{side.name} is not on the spectator's side");
            var home = Map.Find()!.controlPoints.Single(p => p.faction == side);
            Assert.Contains(home, fog.Dispellers);
            Assert.Equal(0f, view.GetFogOpacity(home.position, 1f));
            Assert.All(side.elements.OfType<Unit>(), u => Assert.Contains(u.fogController!, fog.Dispellers));
            Assert.All(side.elements.OfType<Harvester>(), h => Assert.Contains(h.fogController!, fog.Dispellers));
            Assert.All(side.elements.Where(t => t is Unit or Harvester or Structure), t => Assert.True(t.visible, $"{t} of {side.name} is hidden"));
        }
        // Points without an owner must not lift fog, and NotEmpty makes sure the map still has
        // some after the run.
        var unowned = Map.Find()!.controlPoints.Where(p => p.faction == null).ToList();
        Assert.NotEmpty(unowned);
        Assert.All(unowned, p => Assert.DoesNotContain(p, fog.Dispellers));
    }
}
