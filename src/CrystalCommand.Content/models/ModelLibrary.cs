using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// Every authored model of the battle world, built on first use and shared from then on, and the material
/// set they are drawn with (the game's four colour schemes).
/// </summary>
public static class ModelLibrary
{
    private static readonly ModelCache cache = new();
    private static MaterialSet? materials;

    public static MaterialSet Materials => materials ??= new MaterialSet(ColorSchemes.all);

    /// <summary>The named model, built once.</summary>
    public static Model Get(string name, Func<Model> build) => cache.Get(name, build);
}
