namespace CrystalCommand.Runtime;

/// <summary>
/// Finds a scene-wide service (the map, the scenario, the pool ...) on first use and caches it per engine;
/// once the cached object has been destroyed (its scene unloaded) the next call looks again. A service the scene
/// lacks is looked for again only after some scene service has come alive, so the many objects that ask for an
/// optional service every step, or as they are assembled, do not each walk the whole scene.
/// </summary>
public static class SceneService<T> where T : Component, ISceneService
{
    [ThreadStatic] private static T? cached;
    [ThreadStatic] private static Engine? owner;
    [ThreadStatic] private static bool missed;
    [ThreadStatic] private static int missedVersion;

    public static T? Find()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null)
            return null;
        if (owner == engine && cached != null && !cached.IsDestroyed)
            return cached;
        int version = Component.serviceVersion;
        if (owner == engine && missed && missedVersion == version)
            return null;
        owner = engine;
        cached = engine.FindFirst<T>();
        missed = cached == null;
        missedVersion = version;
        return cached;
    }
}
