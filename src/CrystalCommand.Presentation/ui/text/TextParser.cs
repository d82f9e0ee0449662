using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Text;

/// <summary>
/// Lays a text out into words, lines and a page of glyph quads: words end at spaces, lines at '#', and with
/// <see cref="wrapWords"/> a line breaks at a space once it would grow past the box width. A no-break space is a
/// space's gap inside a word, so the words on either side of it stay on one line. Lines and words
/// come from pools, so re-parsing allocates nothing once the pools are warm.
/// </summary>
public class TextParser
{
    public const char SPACE = ' ';
    public const char EOL = '#';
    public const char NO_BREAK_SPACE = '\u00A0';

    public UIFont font;
    public Vector2 rect;
    public bool wrapWords;
    public float fontSize;
    public float lineSpace;
    public float spaceWidth;
    public readonly TPPage page = new();
    public readonly Queue<TPLine> linesPool = new();
    public readonly Queue<TPWord> wordsPool = new();

    public TextParser(UIFont font, bool wrapWords, Vector2 rect, float lineSpace, float spaceWidth, float fontSize)
    {
        this.font = font;
        this.wrapWords = wrapWords;
        this.rect = rect;
        this.lineSpace = lineSpace;
        this.spaceWidth = spaceWidth;
        this.fontSize = fontSize;
    }

    public void Parse(string? text)
    {
        EmptyPage();
        if (text == null)
            return;
        var line = TakeLine();
        var word = TakeWord();
        foreach (char ch in text)
        {
            switch (ch)
            {
                case EOL:
                    line.Add(word);
                    page.Add(line);
                    line = TakeLine();
                    word = TakeWord();
                    break;
                case SPACE:
                    line = Place(line, word);
                    word = TakeWord();
                    break;
                case NO_BREAK_SPACE:
                    word.Skip(spaceWidth);
                    break;
                default:
                    word.Add(GetChar(ch));
                    break;
            }
        }
        if (word.width > 0)
            line = Place(line, word);
        else
        {
            word.Clear();
            wordsPool.Enqueue(word);
        }
        if (line.words.Count > 0)
            page.Add(line);
        else
            linesPool.Enqueue(line);
    }

    /// <summary>The glyph of a character at the parser's font size.</summary>
    public TPChar GetChar(char ch)
    {
        int i = ch - font.offset;
        int cols = Math.Max(1, font.xCount), rows = Math.Max(1, font.yCount);
        int c = ((i % cols) + cols) % cols;
        int r = (int)Math.Floor((double)i / cols);
        float cellW = 1f / cols, cellH = 1f / rows;
        float cellX = c * cellW, cellTop = 1f - (float)r / rows;
        float k = font.GetKerning(i);
        return new TPChar
        {
            width = fontSize * k,
            height = fontSize,
            shift = Vector3.Zero,
            uvRect = new Rect(cellX + (cellW - cellW * k) / 2, cellTop, cellW * k, cellH),
        };
    }

    public void SetAnchor(Anchor anchor)
    {
        float l = page.lineOffset;
        int n = page.lines.Count;
        float up = anchor switch
        {
            Anchor.Top => l / 2,
            Anchor.Middle => n * l / 2 - l / 2,
            _ => n * l - l / 2,
        };
        var offset = new Vector3(0, up, 0);
        for (int i = 0; i < n; i++)
            page.lines[i].Move(offset);
    }

    public void SetAlignment(Alignment alignment)
    {
        if (alignment == Alignment.Left)
            return;
        for (int i = 0; i < page.lines.Count; i++)
        {
            var line = page.lines[i];
            float left = alignment == Alignment.Center ? line.width / 2 : line.width;
            line.Move(new Vector3(-left, 0, 0));
        }
    }

    /// <summary>Single-line width of a text: the space width per space (breaking or not), kerning × size for any other character.</summary>
    public static float GetTextWidth(string? text, UIFont font, float fontSize, float spaceWidth)
    {
        if (text == null)
            return 0f;
        float width = 0f;
        foreach (char ch in text)
            width += ch is SPACE or NO_BREAK_SPACE ? spaceWidth : font.GetKerning(ch - font.offset) * fontSize;
        return width;
    }

    private TPLine Place(TPLine line, TPWord word)
    {
        if (wrapWords && line.words.Count > 0 && line.width + word.width > rect.X)
        {
            page.Add(line);
            line = TakeLine();
        }
        line.Add(word);
        return line;
    }

    private void EmptyPage()
    {
        foreach (var line in page.lines)
        {
            foreach (var word in line.words)
            {
                word.Clear();
                wordsPool.Enqueue(word);
            }
            line.words.Clear();
            line.width = 0f;
            linesPool.Enqueue(line);
        }
        page.lines.Clear();
        page.height = 0f;
        page.lineOffset = lineSpace;
    }

    private TPLine TakeLine()
    {
        var line = linesPool.Count > 0 ? linesPool.Dequeue() : new TPLine();
        line.wordOffset = spaceWidth;
        return line;
    }

    private TPWord TakeWord() => wordsPool.Count > 0 ? wordsPool.Dequeue() : new TPWord();
}
