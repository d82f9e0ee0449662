using System.Globalization;
using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Core;

/// <summary>Math and text helpers: 3D "distance" and horizontal "range" tests, blends, grid snapping, rays, vector text.</summary>
public static class Utils
{
    public const char VECTOR_COMPONENTS_SEPARATOR = ',';

    public static bool IsDistanceLow(Vector3 p0, Vector3 p1, float d) => Vector3.DistanceSquared(p0, p1) < d * d;

    public static bool IsDistanceHigh(Vector3 p0, Vector3 p1, float d) => Vector3.DistanceSquared(p0, p1) >= d * d;

    public static bool IsRangeLow(Vector3 p0, Vector3 p1, float r) => RangeSquared(p0, p1) < r * r;

    public static bool IsRangeHigh(Vector3 p0, Vector3 p1, float r) => RangeSquared(p0, p1) >= r * r;

    public static bool IsQuadRangeLow(Vector3 p0, Vector3 p1, float r) => MathF.Abs(p0.X - p1.X) < r && MathF.Abs(p0.Z - p1.Z) < r;

    /// <summary>Squared distance on the ground plane (x and z only).</summary>
    public static float RangeSquared(Vector3 p0, Vector3 p1)
    {
        float dx = p0.X - p1.X, dz = p0.Z - p1.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>f + 0.5 truncated toward zero (the one rounding in the game that is not halves-to-even).</summary>
    public static int RoundToInt(float f) => (int)(f + 0.5f);

    public static float Lerp(float from, float to, float rate) =>
        rate < 0f ? from : rate > 1f ? to : from + (to - from) * rate;

    public static Vector3 Vector3Lerp(Vector3 a, Vector3 b, float rate) =>
        rate < 0f ? a : rate > 1f ? b : a + (b - a) * rate;

    public static Vector2 Vector2Lerp(Vector2 a, Vector2 b, float rate) =>
        rate < 0f ? a : rate > 1f ? b : a + (b - a) * rate;

    /// <summary>Snaps to a grid of step 1 ÷ ratio (truncating toward zero).</summary>
    public static float NoiseFilter(float value, float ratio) => MathF.Truncate(value * ratio) / ratio;

    public static Vector3 NoiseFilter(Vector3 v, float ratio) =>
        new(NoiseFilter(v.X, ratio), NoiseFilter(v.Y, ratio), NoiseFilter(v.Z, ratio));

    /// <summary>Zeroes each component where the mask's component (truncated) is non-zero.</summary>
    public static Vector3 CutWithMask(Vector3 v, Vector3 mask) =>
        new((int)mask.X != 0 ? 0f : v.X, (int)mask.Y != 0 ? 0f : v.Y, (int)mask.Z != 0 ? 0f : v.Z);

    public static Vector3 GetPointOnRay(Ray ray, float height) => GetPointOnRay(ray.origin, ray.direction, height);

    /// <summary>The point of the line at y = height.</summary>
    public static Vector3 GetPointOnRay(Vector3 origin, Vector3 direction, float height)
    {
        float k = (height - origin.Y) / direction.Y;
        return new Vector3(origin.X + direction.X * k, height, origin.Z + direction.Z * k);
    }

    /// <summary>Intersection with the axis plane through <paramref name="point"/> chosen from the normal (signed comparisons).</summary>
    public static Vector3 GetPointOnRay(Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal)
    {
        if (normal.X > normal.Y && normal.Z < normal.X)
        {
            float k = (point.X - origin.X) / direction.X;
            return new Vector3(point.X, origin.Y + direction.Y * k, origin.Z + direction.Z * k);
        }
        if (normal.X < normal.Y && normal.Z < normal.Y)
            return GetPointOnRay(origin, direction, point.Y);
        float kz = (point.Z - origin.Z) / direction.Z;
        return new Vector3(origin.X + direction.X * kz, origin.Y + direction.Y * kz, point.Z);
    }

    public static string Vector3ToString(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{3}{1}{3}{2}", v.X, v.Y, v.Z, VECTOR_COMPONENTS_SEPARATOR);

    /// <summary>Three comma-separated floats; anything else gives the zero vector.</summary>
    public static Vector3 ParseVector3(string text)
    {
        var parts = text.Split(VECTOR_COMPONENTS_SEPARATOR);
        if (parts.Length != 3)
            return Vector3.Zero;
        var style = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (float.TryParse(parts[0], style, culture, out float x) &&
            float.TryParse(parts[1], style, culture, out float y) &&
            float.TryParse(parts[2], style, culture, out float z))
            return new Vector3(x, y, z);
        return Vector3.Zero;
    }
}
