namespace CrystalCommand.Runtime.Rendering;

/// <summary>What a texture shows for texture coordinates outside 0 … 1.</summary>
public enum TextureWrapMode
{
    /// <summary>The picture tiles.</summary>
    Repeat = 0,
    /// <summary>The edge texels stretch outwards.</summary>
    Clamp = 1,
}
