namespace CrystalCommand.UI.Text;

/// <summary>The width of one character, as a fraction of the glyph cell and of the font size.</summary>
public struct CharacterKerning
{
    public int character;
    public float kerning;

    public CharacterKerning(int character, float kerning)
    {
        this.character = character;
        this.kerning = kerning;
    }
}
