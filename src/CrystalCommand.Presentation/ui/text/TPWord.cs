using System.Numerics;
using System.Runtime.InteropServices;

namespace CrystalCommand.UI.Text;

/// <summary>The glyphs of one word, laid left to right from x = 0.</summary>
public class TPWord
{
    public readonly List<TPChar> chars = new();
    public float width;

    public float height => chars.Count > 0 ? chars[0].height : 0f;

    public void Add(TPChar c)
    {
        c.shift += new Vector3(width + c.width / 2, 0, 0);
        width += c.width;
        chars.Add(c);
    }

    /// <summary>Leaves a gap of that width before the next glyph.</summary>
    public void Skip(float gap) => width += gap;

    public void Move(Vector3 offset)
    {
        var span = CollectionsMarshal.AsSpan(chars);
        for (int i = 0; i < span.Length; i++)
            span[i].shift += offset;
    }

    public void Clear()
    {
        chars.Clear();
        width = 0f;
    }
}
