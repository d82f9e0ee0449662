namespace CrystalCommand.Runtime.Rendering;

/// <summary>Texture sampling between texels.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}
