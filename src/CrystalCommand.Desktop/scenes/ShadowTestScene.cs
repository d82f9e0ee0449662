using System.Numerics;
using CrystalCommand.Decoration;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>
/// Drop shadows over uneven ground, seen from straight above, for the shadow window test: unlit pale ground that is
/// level west of x = 0, climbs a ramp to <see cref="RISE"/> by x = 4 and stays on that plateau, under a shadow
/// projector that knows it; three shadows in a ground-shadow material: one over the level ground, one whose drawable
/// hangs over the middle of the ramp, one far above the plateau (as an aircraft's).
/// </summary>
public static class ShadowTestScene
{
    public const string NAME = "ShadowTest";
    public const float RISE = 2f, RAMP = 4f;
    public static readonly Color Ground = new(0.8f, 0.8f, 0.8f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.5f);

    /// <summary>Each shadow's drawable: name and where it hangs; each is 2 × 2 units.</summary>
    public static readonly (string name, Vector3 at)[] Shadows =
    [
        ("Level", new Vector3(-4f, 0.5f, 0f)),
        ("Ramp", new Vector3(2f, 1.4f, 0f)),
        ("High", new Vector3(6f, 6f, 0f)),
    ];

    public static float Height(float x, float z) => Math.Clamp(x / RAMP, 0f, 1f) * RISE;

    public static void Build(Scene scene)
    {
        SceneParts.TopDownCamera(scene, halfHeight: 5f);

        var ground = new Mesh("Ground")
        {
            vertices =
            [
                new(-10, 0, -5), new(-10, 0, 5), new(0, 0, 5), new(0, 0, -5),
                new(RAMP, RISE, 5), new(RAMP, RISE, -5), new(10, RISE, 5), new(10, RISE, -5),
            ],
            triangles = [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5, 5, 4, 6, 5, 6, 7],
        };
        ground.RecalculateBounds();
        SceneParts.Model(scene, "Ground", ground, new Material("Ground", ShaderKind.Unlit) { color = Ground }, Vector3.Zero);

        scene.CreateNode("ShadowProjector").AddComponent(new ProjectorShadow { groundHeight = Height });
        var shade = new Material("Shadow", ShaderKind.GroundShadow) { renderQueue = Material.TRANSPARENT_QUEUE, color = Shade };
        var blob = Primitives.Box(new Vector3(2f, 0f, 2f), "Blob");
        foreach (var (name, at) in Shadows)
            SceneParts.Model(scene, name, blob, shade, at);
    }
}
