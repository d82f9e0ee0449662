using CrystalCommand.Core;

namespace CrystalCommand.Economy;

/// <summary>The crystal drawn on a loaded harvester.</summary>
public class HarvesterCrystal : AObject
{
    public void Show() => show = true;

    public void Hide() => show = false;
}
