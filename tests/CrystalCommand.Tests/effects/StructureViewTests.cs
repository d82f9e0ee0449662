/*
 * Builds refineries for one faction and checks how their views follow ownership, construction
 * stage and fog. Each test sets the fog switch, constructs through the faction's constructor and
 * takes the view from the structure. Changes of sight reach an existing view when fixed steps run,
 * so tests flip the switch and then step before asserting. A view can outlive its structure:
 * destroyed in sight it goes to the pool at once, destroyed out of sight it stays as an image
 * until its place is seen.
 */
using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Structures;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Player;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Tests.Core;

namespace CrystalCommand.Tests.Effects;

/// <summary>Shipped structure views: stages, colours, outline, pooling, and what the player sees of enemy buildings.</summary>
public class StructureViewTests : IDisposable
{
    /// <summary>A fog that hides everything while <see cref="seen"/> is false.</summary>
    private sealed class SwitchFog : FogOfWar
    {
        /// <summary>
        /// Starts false, so a test that needs sight must set it before building, because a new view
        /// already takes account of it.
        /// </summary>
        public bool seen;
        public override bool CheckVisibility(Vector3 point, float range) => seen;
    }

    private readonly CoreFixture core = new();
    private readonly SwitchFog fog;
    private readonly Faction side;

    public StructureViewTests()
    {
        // The fog is in the scene before any structure is built, so the first view already meets
        // it.
        fog = core.scene.CreateNode("Fog").AddComponent<SwitchFog>();
        side = core.MakeFaction("Side", 1000);
        side.colorSchemeId = 2;
        side.constructor!.structures = StructureTemplates.Create();
    }

    public void Dispose() => core.Dispose();

    /// <summary>
    /// Puts a refinery on a new platform. The ally flag is set on the one shared faction, so a
    /// later call changes it for earlier structures too. Without forced, the view starts at its
    /// construction stage.
    /// </summary>
    private Structure Build(bool ally, bool forced, float x = 0f)
    {
        side.ally = ally;
        var node = core.scene.CreateNode("Platform");
        node.position = new Vector3(x, 0, 0);
        var platform = node.AddComponent<Platform>();
        platform.SetFaction(side);
        return side.constructor!.ConstructStructure(platform, BuildingKinds.REFINERY, forced);
    }

    /// <summary>
    /// Take the view before the structure is destroyed, since the structure drops its reference
    /// then.
    /// </summary>
    private static StructureView View(Structure s) => (StructureView)s.view!;

    /// <summary>
    /// Reads the stage node's own switch, ignoring its parents, so it tells the chosen stage even
    /// when the whole view is off.
    /// </summary>
    private static bool Shows(StructureView v, string stage) => v.node.FindInDescendants(stage)!.ActiveSelf;

    /// <summary>
    /// True when all renderers are on. Its negation would mean just that some renderer is off, so
    /// the never-seen test checks each one instead.
    /// </summary>
    private static bool Drawn(StructureView v) => v.renderers.All(r => r.enabled);

    [Fact]
    public void AViewWearsItsOwnersSchemeAndHandsTheRigItsOutline()
    {
        fog.seen = true;
        var view = View(Build(ally: true, forced: false));

        // Scheme 2 is the one the constructor gave the faction.
        var schemeMaterial = ModelLibrary.Materials.Get(MaterialSlot.Scheme, 2);
        Assert.NotEmpty(view.schemesElements);
        Assert.Contains(view.schemesElements, e => e.renderer!.sharedMaterial == schemeMaterial);
        Assert.All(view.schemesElements, e => Assert.Same(e.materials[2], e.renderer!.sharedMaterial));
        Assert.True(view.constructionVertices.Count > 24);
        Assert.True(Shows(view, StructureModels.CONSTRUCTION));
        Assert.False(Shows(view, StructureModels.COMPLETE));
        // The outline node stays hidden: its shape is there to supply construction vertices, not
        // to be drawn.
        Assert.False(view.node.FindInDescendants(StructureModels.OUTLINE)!.ActiveSelf);
    }

    [Fact]
    public void AnEnemyRefinerySeenOnceStaysDrawnAndKeepsItsStageUntilSeenAgain()
    {
        fog.seen = true;
        var refinery = Build(ally: false, forced: false);
        var view = View(refinery);
        // Being seen at the start marks the view, and that mark keeps an enemy building drawn
        // after sight is lost.
        Assert.True(view.marked);
        Assert.True(Drawn(view));

        fog.seen = false;
        core.host.RunFixedSteps(5);
        Assert.False(view.visible);
        Assert.True(Drawn(view));

        // The refinery finishes unseen. Its state moves on while the view goes on showing the
        // stage the player last saw.
        refinery.Advance(refinery.constructionTime + 1f);
        Assert.Equal(Structure.State.Default, refinery.state);
        Assert.True(Shows(view, StructureModels.CONSTRUCTION));

        fog.seen = true;
        core.host.RunFixedSteps(5);
        Assert.True(view.visible);
        Assert.True(Shows(view, StructureModels.COMPLETE));
        Assert.False(Shows(view, StructureModels.CONSTRUCTION));
    }

    [Fact]
    public void AnEnemyNeverSeenIsNotDrawn()
    {
        fog.seen = false;
        // The fog is closed before construction, so the view never gets its mark and all its
        // renderers stay off.
        var view = View(Build(ally: false, forced: true));
        Assert.False(view.marked);
        Assert.All(view.renderers, r => Assert.False(r.enabled));
    }

    [Fact]
    public void AnEnemyDestroyedOutOfSightStaysAsAnImageUntilItsPlaceIsSeen()
    {
        fog.seen = true;
        var refinery = Build(ally: false, forced: true);
        var view = View(refinery);
        fog.seen = false;
        core.host.RunFixedSteps(5);

        refinery.Hit(new Damage(refinery.health * 10f, null));
        // Structure and view have let go of each other, and the view stands without a parent,
        // still active and not yet pooled. The pool is counted by the view's node name.
        Assert.Null(refinery.view);
        Assert.Null(view.structure);
        Assert.True(view.node.ActiveInHierarchy);
        Assert.Null(view.node.Parent);
        Assert.Equal(0, SceneResources.Find().CountOf(view.node.name));

        fog.seen = true;
        core.host.RunFixedSteps(5);
        Assert.False(view.node.ActiveSelf);
        Assert.Equal(1, SceneResources.Find().CountOf(view.node.name));
    }

    [Fact]
    public void AViewDestroyedInSightGoesBackToThePoolAndServesTheNextStructure()
    {
        fog.seen = true;
        var first = Build(ally: true, forced: true);
        var view = View(first);
        first.Destroy();
        Assert.False(view.node.ActiveSelf);
        // No fixed step is needed here: a view in sight is pooled as part of the destruction.
        Assert.Equal(1, SceneResources.Find().CountOf(view.node.name));

        var second = Build(ally: true, forced: false, x: 10f);
        // The reused view must be fully rebound: new structure, new parent, new position, and back
        // from its earlier stage to construction.
        Assert.Same(view, second.view);
        Assert.Same(second, view.structure);
        Assert.Same(second.node, view.node.Parent);
        Assert.Equal(10f, view.position.X, 3);
        Assert.True(Shows(view, StructureModels.CONSTRUCTION));
    }
}
