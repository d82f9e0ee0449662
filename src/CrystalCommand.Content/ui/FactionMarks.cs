using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The side's mark on a unit's status bar: its shape (<see cref="FactionShapes"/>) in its light colour, drawn over the
/// world like the bar. One material per colour scheme, recoloured with the palette.
/// </summary>
public static class FactionMarks
{
    /// <summary>Radius of a mark, in the bar's UI units.</summary>
    public const float RADIUS = 11f;

    private static readonly Lazy<Material[]> materials = new(() =>
    {
        var made = new Material[ColorSchemes.COUNT];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = WorldAtlas.atlas.CreateMaterial();
            made[i].name = $"Faction Mark.{i}";
        }
        Recolor(made, ColorSchemes.active);
        return made;
    });

    /// <summary>The marks' materials by colour-scheme id.</summary>
    public static IReadOnlyList<Material> schemeMaterials => materials.Value;

    /// <summary>The marks' meshes by colour-scheme id, upright in the bar's plane.</summary>
    public static IReadOnlyList<Mesh> meshes { get; } = [.. Enumerable.Range(0, ColorSchemes.COUNT).Select(i => FactionShapes.Mesh(i, RADIUS, ground: false, WhiteSpot()))];

    /// <summary>Gives the marks the palette's light colours.</summary>
    public static void Recolor(IReadOnlyList<SchemeColors> palette) => Recolor(materials.Value, palette);

    private static void Recolor(Material[] made, IReadOnlyList<SchemeColors> palette)
    {
        for (int i = 0; i < made.Length && i < palette.Count; i++)
            made[i].color = palette[i].light;
    }

    /// <summary>The middle of the atlas's white region, in texture coordinates.</summary>
    private static Vector2 WhiteSpot()
    {
        var r = WorldAtlas.atlas["white"];
        return new Vector2(r.x + r.width / 2, 1f - (r.y + r.height / 2));
    }
}
