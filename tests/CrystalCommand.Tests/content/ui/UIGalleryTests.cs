/*
 * Covers the UI gallery scene and the font and atlas definitions that the UI is drawn with. The
 * constructor loads the gallery but runs no frame, so each gallery test steps time itself before
 * reading the layout, the screen animations or a mouse click. The definition tests do not touch
 * the scene: they load the shipped files, or parse small broken ones and check which file and
 * field the error names.
 */
using System.Numerics;
using CrystalCommand.Content.UI;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Tests.Content.UI;

public class UIGalleryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public UIGalleryTests()
    {
        host.engine.scenes.Register(UIGallery.SCENE, UIGallery.Build);
        host.engine.scenes.LoadScene(UIGallery.SCENE);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Needs both the node name and the component type, since the gallery holds several screens and
    /// tabs of the same type.
    /// </summary>
    private T Find<T>(string node) where T : class => host.engine.FindNode(node)!.GetComponent<T>()!;

    [Fact]
    public void GalleryBuildsItsTreeUnderTheUICamera()
    {
        host.Frame();
        var manager = UIManager.current!;
        // The UI camera's mask is the single bit of the UI layer and the main camera leaves that
        // layer out, so each UI element is seen by only one of the two.
        Assert.Equal(1 << UIElement.UI_LAYER, manager.uiCamera!.cullingMask);
        Assert.False(Camera.main!.SeesLayer(UIElement.UI_LAYER));
        var renderers = host.engine.render.renderers;
        Assert.True(renderers.Count > 100);
        Assert.All(renderers.Where(r => r.node.Layer == UIElement.UI_LAYER), r =>
        {
            Assert.NotNull(r.mesh);
            // An element outside the camera's near and far planes would be clipped, and so missing
            // without any error.
            Assert.InRange(r.node.position.Z, manager.uiCamera.nearClipPlane, manager.uiCamera.farClipPlane);
        });
        // The backdrop covers the whole 16:9 view.
        var backdrop = host.engine.FindNode("Backdrop")!.GetComponent<MeshFilter>()!.mesh!;
        // The view is 640 units high, so at 1280 by 720 it is 640 * 1280 / 720 = 1137.78 units
        // wide.
        Assert.Equal(640f * 1280 / 720, backdrop.bounds.size.X, 2);
    }

    [Fact]
    public void ScreensSwitchWithTheirAnimationsOnRealTime()
    {
        var alpha = Find<UIScreen>("Alpha");
        var beta = Find<UIScreen>("Beta");
        // Game time stands still from here on, so the screens can only move on if they follow real
        // time.
        host.engine.time.timeScale = 0f;

        host.Frames(6, 0.05f); // 0.3 s: the first switch is due
        Assert.True(alpha.show);           // still fading out
        Assert.True(beta.show);
        // show is already true while a screen animates in and still true while it fades out;
        // showed turns true only when the opening has finished.
        Assert.False(beta.showed);
        host.Frames(10, 0.05f);
        Assert.False(alpha.show);
        Assert.True(beta.showed);
        Assert.Equal("Showing Beta", Find<UIDynamicMessage>("Message").labelView!.text);

        // One more period brings the next switch, back to Alpha.
        host.RunSeconds(UIGallery.SWITCH_PERIOD, 0.05f);
        Assert.True(alpha.showed);
        Assert.False(beta.show);
    }

    [Fact]
    public void ClickingATabThroughTheMouseSelectsIt()
    {
        host.Frame();
        var build = Find<UITabButton>("Tab BUILD");
        var units = Find<UITabButton>("Tab UNITS");
        var cam = UIManager.current!.uiCamera!;
        // The mouse works in pixels, so the tab's world position is projected through the UI
        // camera, after a frame has run to lay the gallery out.
        var pixel = cam.WorldToScreenPoint(build.position);
        var input = host.engine.input;
        input.mousePosition = new Vector2(pixel.X, pixel.Y);

        // Press and release each get an input frame of their own, with a host frame after each, so
        // the UI sees the button go down and then up over the same tab.
        input.BeginFrame();
        input.PressMouse(0);
        host.Frame();
        input.BeginFrame();
        input.ReleaseMouse(0);
        host.Frame();

        Assert.True(build.selected);
        Assert.False(units.selected);
    }

    [Fact]
    public void ShippedFontsCoverTheGameTextsWithWidthsInsideTheirCells()
    {
        foreach (var file in new[] { FontDefinition.REGULAR, FontDefinition.BOLD })
        {
            var font = FontDefinition.Load(file);
            var codes = font.characters.Select(c => c.character).ToHashSet();
            foreach (char ch in "ABCXYZabcxyz0123456789 $%/:+.,'-!?()")
                Assert.Contains((int)ch, codes);
            // A character's kerning is its width as a fraction of its cell: 1 fills the cell, and
            // more would run into the next one.
            Assert.All(font.characters, c => Assert.InRange(c.kerning, 0.05f, 1f));
            Assert.Equal(16, font.xCount);
            // A font whose characters were all given one width would pass the range check but fail
            // here.
            Assert.True(font.characters.First(c => c.character == 'W').kerning > font.characters.First(c => c.character == 'i').kerning);
        }
    }

    /// <summary>
    /// Each case breaks one rule and names the field at fault. The character range follows from the
    /// grid: offset 32 plus 16 * 16 cells ends at 32 + 256 - 1 = 287, so 20 lies below it. A
    /// repeated character is reported at its second entry, and a missing field is reported against
    /// the whole file, with an empty field path.
    /// </summary>
    [Theory]
    [InlineData("""{"texture":"f.png","textureSize":512,"xCount":16,"yCount":16,"offset":32,"kerning":1.5,"characters":[]}""", "kerning", "must lie within 0..1, got 1.5")]
    [InlineData("""{"texture":"f.png","textureSize":512,"xCount":16,"yCount":16,"offset":32,"kerning":0.5,"characters":[{"character":20,"kerning":0.5}]}""", "characters[0].character", "must lie within 32..287, got 20")]
    [InlineData("""{"texture":"f.png","textureSize":512,"xCount":16,"yCount":16,"offset":32,"kerning":0.5,"characters":[{"character":40,"kerning":0.5},{"character":40,"kerning":0.4}]}""", "characters[1].character", "'40' repeats characters[0].character")]
    [InlineData("""{"textureSize":512,"xCount":16,"yCount":16,"offset":32,"kerning":0.5,"characters":[]}""", "", "missing required field(s) 'texture'")]
    [InlineData("""{"texture":"f.png","textureSize":"big","xCount":16,"yCount":16,"offset":32,"kerning":0.5,"characters":[]}""", "textureSize", "expected a whole number")]
    public void BrokenFontFilesNameTheField(string json, string field, string problem) =>
        ContentAssert.Fails(() => FontDefinition.Parse("fonts/test.json", json), "fonts/test.json", field, problem);

    [Fact]
    public void AtlasRegionsBecomeTextureFractionsAndUnknownNamesSayWhich()
    {
        var atlas = AtlasDefinition.Load();
        // Regions are authored in pixels and read as fractions of the texture's size: 96 of 512
        // pixels is 0.1875.
        Assert.Equal(new Rect(0, 0, 96 / 512f, 96 / 512f), atlas["panel"]);
        var e = Assert.Throws<KeyNotFoundException>(() => atlas["nope"]);
        Assert.Contains("'nope'", e.Message);
        // The region starts at x 60 in a texture 64 wide, which leaves 4 pixels, so a width of 10
        // breaks the range 1..4.
        const string broken = """{"texture":"a.png","size":64,"regions":[{"name":"a","x":60,"y":0,"w":10,"h":4,"shapes":[]}]}""";
        ContentAssert.Fails(() => AtlasDefinition.Parse("ui/x.json", broken), "ui/x.json", "regions[0].w", "must lie within 1..4, got 10");
    }
}
