namespace CrystalCommand.Runtime;

/// <summary>
/// A component other objects look up by type through <see cref="SceneService{T}"/> (the map, the battle, the pool ...).
/// Only such a component coming alive makes a look-up that found nothing look again, so the many objects that
/// come alive in a battle (units and their parts) never send a missing service's look-up over the whole scene.
/// </summary>
public interface ISceneService;
