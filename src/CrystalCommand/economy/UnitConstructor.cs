using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Economy;

/// <summary>The faction's builder of structures, units and harvesters.</summary>
public class UnitConstructor : Component
{
    public event Action<UnitConstructor, Structure>? onStructureConstructed;
    public event Action<UnitConstructor, Unit>? onUnitConstructed;

    /// <summary>Structure templates by building kind (<see cref="BuildingKinds"/>).</summary>
    public Template[] structures = Array.Empty<Template>();

    public Faction? faction { get; private set; }

    /// <summary>Stores the owner.</summary>
    public virtual void Init(Faction f) => faction = f;

    /// <summary>
    /// Raises a structure of the kind on the platform for the owner (who has paid). A forced one is complete at
    /// once and reported at once; any other is reported when its construction completes, never if it is destroyed first.
    /// </summary>
    public Structure ConstructStructure(Platform platform, int structureIndex, bool forced)
    {
        var owner = faction ?? throw new InvalidOperationException($"Constructor '{name}' has no faction; Init comes first.");
        var s = Target.Instantiate<Structure>(structures[structureIndex], platform.position,
            Rotation.LookRotation(platform.direction, System.Numerics.Vector3.UnitY));
        s.Construct(platform, owner, forced);
        if (forced)
        {
            onStructureConstructed?.Invoke(this, s);
            return s;
        }
        s.onConstructionCompleted += OnStructureCompleted;
        s.onDestroyed += OnStructureDestroyed;
        return s;
    }

    public int GetStructurePrice(int index) => GetStructureByIndex(index).price;

    /// <summary>The template's prototype of the kind (read its figures, never change them).</summary>
    public Structure GetStructureByIndex(int index) =>
        structures[index].PrototypeComponent<Structure>()
        ?? throw new InvalidOperationException($"Structure template '{structures[index].name}' has no Structure.");

    /// <summary>The first kind whose template has the structure's name, or −1.</summary>
    public int GetStructureIndex(Structure s)
    {
        for (int i = 0; i < structures.Length; i++)
            if (structures[i].name == s.name)
                return i;
        return -1;
    }

    private void OnStructureCompleted(Structure s)
    {
        StopFollowing(s);
        onStructureConstructed?.Invoke(this, s);
    }

    private void OnStructureDestroyed(Target t) => StopFollowing((Structure)t);

    private void StopFollowing(Structure s)
    {
        s.onConstructionCompleted -= OnStructureCompleted;
        s.onDestroyed -= OnStructureDestroyed;
    }

    protected void RaiseUnitConstructed(Unit u) => onUnitConstructed?.Invoke(this, u);
}
