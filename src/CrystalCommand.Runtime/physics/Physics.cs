using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Physics;

/// <summary>Ray casts against the current engine's colliders, for game code.</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = PhysicsWorld.ALL_LAYERS) =>
        Engine.Current.physics.Raycast(ray, maxDistance, out hit, layerMask);
}
