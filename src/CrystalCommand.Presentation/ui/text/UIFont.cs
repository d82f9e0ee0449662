using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Text;

/// <summary>
/// A bitmap font: a texture of glyph cells on a regular grid, filled row by row from the top left starting
/// at character code <see cref="offset"/>, and each character's width as a fraction of its cell.
/// </summary>
public class UIFont : Component
{
    public int xCount = 16;
    public int yCount = 16;
    public float kerning = 1.0f;
    public int offset;
    public List<CharacterKerning> perCharacterKerning = new();

    /// <summary>The width fraction of the glyph at cell <paramref name="index"/>: its own entry, else the default.</summary>
    public float GetKerning(int index)
    {
        for (int i = 0; i < perCharacterKerning.Count; i++)
            if (perCharacterKerning[i].character - offset == index)
                return perCharacterKerning[i].kerning;
        return kerning;
    }
}
