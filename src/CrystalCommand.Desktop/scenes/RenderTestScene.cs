using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>
/// Every kind of drawing in one still picture: lit boxes and a sphere in three colours on a grey floor,
/// a half-transparent pane in front of the blue box, a picture camera rendering a yellow box into a
/// texture shown on a quad, and a pixel overlay with a PNG texture and a texture made from pixels, whose top row
/// is repainted once it is on screen (its bottom row changes too, but is not applied, so it must not show).
/// Node names are what the window test looks up.
/// </summary>
public static class RenderTestScene
{
    public const string NAME = "RenderTest";
    public const int PICTURE_LAYER = 8;
    public const int OVERLAY_LAYER = 30;
    public const string QUADRANTS_ASSET = "textures/test-quadrants.png";
    public const float OVERLAY_SIZE = 160f;

    public static readonly Color Background = new(0.10f, 0.12f, 0.20f, 1f);
    public static readonly Color PictureBackground = new(1f, 0f, 1f, 1f);

    /// <summary>The pixel texture's top row after the repaint, left to right.</summary>
    public static readonly Color32[] RepaintedRow = [new(255, 128, 0), new(0, 128, 255)];

    /// <summary>The frame whose updates repaint the pixel texture (it has been drawn before).</summary>
    public const int REPAINT_FRAME = 4;

    public static void Build(Scene scene)
    {
        var main = SceneParts.PerspectiveCamera(scene, "MainCamera", new Vector3(0, 3, -9), new Vector3(0, 0.8f, 0));
        main.isMain = true;
        main.backgroundColor = Background;
        main.cullingMask = ~((1 << PICTURE_LAYER) | (1 << OVERLAY_LAYER));
        SceneParts.Sun(scene, new Vector3(50, -30, 0));

        var floor = new Material("Floor") { color = new Color(0.5f, 0.5f, 0.5f) };
        SceneParts.Model(scene, "Floor", Primitives.Box(new Vector3(14, 0.2f, 8)), floor, new Vector3(0, -0.1f, 1));
        SceneParts.Model(scene, "RedBox", Primitives.Box(Vector3.One * 1.4f), new Material("Red") { color = new Color(0.9f, 0.1f, 0.1f) }, new Vector3(-3.2f, 0.7f, 0));
        SceneParts.Model(scene, "GreenSphere", Primitives.Sphere(0.8f, 12, 24), new Material("Green") { color = new Color(0.1f, 0.85f, 0.2f) }, new Vector3(0, 0.8f, 0));
        SceneParts.Model(scene, "BlueBox", Primitives.Box(Vector3.One * 1.4f), new Material("Blue") { color = new Color(0.1f, 0.2f, 0.95f) }, new Vector3(3.2f, 0.7f, 0));
        var glass = Material.Transparent("Glass");
        glass.color = new Color(1f, 1f, 1f, 0.5f);
        SceneParts.Model(scene, "GlassPane", Primitives.Quad(1.2f, 1.2f), glass, new Vector3(3.2f, 0.7f, -1.2f));

        // The picture camera: disabled, rendering on demand into a texture shown on a quad above the sphere.
        var picture = new RenderTexture("Picture", 128, 128);
        SceneParts.Model(scene, "PictureSubject", Primitives.Box(Vector3.One), new Material("Yellow") { color = new Color(1f, 0.9f, 0.1f) },
            new Vector3(100, 0, 0), PICTURE_LAYER).eulerAngles = new Vector3(0, 30, 0);
        var pictureCam = SceneParts.PerspectiveCamera(scene, "PictureCamera", new Vector3(100, 1.2f, -3), new Vector3(100, 0, 0));
        pictureCam.targetTexture = picture;
        pictureCam.cullingMask = 1 << PICTURE_LAYER;
        pictureCam.backgroundColor = PictureBackground;
        pictureCam.enabled = false;
        pictureCam.node.AddComponent<RenderEveryFrame>();
        SceneParts.Model(scene, "PictureQuad", Primitives.Quad(1.6f, 1.6f), new Material("PictureShow", ShaderKind.Unlit) { mainTexture = picture },
            new Vector3(0, 2.6f, 0.5f));

        // Pixel overlay drawn over the world: a PNG in the top-left corner, a 2×2 pixel texture in the top-right.
        SceneParts.PixelCamera(scene, "OverlayCamera", OVERLAY_LAYER, depth: 1);
        float halfW = Engine.Current.screenWidth * 0.5f, halfH = Engine.Current.screenHeight * 0.5f, inset = 20 + OVERLAY_SIZE * 0.5f;
        var png = Texture2D.FromAsset(QUADRANTS_ASSET, 64, 64);
        png.filterMode = FilterMode.Point;
        Overlay(scene, "OverlayPng", png, new Vector3(-halfW + inset, halfH - inset, 0), sortingOrder: 0);
        var pixels = Texture2D.FromPixels("Checker", 2, 2, new[]
        {
            new Color32(0, 255, 255), new Color32(255, 0, 255),   // bottom row: cyan, magenta
            new Color32(255, 255, 255), new Color32(0, 0, 0),     // top row: white, black
        });
        pixels.filterMode = FilterMode.Point;
        Overlay(scene, "OverlayPixels", pixels, new Vector3(halfW - inset, halfH - inset, 0), sortingOrder: 1)
            .AddComponent(new RepaintTopRow { texture = pixels });
    }

    private static Node Overlay(Scene scene, string name, Texture texture, Vector3 position, int sortingOrder)
    {
        var mesh = Primitives.Quad(OVERLAY_SIZE, OVERLAY_SIZE, name);
        mesh.isDynamic = true;
        var mat = new Material(name, ShaderKind.Unlit) { mainTexture = texture, depthTest = false };
        var node = SceneParts.Model(scene, name, mesh, mat, position, OVERLAY_LAYER);
        node.GetComponent<MeshRenderer>()!.sortingOrder = sortingOrder;
        return node;
    }

    /// <summary>Rewrites both rows of a 2 × 2 texture on <see cref="REPAINT_FRAME"/> and applies only the top one.</summary>
    private sealed class RepaintTopRow : Component, IUpdate
    {
        public Texture2D texture = null!;
        private int frame;

        public void Update()
        {
            if (++frame != REPAINT_FRAME)
                return;
            texture.SetPixel(0, 1, RepaintedRow[0]);
            texture.SetPixel(1, 1, RepaintedRow[1]);
            texture.SetPixel(0, 0, new Color32(90, 90, 90));
            texture.SetPixel(1, 0, new Color32(90, 90, 90));
            texture.Apply(1, 1);
        }
    }

    /// <summary>Asks its (disabled) camera for a picture every frame.</summary>
    private sealed class RenderEveryFrame : Component, ILateUpdate
    {
        public void LateUpdate() => GetComponent<Camera>()?.Render();
    }
}
