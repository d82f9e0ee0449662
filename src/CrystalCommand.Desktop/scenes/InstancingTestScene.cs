using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>
/// Lit models seen from straight above under a light shining straight down, for the instancing window
/// test: a row of one model in one material (one instanced draw), a box turned 45° about z inside a parent
/// squashed to a quarter of its height (its two upper faces then face almost straight up), runs of a
/// textured and of a vertex-coloured model (the shader path with texture coordinates and colours), and a run of
/// unlit boxes, each scaled differently (unlit opaque runs are instanced too).
/// </summary>
public static class InstancingTestScene
{
    public const string NAME = "InstancingTest";
    public const int ROW = 6;
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Ambient = new(0.2f, 0.2f, 0.2f);
    public static readonly Color Glow = new(1f, 0.55f, 0.1f);
    public const int GLOWS = 4;

    public static void Build(Scene scene)
    {
        SceneParts.TopDownCamera(scene, halfHeight: 5f);
        SceneParts.Sun(scene, new Vector3(90, 0, 0));
        Engine.Current.render.ambientColor = Ambient;

        var grey = new Material("Grey") { color = Grey };
        var box = Primitives.Box(Vector3.One, "Cube");
        for (int i = 0; i < ROW; i++)
            SceneParts.Model(scene, "Row" + i, box, grey, new Vector3(-7.5f + i * 1.5f, 0, 3f));

        var squash = scene.CreateNode("Squash");
        squash.localScale = new Vector3(1f, 0.25f, 1f);
        SceneParts.Model(scene, "Tilted", box, grey, new Vector3(0, 0, 0), parent: squash).eulerAngles = new Vector3(0, 0, 45);

        var green = Texture2D.FromPixels("Green", 2, 2, new[]
        {
            new Color32(40, 220, 60), new Color32(40, 220, 60), new Color32(40, 220, 60), new Color32(40, 220, 60),
        });
        var textured = new Material("Textured") { mainTexture = green };
        var painted = Primitives.Box(Vector3.One, "Painted").Tint(new Color(0.2f, 0.3f, 1f));
        var white = new Material("White");
        for (int i = 0; i < 3; i++)
        {
            SceneParts.Model(scene, "Textured" + i, box, textured, new Vector3(-6f + i * 1.5f, 0, -3f));
            SceneParts.Model(scene, "Painted" + i, painted, white, new Vector3(2f + i * 1.5f, 0, -3f));
        }
        var glow = new Material("Glow", ShaderKind.Unlit) { color = Glow };
        for (int i = 0; i < GLOWS; i++)
            SceneParts.Model(scene, "Glow" + i, box, glow, new Vector3(3f + i * 1.5f, 0, 0)).localScale = Vector3.One * (0.4f + 0.2f * i);
    }
}
