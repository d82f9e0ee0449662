using System.Numerics;
using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Reads the game's screenshots: pixels addressed with the game's origin (bottom left, y up) and a colour check with tolerance.</summary>
internal static class Screenshot
{
    public static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    /// <summary>The colour at a screen pixel, origin bottom left (PNG rows run top to bottom).</summary>
    public static (int r, int g, int b) At(ImageResult image, Vector2 pixel)
    {
        int x = (int)pixel.X, row = image.Height - 1 - (int)pixel.Y;
        int i = (row * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>How many pixels of a box around a point pass the test (text and icons are thin).</summary>
    public static int Count(ImageResult image, Vector2 centre, int halfW, int halfH, Func<(int r, int g, int b), bool> test)
    {
        int n = 0;
        for (int dy = -halfH; dy <= halfH; dy++)
            for (int dx = -halfW; dx <= halfW; dx++)
                if (test(At(image, centre + new Vector2(dx, dy))))
                    n++;
        return n;
    }

    public static void Near((int r, int g, int b) actual, (int r, int g, int b) expected, int tolerance, string what)
    {
        bool ok = Math.Abs(actual.r - expected.r) <= tolerance && Math.Abs(actual.g - expected.g) <= tolerance
            && Math.Abs(actual.b - expected.b) <= tolerance;
        Assert.True(ok, $"{what}: expected about {expected}, got {actual}");
    }
}
