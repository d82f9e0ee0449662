using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed, y-up frame meets OpenGL's right-handed one. The view matrix
/// mirrors z (the game looks along +z, GL along -z), so a point lands on the same pixel that
/// <see cref="Camera.WorldToScreenPoint"/> computes, and triangles (clockwise from their front in the game)
/// are drawn with their winding reversed. Matrices here are in raylib's layout: column vectors, element
/// Mij of <see cref="Matrix4x4"/> is row i, column j (the transpose of System.Numerics' row-vector form).
/// </summary>
public static class BackendProjection
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space.</summary>
    public static Matrix4x4 View(Camera camera) => Matrix4x4.Transpose(camera.worldToCameraMatrix * MirrorZ);

    /// <summary>A model matrix in raylib's layout from a node's local-to-world matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>GL projection (clip z in -1..1) of a camera drawing into a target of the given aspect.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.nearClipPlane, f = camera.farClipPlane;
        if (camera.orthographic)
        {
            float h = camera.orthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        float t = 1f / MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), 2f * f * n / (n - f),
            0, 0, -1, 0);
    }

    /// <summary>Column-vector product M·v, as the GPU computes it.</summary>
    public static Vector4 Apply(in Matrix4x4 m, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(m));

    /// <summary>
    /// The GL window position (origin bottom left, y up) and NDC depth of a world point, as drawn by the
    /// backend with this view and projection into a target of the given size.
    /// </summary>
    public static Vector3 ToWindow(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        Vector4 clip = Apply(projection, Apply(view, new Vector4(world, 1f)));
        Vector3 ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height, ndc.Z);
    }

    /// <summary>Writes the triangles with each one's winding reversed (a, b, c becomes a, c, b), offset by <paramref name="baseVertex"/>.</summary>
    public static void FlipWinding(ReadOnlySpan<int> triangles, Span<ushort> target, int baseVertex = 0)
    {
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            target[t] = (ushort)(triangles[t] + baseVertex);
            target[t + 1] = (ushort)(triangles[t + 2] + baseVertex);
            target[t + 2] = (ushort)(triangles[t + 1] + baseVertex);
        }
    }
}
