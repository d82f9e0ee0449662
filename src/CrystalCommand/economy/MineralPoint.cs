using CrystalCommand.Core;

namespace CrystalCommand.Economy;

/// <summary>The mineral field of a control point: its crystals in a fixed order, standing around the field's centre.</summary>
public class MineralPoint : AObject
{
    public Crystal[] crystals = Array.Empty<Crystal>();

    /// <summary>Minerals in a fresh crystal.</summary>
    public int maxMineralsPerCrystal = 500;
}
