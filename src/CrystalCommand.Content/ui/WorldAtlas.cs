using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.UI;

/// <summary>The UI atlas and the bold font, with one material each, for the pieces drawn in the battle world (markers, floating bars), loaded once.</summary>
public static class WorldAtlas
{
    private static readonly Lazy<(AtlasDefinition atlas, Material material)> look = new(() =>
    {
        var atlas = AtlasDefinition.Load();
        return (atlas, atlas.CreateMaterial());
    });

    public static AtlasDefinition atlas => look.Value.atlas;

    public static Material material => look.Value.material;

    private static readonly Lazy<(FontDefinition font, Material material)> lettering = new(() =>
    {
        var font = FontDefinition.Load(FontDefinition.BOLD);
        return (font, font.CreateMaterial());
    });

    /// <summary>The bold font for numbers drawn in the world (a unit's control group).</summary>
    public static FontDefinition boldFont => lettering.Value.font;

    public static Material boldMaterial => lettering.Value.material;
}
