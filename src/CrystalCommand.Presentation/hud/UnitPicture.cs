using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>The square texture a button's icon shows a design in, drawn by the scene's picture studio.</summary>
public static class UnitPicture
{
    /// <summary>Depth-buffer bits of the icon textures.</summary>
    public const int DEFAULT_BUFFER = 16;

    /// <summary>A new square picture of the side, shown from now on by the view.</summary>
    public static RenderTexture Make(string name, int size, UIView? view)
    {
        var texture = new RenderTexture(name, size, size);
        if (view != null)
            view.texture = texture;
        return texture;
    }
}
