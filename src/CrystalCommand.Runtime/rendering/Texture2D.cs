namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// A texture loaded by the backend from an asset file shipped with the game (a PNG under assets/), or made in
/// code from pixels (rows bottom to top, RGBA). Code that rewrites pixels calls <see cref="Apply()"/>, or
/// <see cref="Apply(int, int)"/> with the rows it touched, so the backend uploads only those rows again.
/// </summary>
public sealed class Texture2D : Texture
{
    private int changedFrom, changedTo;

    private Texture2D(string name, int width, int height, string? assetPath, Color32[]? pixels)
        : base(name, width, height)
    {
        this.assetPath = assetPath;
        this.pixels = pixels;
    }

    public string? assetPath { get; }
    public Color32[]? pixels { get; }

    /// <summary>Moves with every <see cref="Apply()"/>.</summary>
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

    /// <summary>Marks every row changed so the backend uploads the whole picture again.</summary>
    public void Apply() => Apply(0, height);

    /// <summary>Marks <paramref name="rowCount"/> rows from <paramref name="firstRow"/> changed (clipped to the picture).</summary>
    public void Apply(int firstRow, int rowCount)
    {
        int from = Math.Max(0, firstRow), to = Math.Min(height, firstRow + Math.Max(0, rowCount));
        if (from >= to)
            return;
        if (changedFrom >= changedTo)
            (changedFrom, changedTo) = (from, to);
        else
            (changedFrom, changedTo) = (Math.Min(changedFrom, from), Math.Max(changedTo, to));
        version++;
    }

    /// <summary>
    /// For the backend that keeps this texture's upload: false when <paramref name="uploadedVersion"/> is current;
    /// otherwise the rows applied since the last call (all of them on the first call), and the version becomes current.
    /// </summary>
    public bool TakeChanges(ref int uploadedVersion, out int firstRow, out int rowCount)
    {
        if (uploadedVersion == version)
        {
            firstRow = rowCount = 0;
            return false;
        }
        bool first = uploadedVersion < 0;
        firstRow = first ? 0 : changedFrom;
        rowCount = first ? height : changedTo - changedFrom;
        changedFrom = changedTo = 0;
        uploadedVersion = version;
        return true;
    }
}
