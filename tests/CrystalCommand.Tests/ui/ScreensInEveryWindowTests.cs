using CrystalCommand.Content.Scenes;
using CrystalCommand.UI;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.Tests.UI;

/// <summary>
/// Every screen's panel (the battle's designer, building, structure, research, pause and statistics screens, the
/// surrender question; the menus' main menu, custom game, corporations, campaign and questions) lies wholly inside
/// windows of every common shape, from the smallest the game allows to a wide screen.
/// </summary>
public sealed class ScreensInEveryWindowTests
{
    public static TheoryData<int, int, string> Cases() =>
        SceneInWindow.Cases([(640, 360), (800, 600), (1152, 720), (1280, 720), (2560, 1080)], "Duel", MainMenuScene.NAME);

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreensPanelIsInsideTheWindow(int width, int height, string scene)
    {
        using var host = SceneInWindow.Open(width, height, scene);

        var camera = UIManager.current!.uiCamera!;
        var panels = new List<MeshEditor>();
        UIManager.current.node.GetComponentsInChildren(panels, includeInactive: true);
        panels.RemoveAll(p => p.node.name != "Panel");
        Assert.True(panels.Count >= 5, $"{panels.Count} panels in {scene}");
        float perUnit = height / (2f * camera.orthographicSize);
        foreach (var panel in panels)
        {
            var centre = camera.WorldToScreenPoint(panel.node.position);
            var half = panel.size / 2 * perUnit;
            string where = $"{panel.node.Parent?.name}'s panel at ({centre.X:0}, {centre.Y:0}), {2 * half.X:0}×{2 * half.Y:0} px";
            Assert.True(centre.X - half.X >= -0.5f && centre.X + half.X <= width + 0.5f, $"{where} leaves the {width}×{height} window across");
            Assert.True(centre.Y - half.Y >= -0.5f && centre.Y + half.Y <= height + 0.5f, $"{where} leaves the {width}×{height} window up or down");
        }
    }
}
