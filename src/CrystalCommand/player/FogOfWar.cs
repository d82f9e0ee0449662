using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>
/// The scene's fog of war as the battle objects see it: a visibility test and the list of dispellers.
/// This base keeps the dispellers and shows everything; the fog sheet itself derives from it and overrides
/// <see cref="IsVisible"/>. A scene without a fog object counts as fully visible (see <see cref="Visible"/>).
/// </summary>
public class FogOfWar : Component
{
    private readonly List<IFogDispeller> dispellers = new();

    public IReadOnlyList<IFogDispeller> Dispellers => dispellers;

    public static FogOfWar? Find() => SceneService<FogOfWar>.Find();

    /// <summary>Whether the viewer sees anything within <paramref name="radius"/> of the point.</summary>
    public virtual bool IsVisible(Vector3 point, float radius) => true;

    public virtual void AddDispeller(IFogDispeller dispeller)
    {
        if (!dispellers.Contains(dispeller))
            dispellers.Add(dispeller);
    }

    public virtual void RemoveDispeller(IFogDispeller dispeller) => dispellers.Remove(dispeller);

    /// <summary>The visibility test of the given fog, or true when the scene has none.</summary>
    public static bool Visible(FogOfWar? fog, Vector3 point, float radius) => fog == null || fog.IsVisible(point, radius);
}
