/*
 * Holds the name, size and sampling settings that Texture2D and RenderTexture share.
 */
namespace CrystalCommand.Runtime.Rendering;

/// <summary>A picture the renderer samples.</summary>
public abstract class Texture
{
    /// <summary>
    /// Takes the size as given; RenderTexture and Texture2D.FromPixels throw on zero or negative
    /// sizes themselves.
    /// </summary>
    protected Texture(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
    }

    public string name;
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
}
