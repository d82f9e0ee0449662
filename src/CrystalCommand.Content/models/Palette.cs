using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The restrained palette of the battle world's models (vertex colours). Hulls are pale grey, details dark
/// graphite, lights cyan; the owner's colour comes from the scheme materials. The ground stays muted so the owners' colours stand out:
/// dusky earth in the lowland, pale sandstone on the raised highland, dark rock in the cliffs, deep blue water.
/// </summary>
public static class Palette
{
    public static readonly Color32 Hull = new(196, 200, 204);
    public static readonly Color32 HullShade = new(150, 156, 164);
    public static readonly Color32 Panel = new(118, 124, 134);
    public static readonly Color32 Dark = new(58, 62, 70);
    public static readonly Color32 Darker = new(34, 37, 42);
    public static readonly Color32 Metal = new(160, 168, 178);
    public static readonly Color32 Gunmetal = new(92, 98, 108);
    public static readonly Color32 Glass = new(120, 200, 230);
    public static readonly Color32 Light = new(150, 245, 255);
    public static readonly Color32 Warning = new(255, 160, 50);
    public static readonly Color32 Hot = new(255, 120, 70);
    public static readonly Color32 White = new(255, 255, 255);
    /// <summary>Vertex colour of scheme geometry: the scheme material shows at full strength.</summary>
    public static readonly Color32 Scheme = new(255, 255, 255);
    /// <summary>Scheme geometry in shade (undersides, trims).</summary>
    public static readonly Color32 SchemeShade = new(170, 170, 170);

    public static readonly Color32 Crystal = new(80, 235, 215);
    public static readonly Color32 CrystalPale = new(170, 255, 240);
    public static readonly Color32 CrystalDeep = new(30, 160, 170);

    public static readonly Color32 Lowland = new(106, 106, 90);
    public static readonly Color32 LowlandShade = new(95, 95, 81);
    public static readonly Color32 Highland = new(184, 170, 140);
    public static readonly Color32 HighlandShade = new(168, 155, 127);
    public static readonly Color32 CliffFace = new(86, 76, 70);
    public static readonly Color32 CliffShade = new(62, 56, 54);
    public static readonly Color32 Water = new(28, 76, 118);
    public static readonly Color32 WaterLight = new(44, 100, 142);
    public static readonly Color32 Rock = new(74, 72, 70);
    public static readonly Color32 RockShade = new(56, 55, 54);
    public static readonly Color32 Pad = new(92, 98, 106);
}
