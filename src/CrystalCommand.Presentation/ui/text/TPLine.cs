/*
 * Shifts each word's glyphs to their place in the line as it is added, so wordOffset must be set
 * beforehand.
 */
using System.Numerics;

namespace CrystalCommand.UI.Text;

/// <summary>The words of one line, separated by <see cref="wordOffset"/>.</summary>
public class TPLine
{
    public float wordOffset;
    public readonly List<TPWord> words = new();
    public float width;

    public void Add(TPWord word)
    {
        if (words.Count == 0)
        {
            width += word.width;
        }
        else
        {
            // Must precede the width update: at width 10 and wordOffset 2, the word starts at 12.
            word.Move(new Vector3(width + wordOffset, 0, 0));
            width += word.width + wordOffset;
        }
        words.Add(word);
    }

    /// <summary>
    /// Leaves width unchanged, so call it after the last Add.
    /// </summary>
    public void Move(Vector3 offset)
    {
        for (int i = 0; i < words.Count; i++)
            words[i].Move(offset);
    }
}
