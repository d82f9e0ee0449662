/*
 * Fills a square grid with turning models so that drawing speed can be measured at a chosen count.
 * Build works out the grid first, because the camera's position and far plane come from its
 * extent, then shares four meshes and four materials among the nodes. A Turn component on each
 * node rotates it on every update, so the transforms keep changing after Build returns.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>
/// A field of small lit models (about 200 vertices each, four shared models in four colours), all turning,
/// all in view, with no frame-rate cap: the renderer's load test.
/// </summary>
public static class BenchScene
{
    public const string PREFIX = "Bench";
    public static readonly int[] Sizes = { 100, 500, 2000 };

    public static string NameOf(int count) => PREFIX + count;

    public static void Build(Scene scene, int count)
    {
        Engine.Current.targetFrameRate = 0;
        // Rounded up so that the square holds the whole count: 500 gives 23 per side (529 cells,
        // the last ones left empty) and an extent of 36.8 units.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        const float spacing = 1.6f;
        float extent = side * spacing;
        var cam = SceneParts.PerspectiveCamera(scene, "MainCamera", new Vector3(0, extent * 0.9f, -extent * 0.75f), Vector3.Zero);
        cam.isMain = true;
        cam.farClipPlane = extent * 4f;
        SceneParts.Sun(scene, new Vector3(50, -30, 0));

        Mesh[] models =
        {
            Primitives.Sphere(0.5f, 10, 18, "Orb"),                 // 209 vertices
            Primitives.Cylinder(0.4f, 1f, 48, "Drum"),              // 198 vertices
            Primitives.Sphere(0.55f, 12, 15, "Pod"),                // 208 vertices
            Primitives.Cylinder(0.3f, 1.2f, 48, "Post"),
        };
        Material[] colours =
        {
            new("Red") { color = new Color(0.9f, 0.2f, 0.2f) },
            new("Green") { color = new Color(0.2f, 0.85f, 0.3f) },
            new("Blue") { color = new Color(0.2f, 0.4f, 0.95f) },
            new("Gold") { color = new Color(0.95f, 0.8f, 0.2f) },
        };
        var root = scene.CreateNode("Field");
        for (int i = 0; i < count; i++)
        {
            int x = i % side, z = i / side;
            var pos = new Vector3((x - side * 0.5f + 0.5f) * spacing, 0.5f, (z - side * 0.5f + 0.5f) * spacing);
            // The mesh changes with each item and the colour after every fourth, so the 16
            // pairings repeat every 16 items: item 5 is a Drum in Green.
            var node = SceneParts.Model(scene, "Item", models[i % models.Length], colours[(i / models.Length) % colours.Length], pos, parent: root);
            node.AddComponent<Turn>().speed = 20f + i % 7 * 10f;
        }
    }

    private sealed class Turn : Component, IUpdate
    {
        public float speed;
        public void Update() => node.Rotate(new Vector3(0, speed * Time.deltaTime, 0), Space.Self);
    }
}
