using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The restrained palette of the battle world's models (vertex colours). Hulls are pale grey, details dark
/// graphite, lights cyan; the owner's colour comes from the scheme materials, the ground is dusty ochre.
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

    public static readonly Color32 Lowland = new(150, 128, 92);
    public static readonly Color32 LowlandShade = new(134, 113, 80);
    public static readonly Color32 Highland = new(186, 170, 134);
    public static readonly Color32 HighlandShade = new(170, 154, 120);
    public static readonly Color32 CliffFace = new(110, 92, 72);
    public static readonly Color32 CliffShade = new(88, 74, 60);
    public static readonly Color32 Water = new(40, 92, 116);
    public static readonly Color32 WaterLight = new(70, 132, 150);
    public static readonly Color32 Rock = new(84, 78, 72);
    public static readonly Color32 RockShade = new(64, 60, 56);
    public static readonly Color32 Pad = new(92, 98, 106);
}
