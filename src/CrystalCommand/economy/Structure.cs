using CrystalCommand.Core;

namespace CrystalCommand.Economy;

/// <summary>A building raised on a platform. Structures of one kind share the name of their template.</summary>
public class Structure : Target
{
    /// <summary>True once construction has completed.</summary>
    public bool ready;

    /// <summary>Called when construction finishes.</summary>
    public virtual void OnConstructionCompleted() => ready = true;
}
