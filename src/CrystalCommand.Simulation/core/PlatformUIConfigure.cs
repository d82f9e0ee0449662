using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Core;

/// <summary>Sizes the UI cameras for the screen once, when created.</summary>
public sealed class PlatformUIConfigure : Component
{
    public Camera[] cameras = Array.Empty<Camera>();
    public int minHeight = 320;
    public int maxHeight = 384;
    public int maxWidth = 1136;

    protected override void Awake()
    {
        float half = OrthographicHalfHeight(Screen.width, Screen.height, minHeight, maxHeight, maxWidth);
        foreach (var camera in cameras)
            camera.orthographicSize = half;
    }

    /// <summary>Half the UI height: the screen height (scaled to <paramref name="maxWidthPx"/> on wide screens) halved and clamped.</summary>
    public static float OrthographicHalfHeight(int width, int height, int minHeightPx, int maxHeightPx, int maxWidthPx)
    {
        float h = height;
        if (width > maxWidthPx)
            h = (float)maxWidthPx * height / width;
        return Math.Clamp(h * 0.5f, minHeightPx, maxHeightPx);
    }
}
