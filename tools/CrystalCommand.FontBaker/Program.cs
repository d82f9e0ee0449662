/*
 * Turns a font file into an RGBA glyph atlas and a JSON description of it. Main checks the
 * arguments, hands the font's bytes to Bake, then writes both outputs from the one Baked result,
 * so they agree on size and characters. Bake itself touches no files. GRID and OFFSET decide where
 * glyphs are drawn and are also written to the JSON, so a reader can find a character's cell.
 */
using System.Text.Json;
using StbImageWriteSharp;
using StbTrueTypeSharp;

namespace CrystalCommand.FontBaker;

/// <summary>
/// Bakes a TrueType font into the game's bitmap font: a 16 × 16 grid of glyph cells (cell 0 is the space,
/// code 32), each glyph centred in its cell, plus each character's width as a fraction of the cell.
/// Usage: FontBaker &lt;font.ttf&gt; &lt;out.png&gt; &lt;out.json&gt; [cell pixels]
/// </summary>
public static class Program
{
    private static readonly JsonSerializerOptions INDENTED = new() { WriteIndented = true };

    public const int GRID = 16;
    public const int OFFSET = 32;

    public static int Main(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: FontBaker <font.ttf> <out.png> <out.json> [cell pixels]");
            return 2;
        }
        // A size that is missing, unparsable or below 8 silently becomes 64, so "7" bakes 64-pixel
        // cells.
        int cell = args.Length > 3 && int.TryParse(args[3], out int c) && c >= 8 ? c : 64;
        if (!File.Exists(args[0]))
        {
            Console.Error.WriteLine($"font file '{args[0]}' not found");
            return 1;
        }
        var font = Bake(File.ReadAllBytes(args[0]), cell);
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(args[1]))!);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(args[2]))!);
        using (var png = File.Create(args[1]))
            new ImageWriter().WritePng(font.pixels, font.size, font.size, ColorComponents.RedGreenBlueAlpha, png);
        var json = new
        {
            texture = "fonts/" + Path.GetFileName(args[1]),
            textureSize = font.size,
            xCount = GRID,
            yCount = GRID,
            offset = OFFSET,
            kerning = 0.5f,
            characters = font.widths.Select(w => new { character = w.Key, kerning = w.Value }),
        };
        File.WriteAllText(args[2], JsonSerializer.Serialize(json, INDENTED) + "\n");
        Console.WriteLine($"{args[1]}: {font.widths.Count} glyphs in {font.size} x {font.size}");
        return 0;
    }

    public sealed record Baked(byte[] pixels, int size, SortedDictionary<int, float> widths);

    /// <summary>Draws every printable code from 32 up to 32 + 255 that the font has; ascent to descent fills a cell's height.</summary>
    public static unsafe Baked Bake(byte[] ttf, int cell)
    {
        int size = cell * GRID;
        var rgba = new byte[size * size * 4];
        var widths = new SortedDictionary<int, float>();
        var info = new StbTrueType.stbtt_fontinfo();
        // The font info keeps a pointer into these bytes, so every call that uses it must stay
        // inside this block.
        fixed (byte* data = ttf)
        {
            if (StbTrueType.stbtt_InitFont(info, data, 0) == 0)
                throw new InvalidDataException("not a TrueType font");
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
            // Descent is negative below the baseline, so subtracting it gives the full height:
            // ascent 1500, descent -500 and cell 64 give scale 0.032 and baseline 48.
            float scale = (float)cell / (ascent - descent);
            float baseline = ascent * scale;
            var glyph = new byte[cell * cell * 4];
            for (int code = OFFSET; code < OFFSET + GRID * GRID; code++)
            {
                // Codes 127 to 159 are control characters; their cells stay blank and they get no
                // width entry.
                bool printable = code < 127 || code >= 160;
                if (!printable || StbTrueType.stbtt_FindGlyphIndex(info, code) == 0)
                    continue;
                int advance, lsb;
                StbTrueType.stbtt_GetCodepointHMetrics(info, code, &advance, &lsb);
                // Capped at the cell, so a stored width never exceeds 1 and left never goes
                // negative.
                float width = Math.Min(advance * scale, cell);
                widths[code] = MathF.Round(width / cell, 4);
                if (code == ' ')
                    continue;
                float left = (cell - width) / 2;
                // The fraction of the left margin goes into rasterising and the whole part into
                // ox: 10.5 gives a 0.5 shift and 10 pixels.
                float shiftX = left - MathF.Floor(left);
                int x0, y0, x1, y1;
                StbTrueType.stbtt_GetCodepointBitmapBoxSubpixel(info, code, scale, scale, shiftX, 0, &x0, &y0, &x1, &y1);
                int w = x1 - x0, h = y1 - y0;
                // An inkless glyph keeps the width stored above.
                if (w <= 0 || h <= 0)
                    continue;
                var bitmap = new byte[w * h];
                fixed (byte* bm = bitmap)
                    StbTrueType.stbtt_MakeCodepointBitmapSubpixel(info, bm, w, h, w, scale, scale, shiftX, 0, code);
                int index = code - OFFSET;
                // Cells fill row by row: 'A' (65) has index 33, so column 1, row 2.
                int cellX = index % GRID * cell, cellY = index / GRID * cell;
                int ox = cellX + (int)MathF.Floor(left) + x0, oy = cellY + (int)MathF.Round(baseline) + y0;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        int px = ox + x, py = oy + y;
                        // Clips overhanging strokes, which would otherwise bleed into neighbouring
                        // cells or index outside the image.
                        if (px < cellX || px >= cellX + cell || py < cellY || py >= cellY + cell)
                            continue;
                        int o = (py * size + px) * 4;
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                        rgba[o + 3] = Math.Max(rgba[o + 3], bitmap[y * w + x]);
                    }
            }
        }
        return new Baked(rgba, size, widths);
    }
}
