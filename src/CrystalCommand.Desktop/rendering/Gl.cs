using System.Runtime.InteropServices;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap. Clears always take the stencil with the depth: the game uses no stencil,
/// and a software GL driver clears a combined depth and stencil buffer at full speed only when both are cleared (depth
/// alone it clears value by value, keeping the stencil bits, which cost several milliseconds a frame).
/// </summary>
internal static partial class Gl
{
    private const uint DEPTH_BUFFER_BIT = 0x00000100, STENCIL_BUFFER_BIT = 0x00000400, COLOR_BUFFER_BIT = 0x00004000;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    private static partial void glClearColor(float r, float g, float b, float a);

    /// <summary>Clears only the depth (and stencil) buffer: a camera that draws over the one before it.</summary>
    public static void ClearDepth() => glClear(DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);

    /// <summary>Clears the colour buffer to a colour (channels 0 to 1) and the depth and stencil buffers.</summary>
    public static void Clear(float r, float g, float b, float a)
    {
        glClearColor(r, g, b, a);
        glClear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);
    }
}
