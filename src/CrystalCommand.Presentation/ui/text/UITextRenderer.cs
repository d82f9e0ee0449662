using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Text;

/// <summary>
/// Turns a string into one mesh of glyph quads laid out by a <see cref="TextParser"/>. A text of the same
/// glyph count rewrites the kept vertex and texture-coordinate arrays in place; colour and alpha changes only
/// repaint the vertex colours.
/// </summary>
public class UITextRenderer : Component
{
    private MeshFilter? filter;
    private Color32[]? colors;
    private Vector3[]? vertices;
    private Vector2[]? uv;
    private int renderedLines;

    public float fontSize = 10f;
    public float lineSpace = 10f;
    public float spaceWidth = 1f;
    public Vector2 rect;
    public bool wrapWords;
    public Anchor anchor = Anchor.Top;
    public Alignment alignment = Alignment.Left;
    public UIFont? font;
    public string? textSource = "";
    public Color colorSource = Color.white;
    public TextParser? textParser;

    private MeshFilter meshFilter => filter ??= GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>();

    public string? text
    {
        get => textSource;
        set
        {
            if (value == textSource)
                return;
            textSource = value;
            Render();
        }
    }

    public float alpha
    {
        get => colorSource.a;
        set
        {
            if (value == colorSource.a)
                return;
            colorSource.a = value;
            UpdateColors();
        }
    }

    public Color color
    {
        get => colorSource;
        set
        {
            if (value == colorSource)
                return;
            colorSource = value;
            UpdateColors();
        }
    }

    public float textWidth => font == null ? 0f : TextParser.GetTextWidth(textSource, font, fontSize, spaceWidth);

    public float textHeight => lineSpace * renderedLines;

    /// <summary>The widest line as last laid out, wrapping and '#' breaks counted: a text of one line is its <see cref="textWidth"/>.</summary>
    public float layoutWidth
    {
        get
        {
            float widest = 0f;
            if (textParser != null)
                foreach (var line in textParser.page.lines)
                    widest = MathF.Max(widest, line.width);
            return widest;
        }
    }

    protected override void OnEnable() => Render();

    public void Render()
    {
        if (font == null)
            return;
        if (textParser == null)
        {
            textParser = new TextParser(font, wrapWords, rect, lineSpace, spaceWidth, fontSize);
        }
        else
        {
            textParser.font = font;
            textParser.wrapWords = wrapWords;
            textParser.rect = rect;
            textParser.lineSpace = lineSpace;
            textParser.spaceWidth = spaceWidth;
            textParser.fontSize = fontSize;
        }
        textParser.Parse(textSource);
        textParser.SetAnchor(anchor);
        textParser.SetAlignment(alignment);
        renderedLines = textParser.page.lines.Count;
        var glyphs = textParser.page.characters;
        var mesh = meshFilter.mesh;
        if (glyphs.Count == 0)
        {
            mesh?.Clear();
            return;
        }
        mesh ??= new Mesh("Text") { isDynamic = true };
        int count = glyphs.Count * 4;
        if (vertices != null && uv != null && mesh.vertexCount == count)
        {
            WriteGlyphs(glyphs, vertices, uv);
            mesh.MarkVerticesChanged();
            mesh.MarkUvChanged();
        }
        else
        {
            mesh.Clear();
            vertices = new Vector3[count];
            uv = new Vector2[count];
            colors = new Color32[count];
            Array.Fill(colors, (Color32)colorSource);
            var tris = new int[glyphs.Count * 6];
            for (int g = 0; g < glyphs.Count; g++)
                for (int k = 0; k < 6; k++)
                    tris[g * 6 + k] = TPChar.triangles[k] + 4 * g;
            WriteGlyphs(glyphs, vertices, uv);
            mesh.vertices = vertices;
            mesh.uv = uv;
            mesh.colors32 = colors;
            mesh.triangles = tris;
            meshFilter.mesh = mesh;
        }
        mesh.RecalculateBounds();
    }

    private static void WriteGlyphs(List<TPChar> glyphs, Vector3[] v, Vector2[] t)
    {
        for (int g = 0; g < glyphs.Count; g++)
        {
            glyphs[g].WriteVertices(v, 4 * g);
            glyphs[g].WriteUv(t, 4 * g);
        }
    }

    private void UpdateColors()
    {
        if (string.IsNullOrEmpty(textSource))
            return;
        var mesh = filter?.mesh ?? GetComponent<MeshFilter>()?.mesh;
        var target = colors ?? mesh?.colors32;
        if (target == null || target.Length == 0)
            return;
        Array.Fill(target, (Color32)colorSource);
        if (mesh != null && mesh.colors32 == target)
            mesh.MarkColorsChanged();
        else if (mesh != null)
            mesh.colors32 = target;
    }
}
