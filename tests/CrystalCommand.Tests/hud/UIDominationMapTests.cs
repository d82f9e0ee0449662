/*
 * Checks the tiles of the campaign map against areas of the campaign model. Area creates the model
 * side under the campaign node, and View creates a tile on the map for it. A tile takes its area's
 * state when it starts, in the first frame, and later changes reach it at once through the model.
 * Touches go the other way: they are sent as input, and the map raises onElementTouched with the
 * area of the tile that was hit.
 */
using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tests.UI;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using static CrystalCommand.Runtime.Input.TouchPhase;

namespace CrystalCommand.Tests.Hud;

/// <summary>
/// The campaign map's views over areas of the campaign model: each tile follows its area's owner, reach and
/// selection for as long as it lives, and the map's layer routes tile touches to one event.
/// </summary>
public sealed class UIDominationMapTests : UIFixture
{
    /// <summary>
    /// Differs from both faction colours, so an unowned tile cannot be mistaken for an owned one.
    /// </summary>
    private static readonly Color UNOWNED = new(0.2f, 0.2f, 0.2f, 1f);

    private readonly DominationGameData data;
    private readonly Node campaign;
    private readonly UIDominationMap map;

    public UIDominationMapTests()
    {
        campaign = scene.CreateNode("Campaign");
        data = campaign.AddComponent(new DominationGameData { factions = [Side("Blue"), Side("Red")] });
        map = Add<UIDominationMap>(manager.node, "Map View", 0, 0, 0);
    }

    /// <summary>
    /// The template holds a function, so each use of it makes a fresh node with its own Faction.
    /// </summary>
    private static Template Side(string name) => new(name, () =>
    {
        var node = new Node();
        node.AddComponent<Faction>();
        return node;
    });

    private DominationMapElement Area(string name) =>
        campaign.AddChild(new Node(name)).AddComponent(new DominationMapElement { zoneName = name });

    private static UIView Tile(Node parent)
    {
        var tile = Add<UIView>(parent, "Tile", 0, 0, 0);
        tile.node.AddComponent<PlaneEditor>();
        return tile;
    }

    /// <summary>A tile for the area at x on the map view; its tile drawing goes under <paramref name="tileParent"/> when given.</summary>
    private UIDominationMapElementView View(DominationMapElement area, float x, Node? tileParent = null)
    {
        var view = Add<UIDominationMapElementView>(map.node, "Area " + area.zoneName, x, 0, 0);
        view.element = area;
        view.data = data;
        // The colours stand in the same order as the factions in the data: index 0 is blue and
        // index 1 red.
        view.colorSchemes = [Color.blue, Color.red];
        view.defaultColor = UNOWNED;
        view.tileRenderer = Tile(tileParent ?? view.node);
        view.pointView = Add<UIView>(view.node, "Marker", 0, 0, 0);
        view.button = view.node.AddComponent(new UIButton { size = new Vector2(100, 50) });
        map.elementViews.Add(view);
        return view;
    }

    [Fact]
    public void AViewStartsFromItsAreasStateAndThenFollowsEveryChange()
    {
        var keep = Area("Keep");
        // Owner and lock are set before the view exists, so no event can tell it about them: it
        // has to read them when it starts.
        keep.SetFaction(data.GetFaction(1));
        keep.SetDisable(true);
        var view = View(keep, 0);
        host.Frames(1);
        Assert.Equal(Color.red, view.tileRenderer!.color);
        Assert.Equal((true, false, true), (view.disabled, view.pointView!.show, view.button!.disable));

        keep.SetDisable(false);
        keep.SetSelect(true);
        // No frame runs between the change and this check, so the view must react to the change
        // itself and not on its next update.
        Assert.Equal((false, true, false), (view.disabled, view.pointView.show, view.button.disable));
        host.Frames(5);
        Assert.NotEqual(Quaternion.Identity, view.pointView.node.localRotation); // the target's marker turns

        keep.SetSelect(false);
        Assert.False(view.selected);
        // Losing the selection also puts the marker upright again at once, so the next selection
        // starts from the same angle.
        Assert.Equal(Quaternion.Identity, view.pointView.node.localRotation);
        keep.Reset();
        Assert.Equal(UNOWNED, view.tileRenderer.color);
    }

    [Fact]
    public void ADestroyedViewNoLongerFollowsItsArea()
    {
        var keep = Area("Keep");
        // The tile drawing sits outside the view's node, so it survives the view's destruction and
        // its colour can still be read.
        var tiles = Add<UIContainer>(manager.node, "Tiles", 0, 0, 0).node;
        var view = View(keep, 0, tiles);
        host.Frames(1);
        view.node.Destroy();
        host.Frames(1);

        keep.SetFaction(data.GetFaction(0));

        // A view that still listened would have painted the tile blue, the colour of faction 0.
        Assert.Equal(UNOWNED, tiles.GetChild(0).GetComponent<UIView>()!.color);
    }

    [Fact]
    public void TouchingATileRaisesItsAreaAndALockedTileRaisesNothing()
    {
        var (open, locked) = (Area("Ford"), Area("Keep"));
        View(open, -200);
        View(locked, 200);
        // The lock is set before the first frame, so the tile has to pick it up when it starts.
        locked.SetDisable(true);
        var touched = new List<DominationMapElement>();
        map.onElementTouched += (_, area) => touched.Add(area);
        host.Frames(1);

        // The third touch is 20 units off the centre of the open tile, whose button is 100 wide.
        // With the locked tile silent, three touches give the open area twice.
        foreach (float x in new[] { -200f, 200f, -180f })
        {
            Send(Began, x, 0);
            Send(Ended, x, 0);
        }

        Assert.Equal(new[] { open, open }, touched);
    }
}
