using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// The scene's picture studio: a model of every chassis, of every weapon mounted on every chassis that carries it,
/// and of every structure, seen by a camera of its own. A picture shows only the models asked for, in the colour
/// scheme asked for, rendered into the caller's texture. Pictures asked for in the same frame are taken one per
/// frame, each with its own models and colours, so no request sees another's set-up.
/// </summary>
public class UnitRenderer : Component, ILateUpdate, ISceneService
{
    /// <summary>One model of the studio and its recoloured drawables.</summary>
    public sealed class RenderersElement
    {
        public string name = "Empty";
        public Node? rootElement;
        public SchemesElement[] schemesElements = Array.Empty<SchemesElement>();
    }

    /// <summary>A drawable and its material for each colour scheme.</summary>
    public sealed class SchemesElement
    {
        public MeshRenderer? renderer;
        public Material[] colorSchemes = Array.Empty<Material>();
    }

    /// <summary>For one chassis: the studio's weapon entry of each of its weapon indices.</summary>
    public sealed class WeaponsMap
    {
        public int[] weaponIndexes = Array.Empty<int>();
    }

    private readonly record struct Request(RenderTexture texture, int scheme, int platform, int weapon, string? structure);

    public Camera? renderCamera;
    public RenderersElement[] platforms = Array.Empty<RenderersElement>();
    public RenderersElement[] weapons = Array.Empty<RenderersElement>();
    public WeaponsMap[] weaponsMap = Array.Empty<WeaponsMap>();
    public RenderersElement[] structures = Array.Empty<RenderersElement>();

    private readonly Queue<Request> requests = new();
    private int colorScheme;

    public static UnitRenderer? Find() => SceneService<UnitRenderer>.Find();

    protected override void Start()
    {
        if (renderCamera != null)
            renderCamera.enabled = false;
    }

    /// <summary>The scheme the pictures asked for from now on are painted in.</summary>
    public void SetColorScheme(int id) => colorScheme = id;

    public void RenderUnit(int platformIndex, int weaponIndex, RenderTexture texture) =>
        requests.Enqueue(new Request(texture, colorScheme, platformIndex, weaponIndex, null));

    public void RenderStructure(string name, RenderTexture texture) =>
        requests.Enqueue(new Request(texture, colorScheme, -1, -1, name));

    /// <summary>Sets the studio up for the oldest waiting picture and has the camera take it this frame.</summary>
    public void LateUpdate()
    {
        if (renderCamera == null || !requests.TryDequeue(out var request))
            return;
        Stage(request);
        renderCamera.targetTexture = request.texture;
        renderCamera.Render();
    }

    /// <summary>Shows the request's models only, in its colour scheme.</summary>
    private void Stage(Request request)
    {
        int weapon = request.platform >= 0 && request.platform < weaponsMap.Length
            && request.weapon >= 0 && request.weapon < weaponsMap[request.platform].weaponIndexes.Length
            ? weaponsMap[request.platform].weaponIndexes[request.weapon]
            : -1;
        for (int i = 0; i < platforms.Length; i++)
            Show(platforms[i], i == request.platform, request.scheme);
        for (int i = 0; i < weapons.Length; i++)
            Show(weapons[i], i == weapon, request.scheme);
        foreach (var structure in structures)
            Show(structure, request.structure != null && structure.name == request.structure, request.scheme);
    }

    private static void Show(RenderersElement element, bool value, int scheme)
    {
        element.rootElement?.SetActive(value);
        if (!value)
            return;
        foreach (var s in element.schemesElements)
            if (s.renderer != null && scheme >= 0 && scheme < s.colorSchemes.Length)
                s.renderer.sharedMaterial = s.colorSchemes[scheme];
    }
}
