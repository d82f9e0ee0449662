using System.Numerics;

namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// A perspective or orthographic camera looking along its node's forward axis. Cameras draw in order of
/// <see cref="depth"/>, each only the layers in its <see cref="cullingMask"/>. A disabled camera with a target
/// texture renders only when asked through <see cref="Render"/>. Screen points are pixels with the origin at
/// the bottom left and y up; the projection maths is pure so it works without a window.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic;

    /// <summary>Half of the visible height in world units, for orthographic cameras.</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Color;
    public Color backgroundColor = new(0.05f, 0.06f, 0.09f, 1f);
    public RenderTexture? targetTexture;

    /// <summary>Marks the main battle or menu camera that <see cref="main"/> returns.</summary>
    public bool isMain;

    /// <summary>Set by <see cref="Render"/>; the backend renders the camera once and clears it.</summary>
    public bool renderRequested { get; private set; }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    public static Camera? main
    {
        get
        {
            var cams = RenderRegistry.Current.cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].isMain)
                    return cams[i];
            return null;
        }
    }

    /// <summary>Asks the backend to render this camera once into its target texture, even while disabled.</summary>
    public void Render()
    {
        if (renderRequested)
            return;
        renderRequested = true;
        RenderRegistry.Current.renderRequests.Add(this);
    }

    public void ClearRenderRequest() => renderRequested = false;

    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// An orthographic camera draws models merged (<see cref="DetailLevel.Coarse"/>) once a world unit covers fewer than
    /// this many pixels of its picture, and by parts again once it covers more than <see cref="FINE_ABOVE_PIXELS"/>: the gap
    /// keeps a zoom that hovers at the edge from switching back and forth.
    /// </summary>
    public const float COARSE_BELOW_PIXELS = 17f, FINE_ABOVE_PIXELS = 19f;

    /// <summary>The level this camera drew at last; perspective cameras always draw by parts.</summary>
    public DetailLevel detail { get; private set; } = DetailLevel.Fine;

    /// <summary>The level to draw a picture <paramref name="heightPixels"/> high at, from how large a world unit appears and the level drawn last.</summary>
    public DetailLevel ChooseDetail(int heightPixels)
    {
        if (!orthographic || orthographicSize <= 0f || heightPixels <= 0)
            return detail = DetailLevel.Fine;
        float pixelsPerUnit = heightPixels / (2f * orthographicSize);
        if (pixelsPerUnit < COARSE_BELOW_PIXELS)
            detail = DetailLevel.Coarse;
        else if (pixelsPerUnit > FINE_ABOVE_PIXELS)
            detail = DetailLevel.Fine;
        return detail;
    }

    /// <summary>World to camera space (left-handed: x right, y up, z forward).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(node.rotation) * Matrix4x4.CreateTranslation(node.position), out var inv)
            ? inv : Matrix4x4.Identity;

    /// <summary>Pixel position (origin bottom left) and depth along the view axis of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var ndc = WorldToNormalizedPoint(world, aspect);
        return new Vector3((ndc.X + 1f) * 0.5f * pixelWidth, (ndc.Y + 1f) * 0.5f * pixelHeight, ndc.Z);
    }

    /// <summary>
    /// Where a world point falls in a frame of that aspect (width over height), -1 … 1 across and up it, and its depth
    /// along the view axis.
    /// </summary>
    public Vector3 WorldToNormalizedPoint(Vector3 world, float frameAspect)
    {
        Vector3 c = Vector3.Transform(world, worldToCameraMatrix);
        float ndcX, ndcY;
        if (orthographic)
        {
            ndcX = c.X / (orthographicSize * frameAspect);
            ndcY = c.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
            float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            ndcX = c.X / (z * t * frameAspect);
            ndcY = c.Y / (z * t);
        }
        return new Vector3(ndcX, ndcY, c.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        float ndcX = pixel.X / Math.Max(1, pixelWidth) * 2f - 1f;
        float ndcY = pixel.Y / Math.Max(1, pixelHeight) * 2f - 1f;
        Quaternion rot = node.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        if (orthographic)
        {
            Vector3 origin = node.position + right * (ndcX * orthographicSize * aspect) + up * (ndcY * orthographicSize);
            return new Ray(origin + fwd * nearClipPlane, fwd);
        }
        float t = MathF.Tan(fieldOfView * 0.5f * Rotation.Deg2Rad);
        Vector3 dir = fwd + right * (ndcX * t * aspect) + up * (ndcY * t);
        return new Ray(node.position, dir);
    }

    /// <summary>The world point at a pixel and a distance along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixelAndDepth)
    {
        var ray = ScreenPointToRay(new Vector2(pixelAndDepth.X, pixelAndDepth.Y));
        if (orthographic)
            return ray.origin - ray.direction * nearClipPlane + ray.direction * pixelAndDepth.Z;
        float cos = Vector3.Dot(ray.direction, node.forward);
        return ray.GetPoint(cos > 1e-6f ? pixelAndDepth.Z / cos : pixelAndDepth.Z);
    }

    protected override void OnEnable() => RenderRegistry.Of(this).AddCamera(this);

    protected override void OnDisable() => RenderRegistry.Of(this).cameras.Remove(this);
}
