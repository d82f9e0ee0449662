using System.Numerics;

namespace CrystalCommand.Runtime.Rendering;

/// <summary>Colour, main texture and shading of drawn geometry.</summary>
public sealed class Material
{
    public const int OPAQUE_QUEUE = 2000;
    public const int TRANSPARENT_QUEUE = 3000;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        this.name = name;
        this.shader = shader;
    }

    public string name;
    public ShaderKind shader;
    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Draw order: opaque geometry (below 3000) first, then transparent geometry back to front.</summary>
    public int renderQueue = OPAQUE_QUEUE;

    /// <summary>Whether the material tests and writes depth; UI materials usually do not.</summary>
    public bool depthTest = true;

    public bool isTransparent => renderQueue >= TRANSPARENT_QUEUE;

    public static Material Transparent(string name, ShaderKind shader = ShaderKind.Unlit) =>
        new(name, shader) { renderQueue = TRANSPARENT_QUEUE };

    public Material Clone() => (Material)MemberwiseClone();
}
