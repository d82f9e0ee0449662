/*
 * Turns a JSON layout into a PNG atlas. Main checks the arguments, has Paint draw every region
 * onto one canvas, then writes the file and reports the result through its exit code: 0 for
 * success, 1 for unusable input or a file error, 2 for missing arguments.
 */
using System.Text.Json;
using StbImageWriteSharp;

namespace CrystalCommand.AtlasPainter;

/// <summary>
/// Paints the UI atlas from its layout file: every region lists shapes (rounded rectangles, rectangles,
/// circles, capsules, polygons, stars, radial gradients) in pixels from the region's top-left corner, drawn
/// in order with anti-aliased edges. Usage: AtlasPainter &lt;atlas.json&gt; &lt;atlas.png&gt;
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: AtlasPainter <atlas.json> <atlas.png>");
            return 2;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(args[0]));
            // Painting comes before the output file is created, so a faulty layout leaves an
            // existing PNG untouched.
            var canvas = Paint(doc.RootElement, args[0]);
            // The full path is taken first because a bare file name has no directory part to
            // create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(args[1]))!);
            using var png = File.Create(args[1]);
            new ImageWriter().WritePng(canvas.pixels, canvas.size, canvas.size, ColorComponents.RedGreenBlueAlpha, png);
            Console.WriteLine($"{args[1]}: {canvas.regions} regions in {canvas.size} x {canvas.size}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or KeyNotFoundException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    public sealed record Canvas(byte[] pixels, int size, int regions);

    /// <summary>
    /// A missing required property throws KeyNotFoundException, which Main reports as a message.
    /// </summary>
    public static Canvas Paint(JsonElement root, string file)
    {
        int size = root.GetProperty("size").GetInt32();
        var canvas = new Painter(size);
        int count = 0;
        foreach (var region in root.GetProperty("regions").EnumerateArray())
        {
            string name = region.GetProperty("name").GetString() ?? "";
            int rx = region.GetProperty("x").GetInt32(), ry = region.GetProperty("y").GetInt32();
            int rw = region.GetProperty("w").GetInt32(), rh = region.GetProperty("h").GetInt32();
            // The painter does not check bounds itself, so this keeps a region from writing into
            // the next row or past the buffer. Touching the edge is allowed: x 48 with width 16
            // fits a size of 64.
            if (rx < 0 || ry < 0 || rx + rw > size || ry + rh > size)
                throw new InvalidDataException($"{file}: region '{name}' lies outside the {size} x {size} atlas");
            foreach (var shape in region.GetProperty("shapes").EnumerateArray())
                canvas.Draw(Shape.From(shape, rw, rh, $"{file}: region '{name}'"), rx, ry, rw, rh);
            count++;
        }
        return new Canvas(canvas.pixels, size, count);
    }
}
