using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>
/// The scene's fog of war: the viewer's dispellers (at most <see cref="MAX_DISPELLERS_COUNT"/> at once, each under
/// the lowest free id) and the exact sight test against their circles (<see cref="CheckVisibility"/>) that hides and
/// shows enemies. It draws nothing: it raises an event for every dispeller added, removed or moved, which the drawn
/// fog (the presentation's FogOfWarView, where there is one) follows.
/// A scene without a fog object counts as fully visible (see <see cref="Visible"/>).
/// </summary>
public class FogOfWar : Component, ISceneService
{
    public const int MAX_DISPELLERS_COUNT = 48;

    /// <summary>Raised with the dispeller and its id once it is registered.</summary>
    public event Action<IFogDispeller, int>? onDispellerAdded;

    /// <summary>Raised with the dispeller and the id it had once it is no longer registered.</summary>
    public event Action<IFogDispeller, int>? onDispellerRemoved;

    /// <summary>Raised with a registered dispeller and its id when it reports a move.</summary>
    public event Action<IFogDispeller, int>? onDispellerMoved;

    private readonly List<IFogDispeller> dispellers = new();
    private readonly IFogDispeller?[] dispellersMap = new IFogDispeller?[MAX_DISPELLERS_COUNT];
    private readonly Dictionary<IFogDispeller, int> dispellersIdsMap = new(MAX_DISPELLERS_COUNT, ReferenceEqualityComparer.Instance);

    /// <summary>Registered dispellers in registration order.</summary>
    public IReadOnlyList<IFogDispeller> Dispellers => dispellers;

    public static FogOfWar? Find() => SceneService<FogOfWar>.Find();

    /// <summary>The visibility test of the given fog, or true when the scene has none.</summary>
    public static bool Visible(FogOfWar? fog, Vector3 point, float radius) => fog == null || fog.CheckVisibility(point, radius);

    /// <summary>True if a registered dispeller stands strictly within its range plus <paramref name="range"/> of the point (3D).</summary>
    public virtual bool CheckVisibility(Vector3 point, float range)
    {
        for (int i = 0; i < dispellers.Count; i++)
        {
            var d = dispellers[i];
            if (Utils.IsDistanceLow(d.GetPosition(), point, d.GetRange() + range))
                return true;
        }
        return false;
    }

    /// <summary>Registers a dispeller under the lowest free id; ignored when registered or when all ids are taken.</summary>
    public virtual void AddDispeller(IFogDispeller dispeller)
    {
        if (dispellersIdsMap.ContainsKey(dispeller))
            return;
        int id = Array.IndexOf(dispellersMap, null);
        if (id < 0)
            return;
        dispellersMap[id] = dispeller;
        dispellersIdsMap[dispeller] = id;
        dispellers.Add(dispeller);
        onDispellerAdded?.Invoke(dispeller, id);
    }

    /// <summary>Frees the dispeller's id; ignored unless registered.</summary>
    public virtual void RemoveDispeller(IFogDispeller dispeller)
    {
        if (!dispellersIdsMap.Remove(dispeller, out int id))
            return;
        dispellersMap[id] = null;
        dispellers.Remove(dispeller);
        onDispellerRemoved?.Invoke(dispeller, id);
    }

    /// <summary>Tells the followers that a registered dispeller moved; ignored unless registered.</summary>
    public void DispellerLocationUpdate(IFogDispeller dispeller)
    {
        if (dispellersIdsMap.TryGetValue(dispeller, out int id))
            onDispellerMoved?.Invoke(dispeller, id);
    }

    /// <summary>The dispeller's id, or −1 when it is not registered.</summary>
    public int GetDispellerId(IFogDispeller dispeller) => dispellersIdsMap.TryGetValue(dispeller, out int id) ? id : -1;
}
