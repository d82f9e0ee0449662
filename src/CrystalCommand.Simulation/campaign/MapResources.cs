namespace CrystalCommand.Campaign;

/// <summary>The values one area is dealt: the resources and research it adds to its owner.</summary>
public sealed class MapResources
{
    public int resources;
    public float research;
}
