namespace CrystalCommand.Campaign;

/// <summary>A region of the campaign map: the areas that are dealt one resource set together.</summary>
public sealed class DominationMapArea
{
    public List<DominationMapElement> elements = new();
}
