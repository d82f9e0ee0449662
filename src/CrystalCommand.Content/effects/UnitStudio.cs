using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Effects;

/// <summary>
/// The picture studio of a battle scene, far below the map on a layer of its own: every chassis with each weapon
/// mounted on it, every structure complete (each scaled to fill the picture, <see cref="StudioFraming"/>), turned
/// three-quarters to a camera that frames them on a dark ground.
/// </summary>
public static class UnitStudio
{
    public const string NAME = "UnitStudio";

    /// <summary>The layer only the studio's camera sees.</summary>
    public const int STUDIO_LAYER = 28;

    private static readonly Vector3 PLACE = new(0, -400, 0);

    /// <summary>Where the camera looks, from the studio's floor: a unit's middle, and every structure's once framed.</summary>
    private static readonly Vector3 LOOK_AT = new(0, 0.35f, 0);

    /// <summary>How high the aircraft hangs in its portrait.</summary>
    private const float AIRCRAFT_HEIGHT = 0.35f;
    private static readonly Color BACKGROUND = new(0.07f, 0.1f, 0.15f, 1f);

    public static UnitRenderer Add(Scene scene, int chassisCount, int weaponCount)
    {
        var materials = ModelLibrary.Materials;
        var root = new Node(NAME) { localPosition = PLACE, localRotation = Rotation.Euler(0f, 215f, 0f) };
        var platforms = new UnitRenderer.RenderersElement[chassisCount];
        var weapons = new List<UnitRenderer.RenderersElement>();
        var maps = new UnitRenderer.WeaponsMap[chassisCount];
        for (int c = 0; c < chassisCount; c++)
        {
            var model = root.AddChild(ChassisModels.Get(c).Instantiate(materials));
            // A portrait on the studio floor: no drop shadow, and an aircraft brought down from its flying height.
            model.Find(ChassisModels.SHADOW)?.SetActive(false);
            if (model.Find(ChassisModels.AIR_MODEL) is { } flying)
                flying.localPosition = new Vector3(0f, AIRCRAFT_HEIGHT, 0f);
            platforms[c] = Element(model, materials);
            var mount = model.FindInDescendants(ChassisModels.WEAPON_MOUNT)!;
            maps[c] = new UnitRenderer.WeaponsMap { weaponIndexes = new int[weaponCount] };
            for (int w = 0; w < weaponCount; w++)
            {
                var weapon = mount.AddChild(WeaponModels.Get(w).Instantiate(materials));
                maps[c].weaponIndexes[w] = weapons.Count;
                weapons.Add(Element(weapon, materials));
            }
        }
        var eye = new Node("Studio Camera") { localPosition = PLACE + new Vector3(0, 1.7f, -3.4f) };
        eye.LookAt(PLACE + LOOK_AT);
        var camera = eye.AddComponent(new Camera
        {
            fieldOfView = 32f,
            nearClipPlane = 0.5f,
            farClipPlane = 12f,
            cullingMask = 1 << STUDIO_LAYER,
            backgroundColor = BACKGROUND,
        });
        var structures = new UnitRenderer.RenderersElement[BuildingKinds.NAMES.Count];
        for (int k = 0; k < structures.Length; k++)
        {
            var model = root.AddChild(StructureModels.Get(k).Instantiate(materials));
            model.Find(StructureModels.CONSTRUCTION)?.SetActive(false);
            model.Find(StructureModels.OUTLINE)?.SetActive(false);
            model.Find(StructureModels.COMPLETE)?.SetActive(true);
            StudioFraming.Frame(model, camera, PLACE + LOOK_AT);
            structures[k] = Element(model, materials);
            structures[k].name = BuildingKinds.NAMES[k];
        }
        SetLayer(root, STUDIO_LAYER);
        scene.Add(root);
        scene.Add(eye);
        var renderer = scene.CreateNode(nameof(UnitRenderer)).AddComponent(new UnitRenderer
        {
            renderCamera = camera,
            platforms = platforms,
            weapons = [.. weapons],
            weaponsMap = maps,
            structures = structures,
        });
        return renderer;
    }

    /// <summary>A studio model, named after its node, with its owner-coloured drawables and their scheme materials.</summary>
    private static UnitRenderer.RenderersElement Element(Node model, MaterialSet materials)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var schemes = new List<UnitRenderer.SchemesElement>();
        foreach (var r in renderers)
        {
            var slot = r.node.name == nameof(MaterialSlot.Scheme) ? MaterialSlot.Scheme
                : r.node.name == nameof(MaterialSlot.SchemeGlow) ? MaterialSlot.SchemeGlow
                : (MaterialSlot?)null;
            if (slot is { } s)
                schemes.Add(new UnitRenderer.SchemesElement { renderer = r, colorSchemes = [.. materials.SchemeMaterials(s)] });
        }
        return new UnitRenderer.RenderersElement { name = model.name, rootElement = model, schemesElements = [.. schemes] };
    }

    private static void SetLayer(Node node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
            SetLayer(node.GetChild(i), layer);
    }
}
