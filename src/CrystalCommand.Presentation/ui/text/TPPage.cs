using System.Numerics;

namespace CrystalCommand.UI.Text;

/// <summary>The lines of one text, each <see cref="lineOffset"/> below the previous.</summary>
public class TPPage
{
    private readonly List<TPChar> glyphs = new();

    public float lineOffset;
    public readonly List<TPLine> lines = new();
    public float height;

    public void Add(TPLine line)
    {
        if (lines.Count > 0)
            line.Move(new Vector3(0, -height, 0));
        height += lineOffset;
        lines.Add(line);
    }

    /// <summary>Every glyph of every word of every line, in order (a kept list, refilled on each read).</summary>
    public List<TPChar> characters
    {
        get
        {
            glyphs.Clear();
            for (int l = 0; l < lines.Count; l++)
                for (int w = 0; w < lines[l].words.Count; w++)
                    glyphs.AddRange(lines[l].words[w].chars);
            return glyphs;
        }
    }
}
