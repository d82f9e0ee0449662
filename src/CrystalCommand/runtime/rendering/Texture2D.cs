namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// A texture loaded by the backend from an asset file shipped with the game (a PNG under assets/), or made in
/// code from pixels (rows bottom to top, RGBA); rewriting the pixels and calling <see cref="Apply"/> re-uploads it.
/// </summary>
public sealed class Texture2D : Texture
{
    private Texture2D(string name, int width, int height, string? assetPath, Color32[]? pixels)
        : base(name, width, height)
    {
        this.assetPath = assetPath;
        this.pixels = pixels;
    }

    public string? assetPath { get; }
    public Color32[]? pixels { get; }
    public int version { get; private set; }

    public static Texture2D FromAsset(string assetPath, int width, int height) =>
        new(Path.GetFileNameWithoutExtension(assetPath), width, height, assetPath, null);

    public static Texture2D FromPixels(string name, int width, int height, Color32[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        pixels ??= new Color32[width * height];
        if (pixels.Length != width * height)
            throw new ArgumentException($"Texture '{name}' needs {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        return new Texture2D(name, width, height, null, pixels);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if (pixels != null && (uint)x < (uint)width && (uint)y < (uint)height)
            pixels[y * width + x] = c;
    }

    public Color32 GetPixel(int x, int y) =>
        pixels != null && (uint)x < (uint)width && (uint)y < (uint)height ? pixels[y * width + x] : default;

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => version++;
}
