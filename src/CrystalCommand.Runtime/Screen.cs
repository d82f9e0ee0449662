namespace CrystalCommand.Runtime;

/// <summary>The window's size in pixels, as the backend reports it.</summary>
public static class Screen
{
    public static int width => Engine.Current.screenWidth;
    public static int height => Engine.Current.screenHeight;
}
