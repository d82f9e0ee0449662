using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RenderTexture = CrystalCommand.Runtime.Rendering.RenderTexture;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = CrystalCommand.Runtime.Rendering.Texture2D;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// GPU textures of the game's textures: PNG files under assets/ (flipped so that v = 0 is the picture's
/// bottom row, as the game's texture coordinates expect; the game's textures of one file sampled alike share one GPU
/// texture, so what is drawn with any of them batches together), pixel textures (only the rows applied since the last
/// upload are sent again, and only when their version moved) and render targets.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version = -1;
        public bool owned;
    }

    private readonly Dictionary<Texture2D, Entry> textures = new();
    private readonly Dictionary<(string path, FilterMode filter, TextureWrapMode wrap), Entry> files = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    private readonly string assetsFolder;

    public TextureCache(RlTexture white, string assetsFolder)
    {
        this.white = white;
        this.assetsFolder = assetsFolder;
    }

    /// <summary>The 1×1 white texture drawn when a material has none.</summary>
    public RlTexture white { get; }

    public RlTexture Get(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return white;
            case RenderTexture rt:
                return Target(rt).Texture;
            case Texture2D t:
                return Get(t);
            default:
                return white;
        }
    }

    public RenderTexture2D Target(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var target))
        {
            target = LoadRenderTexture(rt.width, rt.height);
            SetSampling(target.Texture, rt);
            targets[rt] = target;
        }
        return target;
    }

    private RlTexture Get(Texture2D t)
    {
        if (!textures.TryGetValue(t, out var e))
        {
            e = t.assetPath != null ? FileEntry(t) : new Entry();
            textures[t] = e;
        }
        if (t.pixels != null && t.TakeChanges(ref e.version, out int firstRow, out int rowCount))
            UploadPixels(t, e, firstRow, rowCount);
        return e.owned ? e.texture : white;
    }

    private Entry FileEntry(Texture2D t)
    {
        var key = (t.assetPath!, t.filterMode, t.wrapMode);
        if (!files.TryGetValue(key, out var e))
        {
            e = new Entry();
            files[key] = e;
            LoadAsset(t, e);
        }
        return e;
    }

    private void LoadAsset(Texture2D t, Entry e)
    {
        string path = Path.Combine(assetsFolder, t.assetPath!);
        if (!File.Exists(path))
        {
            DebugLog.LogError($"Texture '{t.name}': the file '{path}' does not exist; drawing it white.");
            return;
        }
        var image = LoadImage(path);
        if (image.Width == 0)
        {
            DebugLog.LogError($"Texture '{t.name}': '{path}' is not a picture raylib can read; drawing it white.");
            return;
        }
        ImageFlipVertical(&image);
        e.texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetSampling(e.texture, t);
        e.owned = true;
    }

    /// <summary>Makes the GPU texture on the first upload; afterwards sends only the rows that changed.</summary>
    private void UploadPixels(Texture2D t, Entry e, int firstRow, int rowCount)
    {
        fixed (Color32* p = t.pixels)
        {
            if (!e.owned)
            {
                var image = new Image
                {
                    Data = p,
                    Width = t.width,
                    Height = t.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.texture = LoadTextureFromImage(image);
                SetSampling(e.texture, t);
                e.owned = true;
            }
            else if (rowCount > 0)
            {
                UpdateTextureRec(e.texture, new Rectangle(0, firstRow, t.width, rowCount), p + firstRow * t.width);
            }
        }
    }

    private static void SetSampling(RlTexture gpu, Texture t)
    {
        SetTextureFilter(gpu, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(gpu, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values)
        {
            // Textures of one file share their entry: it is unloaded once.
            if (e.owned)
                UnloadTexture(e.texture);
            e.owned = false;
        }
        foreach (var t in targets.Values)
            UnloadRenderTexture(t);
        textures.Clear();
        files.Clear();
        targets.Clear();
    }
}
