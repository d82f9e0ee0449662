/*
 * Rasterizes shapes into a square RGBA buffer, four bytes per pixel, row by row from the top. Draw
 * turns each shape's signed distance into coverage, and Blend lays the colour over the stored
 * pixel, so later shapes cover earlier ones.
 */
using System.Numerics;

namespace CrystalCommand.AtlasPainter;

/// <summary>An RGBA canvas that composites shapes over what is already there, with one-pixel anti-aliased edges.</summary>
public sealed class Painter
{
    public readonly byte[] pixels;
    public readonly int size;

    public Painter(int size)
    {
        this.size = size;
        pixels = new byte[size * size * 4];
    }

    /// <summary>
    /// Shapes are measured from the region's corner; rx and ry only shift the result. The region
    /// must fit the canvas.
    /// </summary>
    public void Draw(Shape s, int rx, int ry, int rw, int rh)
    {
        for (int y = 0; y < rh; y++)
            for (int x = 0; x < rw; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = s.distance(p);
                if (s.fill is { } fill)
                {
                    var c = s.fill2 is { } f2 ? Vector4.Lerp(fill, f2, s.gradient(p)) : fill;
                    // Coverage is 1 from half a pixel inside, 0.5 on the edge and 0 from half a
                    // pixel outside.
                    Blend(rx + x, ry + y, c, Math.Clamp(0.5f - d, 0, 1));
                }
                if (s.stroke is { } stroke && s.strokeWidth > 0)
                {
                    // The stroke lies inside the edge: width 4 covers distances from -4 to 0.
                    float band = MathF.Abs(d + s.strokeWidth / 2) - s.strokeWidth / 2;
                    Blend(rx + x, ry + y, stroke, Math.Clamp(0.5f - band, 0, 1));
                }
            }
    }

    private void Blend(int x, int y, Vector4 c, float coverage)
    {
        float a = c.W * coverage;
        if (a <= 0)
            return;
        int o = (y * size + x) * 4;
        var dst = new Vector4(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) / 255f;
        float outA = a + dst.W * (1 - a);
        // Dividing by the resulting alpha keeps the stored colour unpremultiplied.
        var rgb = outA > 0 ? (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA : Vector3.Zero;
        pixels[o] = ToByte(rgb.X);
        pixels[o + 1] = ToByte(rgb.Y);
        pixels[o + 2] = ToByte(rgb.Z);
        pixels[o + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
