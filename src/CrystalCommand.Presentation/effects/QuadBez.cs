using System.Numerics;

namespace CrystalCommand.Effects;

/// <summary>A quadratic Bézier path from <see cref="point0"/> bent towards <see cref="point1"/> to <see cref="point2"/>.</summary>
public sealed class QuadBez
{
    public Vector3 point0, point1, point2;

    /// <summary>The length of the control polygon, |point1 − point0| + |point2 − point1|.</summary>
    public float length;

    public QuadBez(Vector3 point0, Vector3 point1, Vector3 point2) => Set(point0, point1, point2);

    public void Set(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        point0 = p0;
        point1 = p1;
        point2 = p2;
        length = Vector3.Distance(p1, p0) + Vector3.Distance(p2, p1);
    }

    /// <summary>The point at t: 0 is the start, 1 the end.</summary>
    public Vector3 Interp(float t)
    {
        float u = 1f - t;
        return u * u * point0 + 2f * u * t * point1 + t * t * point2;
    }
}
