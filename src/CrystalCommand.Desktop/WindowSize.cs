using System.Globalization;

namespace CrystalCommand.Desktop;

/// <summary>The window's size in pixels, as <c>--window WxH</c> asks for it.</summary>
public readonly record struct WindowSize(int width, int height)
{
    /// <summary>The size in "1280x720" form; null when the text is not one or is smaller than the window may be.</summary>
    public static WindowSize? Parse(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= DesktopGame.MIN_WIDTH && h >= DesktopGame.MIN_HEIGHT && w <= MAX && h <= MAX
                ? new WindowSize(w, h)
                : null;
    }

    /// <summary>The largest side a window is opened with.</summary>
    public const int MAX = 16384;

    public override string ToString() => $"{width}x{height}";
}
