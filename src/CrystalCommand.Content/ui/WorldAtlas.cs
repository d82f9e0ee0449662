using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.UI;

/// <summary>The UI atlas and one material of it for the pieces drawn in the battle world (markers, floating bars), loaded once.</summary>
public static class WorldAtlas
{
    private static readonly Lazy<(AtlasDefinition atlas, Material material)> look = new(() =>
    {
        var atlas = AtlasDefinition.Load();
        return (atlas, atlas.CreateMaterial());
    });

    public static AtlasDefinition atlas => look.Value.atlas;

    public static Material material => look.Value.material;
}
