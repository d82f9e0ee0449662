using System.Text.Json;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// A baked bitmap font: its grid texture (a PNG under assets/) and the width of every character as a fraction of
/// its cell, as the font baker writes them into data/fonts/.
/// </summary>
public sealed class FontDefinition
{
    public const string REGULAR = "fonts/regular.json";
    public const string BOLD = "fonts/bold.json";

    private FontDefinition(string file) => this.file = file;

    public string file { get; }
    public string texture { get; private set; } = "";
    public int textureSize { get; private set; }
    public int xCount { get; private set; }
    public int yCount { get; private set; }
    public int offset { get; private set; }
    public float kerning { get; private set; }
    public IReadOnlyList<CharacterKerning> characters { get; private set; } = System.Array.Empty<CharacterKerning>();

    public static FontDefinition Load(string file) => Parse(file, UIData.Read(file));

    public static FontDefinition Parse(string file, JsonElement root)
    {
        var d = new FontDefinition(file)
        {
            texture = UIData.Text(root, file, "texture", "texture"),
            textureSize = UIData.Int(root, file, "textureSize", "textureSize", 16, 8192),
            xCount = UIData.Int(root, file, "xCount", "xCount", 1, 256),
            yCount = UIData.Int(root, file, "yCount", "yCount", 1, 256),
            offset = UIData.Int(root, file, "offset", "offset", 0, 65535),
            kerning = UIData.Float(root, file, "kerning", "kerning", 0f, 1f),
        };
        var list = new List<CharacterKerning>();
        var seen = new HashSet<int>();
        int i = 0;
        foreach (var c in UIData.Array(root, file, "characters", "characters"))
        {
            string at = $"characters[{i}]";
            int code = UIData.Int(c, file, "character", at + ".character", d.offset, d.offset + d.xCount * d.yCount - 1);
            float k = UIData.Float(c, file, "kerning", at + ".kerning", 0f, 1f);
            if (!seen.Add(code))
                throw new UIDataException(file, at + ".character", $"repeats character {code}");
            list.Add(new CharacterKerning(code, k));
            i++;
        }
        d.characters = list;
        return d;
    }

    /// <summary>Adds a font component with this grid and these widths to the node.</summary>
    public UIFont AddTo(Node node)
    {
        var font = node.AddComponent<UIFont>();
        font.xCount = xCount;
        font.yCount = yCount;
        font.offset = offset;
        font.kerning = kerning;
        font.perCharacterKerning.AddRange(characters);
        return font;
    }

    /// <summary>An unlit, alpha-blended UI material showing the font's texture.</summary>
    public Material CreateMaterial()
    {
        var m = Material.Transparent("Font " + Path.GetFileNameWithoutExtension(texture));
        m.mainTexture = Texture2D.FromAsset(texture, textureSize, textureSize);
        m.depthTest = false;
        return m;
    }
}
