using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// A showroom scene of every authored model in rows (ground tiles, map fixtures, structures complete and
/// under construction with their outlines, every chassis with every weapon, the harvester, crystals from
/// full to empty), lit by one light and seen by a camera from about a battle camera's height and angle.
/// The colour schemes take turns along each row; models are turned to show their fronts.
/// </summary>
public static class ModelGallery
{
    public const string SCENE = "ModelGallery";

    public static void Build(Scene scene)
    {
        var materials = ModelLibrary.Materials;
        var root = scene.CreateNode(SCENE);
        float z = 0;

        var tiles = GroundTiles.All().ToList();
        // The terrain row opens with the wide tiles (two tiles across), so it starts far enough back that they do not
        // lie over the single tiles: coplanar faces would show whichever the renderer happens to draw last.
        Row(root, "Tiles", ref z, 4.2f, GroundTiles.SIZE / 2 + GroundTiles.SIZE + 0.6f, tiles.Take(2 * GroundTiles.VARIANTS).Select(m => (m, Adjust: (Action<Node>?)null)), materials);
        Row(root, "Terrain", ref z, 4.2f, 4.6f, tiles.Skip(2 * GroundTiles.VARIANTS).Select(m => (m, Adjust: (Action<Node>?)RaiseCliff)), materials);
        Row(root, "Fixtures", ref z, 4.2f, 4.5f, MarkerModels.All().Concat(CrystalModels.All()).Select(m => (m, Adjust: (Action<Node>?)null)), materials);
        Row(root, "Structures", ref z, 3.6f, 4.2f, StructureModels.All().Select(m => (m, Adjust: (Action<Node>?)null)), materials);
        Row(root, "Construction", ref z, 3.6f, 4.0f, StructureModels.All().Select(m => (m, Adjust: (Action<Node>?)ShowConstruction)), materials);

        var units = root.AddChild(new Node("Units") { localPosition = new Vector3(0, 0, z) });
        int column = 0;
        for (int c = 0; c < ChassisModels.NAMES.Count; c++)
            for (int w = 0; w < WeaponModels.NAMES.Count; w++)
            {
                var unit = Place(units, ChassisModels.Get(c), materials, column, 1.9f, 17);
                var mount = unit.FindInDescendants(ChassisModels.WEAPON_MOUNT)!;
                mount.AddChild(WeaponModels.Get(w).Instantiate(materials, column % ColorSchemes.COUNT));
                column++;
            }
        var harvester = Place(units, HarvesterModel.Build(), materials, column, 1.9f, 17);
        harvester.Find(HarvesterModel.CRYSTAL)!.SetActive(true);
        z -= 3f;

        var light = scene.CreateNode("Light");
        light.localRotation = Rotation.Euler(50, -30, 0);
        light.AddComponent<Light>().intensity = 1.0f;

        var camera = scene.CreateNode("Camera");
        camera.localPosition = new Vector3(0, 34, z / 2 - 25);
        camera.localRotation = Rotation.Euler(52, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 36;
        cam.isMain = true;
        cam.backgroundColor = new Color(0.16f, 0.17f, 0.2f);
    }

    private static void Row(Node root, string name, ref float z, float spacing, float depth,
        IEnumerable<(Model model, Action<Node>? adjust)> models, MaterialSet materials)
    {
        var row = root.AddChild(new Node(name) { localPosition = new Vector3(0, 0, z) });
        var list = models.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var node = Place(row, list[i].model, materials, i, spacing, list.Count);
            list[i].adjust?.Invoke(node);
        }
        z -= depth;
    }

    private static Node Place(Node row, Model model, MaterialSet materials, int index, float spacing, int count)
    {
        var node = model.Instantiate(materials, index % ColorSchemes.COUNT);
        node.localPosition = new Vector3((index - (count - 1) / 2f) * spacing, 0, 0);
        // Models face +z, away from the camera: turn them to show their fronts.
        node.localRotation = Rotation.Euler(0, 180, 0);
        row.AddChild(node);
        return node;
    }

    // Cliff faces hang below their top edge: lift them so they stand on the gallery floor like a wall.
    private static void RaiseCliff(Node tile)
    {
        if (tile.name.StartsWith("Tile.Cliff") && tile.name != "Tile.CliffTop")
            tile.localPosition += new Vector3(0, GroundTiles.HIGHLAND_HEIGHT, 0);
    }

    private static void ShowConstruction(Node structure)
    {
        structure.Find(StructureModels.CONSTRUCTION)!.SetActive(true);
        structure.Find(StructureModels.OUTLINE)!.SetActive(true);
        structure.Find(StructureModels.COMPLETE)!.SetActive(false);
    }
}
