namespace CrystalCommand.Content.Maps;

/// <summary>
/// A check that runs on a fully built map before the loader hands it out; any error it adds turns the load
/// into a failure. This is where checks that need the game's navigation (every control point reachable on
/// the ground from every start point) plug in, through <see cref="MapLoader"/> or <see cref="MapCatalog"/>.
/// </summary>
public interface IMapCheck
{
    void Check(MapDefinition map, ContentFaults errors);
}
