using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// Every authored model of the battle world, built on first use and shared from then on, and the material
/// set they are drawn with (the game's four colour schemes).
/// </summary>
public static class ModelLibrary
{
    private static readonly ModelCache cache = new();
    // Built once even when tests on several threads ask at the same moment: two sets would give one object two materials.
    private static readonly Lazy<MaterialSet> materials = new(() => new MaterialSet(ColorSchemes.all));

    public static MaterialSet Materials => materials.Value;

    /// <summary>The named model, built once.</summary>
    public static Model Get(string name, Func<Model> build) => cache.Get(name, build);
}
