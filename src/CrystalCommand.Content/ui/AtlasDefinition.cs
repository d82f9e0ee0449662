using System.Text.Json;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.UI;

/// <summary>The UI atlas layout: named regions of the atlas texture in pixels from its top-left corner.</summary>
public sealed class AtlasDefinition
{
    public const string FILE = "ui/atlas.json";

    private readonly Dictionary<string, (int x, int y, int w, int h)> regions = new();

    private AtlasDefinition(string file) => this.file = file;

    public string file { get; }
    public string texture { get; private set; } = "";
    public int size { get; private set; }
    public IEnumerable<string> names => regions.Keys;

    public static AtlasDefinition Load(string file = FILE) => Parse(file, UIData.Read(file));

    public static AtlasDefinition Parse(string file, JsonElement root)
    {
        var d = new AtlasDefinition(file)
        {
            texture = UIData.Text(root, file, "texture", "texture"),
            size = UIData.Int(root, file, "size", "size", 16, 8192),
        };
        int i = 0;
        foreach (var r in UIData.Array(root, file, "regions", "regions"))
        {
            string at = $"regions[{i}]";
            string name = UIData.Text(r, file, "name", at + ".name");
            int x = UIData.Int(r, file, "x", at + ".x", 0, d.size - 1);
            int y = UIData.Int(r, file, "y", at + ".y", 0, d.size - 1);
            int w = UIData.Int(r, file, "w", at + ".w", 1, d.size - x);
            int h = UIData.Int(r, file, "h", at + ".h", 1, d.size - y);
            if (!d.regions.TryAdd(name, (x, y, w, h)))
                throw new UIDataException(file, at + ".name", $"repeats the region name '{name}'");
            i++;
        }
        return d;
    }

    /// <summary>The region as a texture rectangle in fractions, measured from the top-left, y downward.</summary>
    public Rect this[string name]
    {
        get
        {
            var (x, y, w, h) = Region(name);
            float s = size;
            return new Rect(x / s, y / s, w / s, h / s);
        }
    }

    /// <summary>The region's size in pixels.</summary>
    public (int w, int h) PixelSize(string name)
    {
        var r = Region(name);
        return (r.w, r.h);
    }

    public Material CreateMaterial()
    {
        var m = Material.Transparent("UI Atlas");
        m.mainTexture = Texture2D.FromAsset(texture, size, size);
        m.depthTest = false;
        return m;
    }

    private (int x, int y, int w, int h) Region(string name) =>
        regions.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"{file}: the atlas has no region '{name}'.");
}
