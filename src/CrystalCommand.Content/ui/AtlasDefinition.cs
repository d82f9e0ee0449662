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

    public static AtlasDefinition Load(string file = FILE) => Parse(file, ContentJson.Embedded(file));

    /// <exception cref="ContentException">The text is not a layout of the atlas; lists every fault.</exception>
    public static AtlasDefinition Parse(string file, string json) =>
        ContentJson.Load<AtlasFile, AtlasDefinition>(file, json, (data, faults) =>
        {
            var d = new AtlasDefinition(file) { texture = data.texture, size = data.size };
            faults.NotEmpty("texture", data.texture);
            faults.Within("size", data.size, 16, 8192);
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < data.regions.Length; i++)
            {
                string at = $"regions[{i}]";
                var r = data.regions[i];
                bool placed = faults.Within(at + ".x", r.x, 0, data.size - 1) & faults.Within(at + ".y", r.y, 0, data.size - 1);
                if (placed)
                {
                    faults.Within(at + ".w", r.w, 1, data.size - r.x);
                    faults.Within(at + ".h", r.h, 1, data.size - r.y);
                }
                if (faults.UniqueName(at + ".name", r.name, seen))
                    d.regions.Add(r.name, (r.x, r.y, r.w, r.h));
            }
            return d;
        });

    private sealed record AtlasFile(string texture, int size, RegionFile[] regions);

    /// <summary>A region; its shapes are how the atlas painter draws it, which the game does not read.</summary>
    private sealed record RegionFile(string name, int x, int y, int w, int h, JsonElement shapes);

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
