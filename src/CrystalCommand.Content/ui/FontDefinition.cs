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

    public static FontDefinition Load(string file) => Parse(file, ContentJson.Embedded(file));

    /// <exception cref="ContentException">The text is not a font the grid can hold; lists every fault.</exception>
    public static FontDefinition Parse(string file, string json) =>
        ContentJson.Load<FontFile, FontDefinition>(file, json, (data, faults) =>
        {
            faults.NotEmpty("texture", data.texture);
            faults.Within("textureSize", data.textureSize, 16, 8192);
            faults.Within("xCount", data.xCount, 1, 256);
            faults.Within("yCount", data.yCount, 1, 256);
            faults.Within("offset", data.offset, 0, 65535);
            faults.Within("kerning", data.kerning, 0f, 1f);
            var seen = new Dictionary<int, string>();
            for (int i = 0; i < data.characters.Length; i++)
            {
                string at = $"characters[{i}]";
                var c = data.characters[i];
                if (faults.Within(at + ".character", c.character, data.offset, data.offset + data.xCount * data.yCount - 1))
                    faults.Unique(at + ".character", c.character, seen);
                faults.Within(at + ".kerning", c.kerning, 0f, 1f);
            }
            return new FontDefinition(file)
            {
                texture = data.texture,
                textureSize = data.textureSize,
                xCount = data.xCount,
                yCount = data.yCount,
                offset = data.offset,
                kerning = data.kerning,
                characters = [.. data.characters.Select(c => new CharacterKerning(c.character, c.kerning))],
            };
        });

    private sealed record FontFile(string texture, int textureSize, int xCount, int yCount, int offset, float kerning,
        CharacterFile[] characters);

    private sealed record CharacterFile(int character, float kerning);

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
