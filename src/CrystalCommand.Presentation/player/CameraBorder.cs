using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>The rectangle the battle camera's rig stays in: <see cref="width"/> along its node's x, <see cref="height"/> along z, centred on the node.</summary>
public class CameraBorder : AObject
{
    /// <summary>Which edges a point is on or near.</summary>
    public struct Border
    {
        public bool up;
        public bool right;
        public bool down;
        public bool left;
    }

    public float width = 50f;
    public float height = 50f;

    /// <summary>The scene's border, searched afresh on every call.</summary>
    public static CameraBorder? Find() => Engine.CurrentOrNull?.FindFirst<CameraBorder>();

    /// <summary>The point pulled inside the rectangle across the border's own x and z (its own y stays).</summary>
    public Vector3 CheckPosition(Vector3 point)
    {
        Vector3 local = node.InverseTransformPoint(point);
        local.X = Math.Clamp(local.X, -width / 2f, width / 2f);
        local.Z = Math.Clamp(local.Z, -height / 2f, height / 2f);
        return node.TransformPoint(local);
    }

    /// <summary>The edges the point lies within <paramref name="delta"/> of (or beyond).</summary>
    public Border CheckBorder(Vector3 point, float delta)
    {
        Vector3 local = node.InverseTransformPoint(point);
        return new Border
        {
            up = local.Z >= height / 2f - delta,
            right = local.X >= width / 2f - delta,
            down = local.Z <= -(height / 2f - delta),
            left = local.X <= -(width / 2f - delta),
        };
    }
}
