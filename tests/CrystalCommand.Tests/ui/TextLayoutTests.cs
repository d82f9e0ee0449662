/*
 * Checks text layout from parsed string to mesh. The parser splits text into lines, words and
 * glyphs, wraps at spaces, breaks at '#', and then shifts glyphs for anchor and alignment. Its
 * tests use a font with simple widths, so that expected numbers can be added up by hand. The
 * renderer tests place a text component in a live scene and check which mesh arrays a change of
 * text or alpha rewrites.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Tests.UI;

public class TextLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A font where every glyph is a full cell wide (10 units at size 10), except 'i' (0.3) and 'W' (0.8).</summary>
    private static UIFont Font()
    {
        // The offset is the character code of the first cell, so cell 0 is code 32.
        var font = new UIFont { offset = 32 };
        font.perCharacterKerning.Add(new CharacterKerning('i', 0.3f));
        font.perCharacterKerning.Add(new CharacterKerning('W', 0.8f));
        return font;
    }

    private static TextParser Parser(bool wrap = false, float width = 0, float spaceWidth = 4, float lineSpace = 12) =>
        new(Font(), wrap, new Vector2(width, 0), lineSpace, spaceWidth, 10);

    /// <summary>Reads a line back from its glyphs' cells (cell 0 is the space, code 32).</summary>
    private static string Decode(TPLine line) => string.Join(" ", line.words.Select(w => new string(w.chars.Select(c =>
    {
        // A narrow glyph's slice is centred in its cell, so the column is found from the slice's
        // centre: half a cell (1/32) to the left is the cell's left edge, and 16 cells make up the
        // row.
        int col = (int)MathF.Round((c.uvRect.x + c.uvRect.width / 2 - 1 / 32f) * 16);
        // V counts from the bottom and the slice's y is the cell's top edge, so rows are counted
        // from 1 downward. For 'i' y is 0.75, row 4; with column 9 that gives 32 + 64 + 9 = 105.
        int row = (int)MathF.Round((1 - c.uvRect.y) * 16);
        return (char)(32 + row * 16 + col);
    }).ToArray())));

    private static float[] LineWidths(TextParser p) => p.page.lines.Select(l => l.width).ToArray();

    [Theory]
    [InlineData("aaaaaa bbbbb", new[] { 60f, 50f })]  // 60 + 50 > 100: the second word wraps
    [InlineData("aaaaaa bbbb", new[] { 104f })]       // 60 + 40 = 100 fits; the gap makes the line 104
    [InlineData("aaaaaaaaaaaaaaa b", new[] { 150f, 10f })] // a word wider than the box stays whole
    [InlineData("b aaaaaaaaaaaaaaa", new[] { 10f, 150f })]
    public void WrapsAtSpacesWhenTheLineWouldPassTheBox(string text, float[] widths)
    {
        var p = Parser(wrap: true, width: 100);
        p.Parse(text);
        Assert.Equal(widths, LineWidths(p));
    }

    [Theory]
    [InlineData("aaaaaa bbb\u00A0c", new[] { 60f, 44f })] // 60 + 4 + 44 > 100: "bbb c" goes down whole
    [InlineData("aaaaaa bb\u00A0c", new[] { 98f })]       // 60 + 4 + 34 fits on one line
    [InlineData("aaaaaaa\u00A0aaaaaaa\u00A0a", new[] { 158f })] // words joined past the box stay on one line
    public void NoBreakSpacesKeepTheirWordsOnOneLine(string text, float[] widths)
    {
        var p = Parser(wrap: true, width: 100);
        p.Parse(text);
        Assert.Equal(widths, LineWidths(p));
        Assert.Equal(text.Count(char.IsLetter), p.page.characters.Count); // the joining gap draws no glyph
        // Measured as a single line, the ordinary and the no-break space both count as one gap of
        // 4.
        Assert.Equal(60f + 4f + 44f, TextParser.GetTextWidth("aaaaaa bbb\u00A0c", Font(), 10, 4), 4);
    }

    /// <summary>
    /// A break ends the line before it. At the start of the text it therefore leaves an empty line
    /// of width 0, while at the end it adds no line after it.
    /// </summary>
    [Theory]
    [InlineData("ab#", new[] { 20f })]
    [InlineData("#ab", new[] { 0f, 20f })]
    [InlineData("ab##cd", new[] { 20f, 0f, 20f })]
    [InlineData("ab #cd", new[] { 24f, 20f })] // a space before the break widens that line by one gap
    [InlineData("ab  cd", new[] { 48f })]      // each extra space widens the gap by one space width
    [InlineData("", new float[0])]
    public void HashBreaksLines(string text, float[] widths)
    {
        var p = Parser();
        p.Parse(text);
        Assert.Equal(widths, LineWidths(p));
    }

    [Fact]
    public void ParagraphsKeepOneEmptyLineBetweenThem()
    {
        var p = Parser(wrap: true, width: 400);
        // The first '#' ends the paragraph's last line and the second produces the empty line
        // between the two.
        p.Parse("Tracks Lab allows you to construct units on tracks platform. ##Tracks is a well armored platform, but quite slow.");
        var lines = p.page.lines.Select(Decode).ToList();
        int empty = lines.IndexOf("");
        Assert.True(empty > 0);
        // The space before the break leaves an empty word on that line.
        Assert.Equal("Tracks Lab allows you to construct units on tracks platform. ", string.Join(" ", lines.Take(empty)));
        // The spaces lost at the wraps are put back by the join, so the paragraph has to come out
        // word for word.
        Assert.Equal("Tracks is a well armored platform, but quite slow.", string.Join(" ", lines.Skip(empty + 1)));
        // The first paragraph must fill at least two lines, which shows that it really wrapped.
        Assert.True(empty > 1);
        // A line may pass the box by one gap, as the 104-unit line in the 100-unit box above does.
        Assert.All(p.page.lines, l => Assert.True(l.width <= 400 + 4));
    }

    [Theory]
    [InlineData(Anchor.Top, 1, 6f)]
    [InlineData(Anchor.Bottom, 1, 6f)]
    [InlineData(Anchor.Middle, 1, 0f)]
    [InlineData(Anchor.Middle, 3, 12f)]
    [InlineData(Anchor.Top, 3, 6f)]
    [InlineData(Anchor.Bottom, 3, 30f)]
    public void AnchorsPlaceTheFirstLine(Anchor anchor, int lines, float firstLineY)
    {
        var p = Parser();
        p.Parse(string.Join("#", Enumerable.Repeat("ab", lines)));
        p.SetAnchor(anchor);
        Assert.Equal(firstLineY, p.page.lines[0].words[0].chars[0].shift.Y, 4);
        Assert.Equal(firstLineY - (lines - 1) * 12f, p.page.lines[^1].words[0].chars[0].shift.Y, 4);
    }

    [Theory]
    [InlineData(Alignment.Left, 0f, 30f)]
    [InlineData(Alignment.Center, -15f, 15f)]
    [InlineData(Alignment.Right, -30f, 0f)]
    public void AlignmentsPlaceEachLineAboutTheOrigin(Alignment alignment, float left, float right)
    {
        // The expected edges are for the 30-unit line "abc" and are scaled by width for "W", which
        // is 8 wide: centred, it runs from -4 to 4.
        var p = Parser();
        p.Parse("abc#W");
        p.SetAlignment(alignment);
        foreach (var line in p.page.lines)
        {
            var chars = line.words.SelectMany(w => w.chars).ToList();
            // A glyph's shift is its centre, so half its width is taken off or added to reach the
            // line's ends.
            float start = chars[0].shift.X - chars[0].width / 2, end = chars[^1].shift.X + chars[^1].width / 2;
            float scale = line.width / 30f;
            Assert.Equal(left * scale, start, 4);
            Assert.Equal(right * scale, end, 4);
        }
    }

    [Fact]
    public void GlyphWidthsAndTextureSlicesComeFromPerCharacterKerning()
    {
        var p = Parser();
        var i = p.GetChar('i');
        var a = p.GetChar('a');

        Assert.Equal(3f, i.width, 5);
        Assert.Equal(10f, a.width, 5);
        // 'i' is code 105, cell 73: column 9, row 4. The slice of 0.3 of a cell is centred in its cell.
        Assert.Equal(9 / 16f + (1 / 16f - 0.3f / 16f) / 2, i.uvRect.x, 5);
        Assert.Equal(1f - 4 / 16f, i.uvRect.y, 5);
        Assert.Equal(0.3f / 16f, i.uvRect.width, 5);
        // The leading space counts toward the width, 4 + 3 + 10 + 8 = 25.
        Assert.Equal(4 + 3 + 10 + 8, TextParser.GetTextWidth(" iaW", Font(), 10, 4), 4);

        p.Parse("iaW");
        Assert.Equal(21f, p.page.lines[0].width, 4);
        // The glyphs cover 0 to 3, 3 to 13 and 13 to 21, and the shifts are the middles of those
        // spans.
        Assert.Equal(new[] { 1.5f, 8f, 17f }, p.page.characters.Select(c => MathF.Round(c.shift.X, 3)));
    }

    [Fact]
    public void ParsingAgainReusesPooledLinesAndWords()
    {
        var p = Parser(wrap: true, width: 50);
        p.Parse("one two three four#five six");
        // Copied into a list of its own, because the next parse refills the page with the same
        // objects.
        var lines = p.page.lines.ToList();
        var words = lines.SelectMany(l => l.words).ToList();

        p.Parse("seven eight nine ten#eleven");

        var again = p.page.lines.ToList();
        Assert.All(again, l => Assert.Contains(l, lines));
        Assert.All(again.SelectMany(l => l.words), w => Assert.Contains(w, words));
        // Lines and words in use plus those in the pools must add up to the first parse's total,
        // so none is created or lost. No two of these words fit a box of 50, which makes 6 lines
        // and 6 words at first, then 5 of each with one of each left over.
        Assert.Equal(lines.Count + words.Count,
            p.page.lines.Count + p.linesPool.Count + p.page.lines.Sum(l => l.words.Count) + p.wordsPool.Count);
    }

    /// <summary>
    /// The mesh filter and the text are in place before the node enters the scene, so the renderer
    /// has built its mesh by the time this returns.
    /// </summary>
    private UITextRenderer Renderer(string text)
    {
        var n = new Node("Text");
        n.AddComponent<MeshFilter>();
        var r = new UITextRenderer { font = Font(), fontSize = 10, lineSpace = 12, spaceWidth = 4, textSource = text };
        n.AddComponent(r);
        host.engine.scenes.activeScene.Add(n);
        return r;
    }

    [Fact]
    public void RendererRewritesArraysInPlaceForEqualGlyphCounts()
    {
        var r = Renderer("abc");
        var mesh = r.node.GetComponent<MeshFilter>()!.mesh!;
        var vertices = mesh.vertices;
        int version = mesh.vertexVersion, colorVersion = mesh.colorVersion;

        r.text = "abc";
        // Assigning the same text again must not touch the mesh.
        Assert.Equal(version, mesh.vertexVersion);

        r.text = "xyz";
        // Three glyphs replace three, so the vertex array is refilled in place and the colours are
        // left alone.
        Assert.Same(vertices, mesh.vertices);
        Assert.Equal(version + 1, mesh.vertexVersion);
        Assert.Equal(colorVersion, mesh.colorVersion);

        r.text = "wxyz";
        // A fourth glyph needs larger arrays: four vertices and six indices per glyph, with the
        // last quad starting at vertex 12.
        Assert.Equal(16, mesh.vertexCount);
        Assert.Equal(24, mesh.triangles.Length);
        Assert.Equal(new[] { 12, 13, 14, 14, 15, 12 }, mesh.triangles[18..]);
    }

    [Fact]
    public void ColourChangesRepaintOnlyTheColours()
    {
        var r = Renderer("ab");
        var mesh = r.node.GetComponent<MeshFilter>()!.mesh!;
        int vertexVersion = mesh.vertexVersion, colorVersion = mesh.colorVersion;

        r.alpha = 0.5f;
        r.alpha = 0.5f;

        Assert.Equal(vertexVersion, mesh.vertexVersion);
        // The second, equal alpha adds no repaint, and the vertices are not rewritten.
        Assert.Equal(colorVersion + 1, mesh.colorVersion);
        Assert.All(mesh.colors32, c => Assert.Equal(128, c.a));
    }

    [Fact]
    public void HeightCountsRenderedLinesAndEmptyTextClearsTheMesh()
    {
        var r = Renderer("a#b#c");
        // Height is the number of lines times the line spacing, 3 * 12.
        Assert.Equal(36f, r.textHeight);
        Assert.Equal(50f, r.textWidth, 4); // the two '#' count as glyphs in the single-line width

        r.text = "";
        // Empty text keeps the mesh object but leaves it without vertices.
        Assert.Equal(0, r.node.GetComponent<MeshFilter>()!.mesh!.vertexCount);
        Assert.Equal(0f, r.textHeight);
    }
}
