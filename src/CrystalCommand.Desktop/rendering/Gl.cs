using System.Runtime.InteropServices;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
internal static partial class Gl
{
    private const uint DEPTH_BUFFER_BIT = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    /// <summary>Clears only the depth buffer (a camera that draws over the one before it).</summary>
    public static void ClearDepth() => glClear(DEPTH_BUFFER_BIT);
}
