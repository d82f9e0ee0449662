namespace CrystalCommand.Runtime;

/// <summary>
/// Finds a scene-wide service (the map, the scenario, the pool ...) on first use and caches it per engine;
/// once the cached object has been destroyed (its scene unloaded) the next call looks again.
/// </summary>
public static class SceneService<T> where T : Component
{
    [ThreadStatic] private static T? cached;
    [ThreadStatic] private static Engine? owner;

    public static T? Find()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null)
            return null;
        if (owner != engine || cached == null || cached.IsDestroyed)
        {
            owner = engine;
            cached = engine.FindFirst<T>();
        }
        return cached;
    }
}
