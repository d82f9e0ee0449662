using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Text;

/// <summary>
/// Turns a string into one mesh of glyph quads laid out by a <see cref="TextParser"/>. A text of the same
/// glyph count rewrites the kept vertex and texture-coordinate arrays in place; colour and alpha changes only
/// repaint the vertex colours. A text of the interface (one under a <see cref="UIManager"/>) stays readable in a
/// small window: it grows up to <see cref="MAX_GROWTH"/> times its size so as to stand at least
/// <see cref="MIN_PIXELS"/> high on the screen, wrapping inside the same box, and a line no wider than
/// <see cref="fitWidth"/> where one is set (a table's column, a caption between its neighbours).
/// </summary>
public class UITextRenderer : Component
{
    /// <summary>The height on the screen, in pixels, below which an interface text grows.</summary>
    public const float MIN_PIXELS = 11f;

    /// <summary>The most an interface text grows in a small window.</summary>
    public const float MAX_GROWTH = 1.6f;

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

    /// <summary>The widest a line of the text may grow to in a small window, UI units; 0 sets no bound.</summary>
    public float fitWidth;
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

    /// <summary>How many times its <see cref="fontSize"/> the text was last laid out at: above 1 only in a small window.</summary>
    public float growth { get; private set; } = 1f;

    public float textWidth => font == null ? 0f : TextParser.GetTextWidth(textSource, font, fontSize * growth, spaceWidth * growth);

    public float textHeight => lineSpace * growth * renderedLines;

    /// <summary>The height of one line as laid out.</summary>
    public float lineHeight => lineSpace * growth;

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
        growth = Growth(GetComponentInParent<UIManager>()?.pixelsPerUnit ?? 0f, fontSize);
        if (fitWidth > 0f && growth > 1f)
            growth = Math.Clamp(fitWidth / Math.Max(1e-3f, TextParser.GetTextWidth(textSource, font, fontSize, spaceWidth)), 1f, growth);
        if (textParser == null)
        {
            textParser = new TextParser(font, wrapWords, rect, lineSpace * growth, spaceWidth * growth, fontSize * growth);
        }
        else
        {
            textParser.font = font;
            textParser.wrapWords = wrapWords;
            textParser.rect = rect;
            textParser.lineSpace = lineSpace * growth;
            textParser.spaceWidth = spaceWidth * growth;
            textParser.fontSize = fontSize * growth;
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

    /// <summary>
    /// How many times its size a text of <paramref name="size"/> UI units grows where a unit is
    /// <paramref name="pixelsPerUnit"/> screen pixels (0: not on the interface, it keeps its size).
    /// </summary>
    public static float Growth(float pixelsPerUnit, float size) =>
        pixelsPerUnit > 0f && size > 0f ? Math.Clamp(MIN_PIXELS / (size * pixelsPerUnit), 1f, MAX_GROWTH) : 1f;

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
