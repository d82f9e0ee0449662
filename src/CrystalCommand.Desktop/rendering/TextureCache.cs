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
/// bottom row, as the game's texture coordinates expect), pixel textures (only the rows applied since the last
/// upload are sent again, and only when their version moved) and render targets.
/// <para>
/// A file is loaded once for the run, however many textures of the game name it (every scene makes its own font and
/// atlas textures), with the filtering and wrapping of the first. Pixel textures and render targets belong to the
/// scenes that make them: <see cref="ReleaseSceneTextures"/> lets go of them all when a scene unloads, and whatever a
/// later scene still draws is sent to the GPU again.
/// </para>
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>The GPU copy of a pixel texture.</summary>
    private sealed class Entry
    {
        public RlTexture texture;
        public int version = -1;
        public bool owned;
    }

    private readonly Dictionary<Texture2D, Entry> textures = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    /// <summary>The files loaded so far, by path under assets/; a file that could not be read has no texture (id 0).</summary>
    private readonly Dictionary<string, RlTexture> files = new(StringComparer.Ordinal);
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
        if (t.assetPath != null)
            return File(t);
        if (!textures.TryGetValue(t, out var e))
        {
            e = new Entry();
            textures[t] = e;
        }
        if (t.pixels != null && t.TakeChanges(ref e.version, out int firstRow, out int rowCount))
            UploadPixels(t, e, firstRow, rowCount);
        return e.owned ? e.texture : white;
    }

    private RlTexture File(Texture2D t)
    {
        if (!files.TryGetValue(t.assetPath!, out var texture))
        {
            texture = LoadAsset(t);
            files[t.assetPath!] = texture;
        }
        return texture.Id != 0 ? texture : white;
    }

    private RlTexture LoadAsset(Texture2D t)
    {
        string path = Path.Combine(assetsFolder, t.assetPath!);
        if (!System.IO.File.Exists(path))
        {
            DebugLog.LogError($"Texture '{t.name}': the file '{path}' does not exist; drawing it white.");
            return default;
        }
        var image = LoadImage(path);
        if (image.Width == 0)
        {
            DebugLog.LogError($"Texture '{t.name}': '{path}' is not a picture raylib can read; drawing it white.");
            return default;
        }
        ImageFlipVertical(&image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetSampling(texture, t);
        return texture;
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

    /// <summary>How many textures and render targets the scenes hold on the GPU (the files aside).</summary>
    public int sceneTextureCount => textures.Count + targets.Count;

    /// <summary>Lets go of every pixel texture and render target: the scene that made them has unloaded.</summary>
    public void ReleaseSceneTextures()
    {
        foreach (var e in textures.Values)
            if (e.owned)
                UnloadTexture(e.texture);
        foreach (var t in targets.Values)
            UnloadRenderTexture(t);
        textures.Clear();
        targets.Clear();
    }

    public void Dispose()
    {
        ReleaseSceneTextures();
        foreach (var texture in files.Values)
            if (texture.Id != 0)
                UnloadTexture(texture);
        files.Clear();
    }
}
