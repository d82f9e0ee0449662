namespace CrystalCommand.Runtime.Rendering;

/// <summary>A texture that a camera renders into; materials then show it.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
    }

    /// <summary>Increments each time a camera has rendered into it.</summary>
    public int renderCount { get; private set; }

    public void NotifyRendered() => renderCount++;
}
