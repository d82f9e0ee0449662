using System.Numerics;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Hud;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Tests.UI;

/// <summary>
/// The interface's texts stay readable in a small window: each stands at least <see cref="UITextRenderer.MIN_PIXELS"/>
/// high on the screen (unless its column, tile or button bounds it), and, grown so, no two texts of one screen run into
/// each other, none leaves the window and a button's label stays on its button. The main menu's screens, the battle's
/// HUD and screens, and the tutorial's.
/// </summary>
public sealed class TextsInSmallWindowsTests
{
    /// <summary>Closer than this, side by side, two texts read as one.</summary>
    private const float GAP = 3f;

    [Theory]
    [InlineData(0.5625f, 14f, 11f / (14f * 0.5625f))] // 640×360: a 14-unit caption would be 7.9 px
    [InlineData(0.703f, 18f, 1f)]                     // 800×600: an 18-unit label is 12.7 px already
    [InlineData(1.125f, 14f, 1f)]                     // 1280×720: no growth
    [InlineData(0.5625f, 6f, UITextRenderer.MAX_GROWTH)] // a tiny text grows only so far
    [InlineData(0f, 14f, 1f)]                         // a text in the world keeps its size
    public void AUiTextGrowsToStandElevenPixelsHigh(float pixelsPerUnit, float size, float growth) =>
        Assert.Equal(growth, UITextRenderer.Growth(pixelsPerUnit, size), 4);

    public static TheoryData<int, int, string> Cases() =>
        SceneInWindow.Cases([(640, 360), (800, 600), (1280, 720)], MainMenuScene.NAME, "Duel", CampaignContent.shipped.tutorialMap);

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextIsReadableAndClearOfItsNeighbours(int width, int height, string scene)
    {
        using var host = SceneInWindow.Open(width, height, scene);
        var manager = UIManager.current!;
        var camera = manager.uiCamera!;
        var texts = Texts(manager);
        Assert.True(texts.Count > 40, $"only {texts.Count} texts in {scene}");
        foreach (var t in texts)
        {
            float pixels = t.renderer.fontSize * t.renderer.growth * manager.pixelsPerUnit;
            bool bounded = t.renderer.fitWidth > 0f && t.renderer.textWidth >= t.renderer.fitWidth - 0.01f;
            Assert.True(pixels >= UITextRenderer.MIN_PIXELS - 0.01f || bounded, $"{t.path} stands {pixels:0.0} px high in {width}×{height}");
            Assert.True(t.min.X >= -0.5f && t.max.X <= width + 0.5f && t.min.Y >= -0.5f && t.max.Y <= height + 0.5f,
                $"{t.path} [{t.min} – {t.max}] leaves the {width}×{height} window");
            if (t.renderer.growth > 1f && t.renderer.node.name == "Label" && t.renderer.node.Parent?.GetComponent<UIControl>() is { } button)
            {
                var centre = camera.WorldToScreenPoint(button.node.position);
                float half = button.size.X / 2 * manager.pixelsPerUnit;
                Assert.True(t.min.X >= centre.X - half && t.max.X <= centre.X + half,
                    $"{t.path} [{t.min.X:0} – {t.max.X:0}] leaves its button [{centre.X - half:0} – {centre.X + half:0}] in {width}×{height}");
            }
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (p, q) = (texts[i], texts[j]);
                if (!OnOneScreen(p.group, q.group))
                    continue;
                bool apart = p.max.X + GAP <= q.min.X || q.max.X + GAP <= p.min.X || p.max.Y <= q.min.Y + 1 || q.max.Y <= p.min.Y + 1;
                Assert.True(apart, $"{p.path} [{p.min} – {p.max}] runs into {q.path} [{q.min} – {q.max}] in {width}×{height}");
            }
    }

    /// <summary>The settings' key rows are filled as a page shows: on every page a row's action stays clear of its key.</summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    public void AKeyRowsActionStaysClearOfItsKey(int width, int height)
    {
        using var host = SceneInWindow.Open(width, height, MainMenuScene.NAME);
        var manager = UIManager.current!;
        var settings = new List<SettingsScreen>();
        manager.node.GetComponentsInChildren(settings, includeInactive: true);
        var screen = Assert.Single(settings);
        for (int page = 0; page < screen.pages; page++)
        {
            screen.ShowPage(page);
            var texts = Texts(manager);
            for (int row = 0; row < screen.keyRows.Count; row++)
            {
                var action = texts.SingleOrDefault(t => t.renderer.node == screen.keyTitles[row].node);
                var key = texts.SingleOrDefault(t => t.renderer.node == screen.keyNames[row].node);
                if (action == null || key == null)
                    continue;
                Assert.True(action.max.X + GAP <= key.min.X,
                    $"'{screen.keyTitles[row].text}' [{action.min.X:0} – {action.max.X:0}] runs into '{screen.keyNames[row].text}' [{key.min.X:0} – {key.max.X:0}] in {width}×{height}");
            }
        }
    }

    private sealed record Placed(UITextRenderer renderer, string path, string group, Vector2 min, Vector2 max);

    /// <summary>
    /// Every text under the manager, shown or not, that has glyphs: its path, its screen's part (the first three nodes
    /// above it) and its box on the screen.
    /// </summary>
    private static List<Placed> Texts(UIManager manager)
    {
        var camera = manager.uiCamera!;
        var renderers = new List<UITextRenderer>();
        manager.node.GetComponentsInChildren(renderers, includeInactive: true);
        var placed = new List<Placed>();
        foreach (var r in renderers)
        {
            if (r.GetComponent<MeshFilter>()?.mesh is not { vertexCount: > 0 } mesh)
                continue;
            var a = camera.WorldToScreenPoint(r.node.TransformPoint(mesh.bounds.min));
            var b = camera.WorldToScreenPoint(r.node.TransformPoint(mesh.bounds.max));
            var names = new List<string>();
            for (var n = r.node; n != null && n != manager.node; n = n.Parent)
                names.Insert(0, n.name);
            placed.Add(new Placed(r, string.Join("/", names), string.Join("/", names.Take(Math.Min(3, names.Count - 1))),
                Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y))));
        }
        return placed;
    }

    /// <summary>
    /// Two texts show together when one's part holds the other's: a screen's title and its buttons' labels do, its
    /// table and its timeline (shown in turn) do not.
    /// </summary>
    private static bool OnOneScreen(string a, string b) =>
        a == b || a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);
}
