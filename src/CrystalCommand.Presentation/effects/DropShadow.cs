using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// The drop shadows of vehicles: each falls away from the map's light, slid along the ground from its rest place
/// by an offset in its owner's frame. The chassis animations and the harvester's view share it.
/// </summary>
public static class DropShadow
{
    /// <summary>The map light's direction flattened onto the ground and normalised; zero without a map or under a light straight above.</summary>
    public static Vector3 Direction()
    {
        if (Map.Find()?.lightingTransform is not { } light)
            return Vector3.Zero;
        Vector3 d = light.forward;
        d.Y = 0f;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>Puts <paramref name="shadow"/> at <paramref name="rest"/> moved <paramref name="offset"/> along the direction, in <paramref name="owner"/>'s frame.</summary>
    public static void Place(Node owner, Node? shadow, Vector3 rest, Vector3 direction, float offset)
    {
        if (shadow != null)
            shadow.localPosition = rest + owner.InverseTransformDirection(direction) * offset;
    }
}
