using System.Runtime.InteropServices;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The software GL driver builds each frame's draw lists in memory it frees at the end of the frame. With
/// glibc's default trim threshold that memory goes back to the system every frame and the next frame pays
/// for page faults on all of it again (about a third of the drawing time for a few hundred meshes). Keeping
/// up to <see cref="KEEP_BYTES"/> of freed heap in the process makes the memory stay warm.
/// </summary>
internal static partial class NativeHeap
{
    public const int KEEP_BYTES = 256 << 20;
    private const int M_TRIM_THRESHOLD = -1;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    /// <summary>Asks the C allocator (on Linux) to keep freed memory, with a warning when it cannot.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        bool kept;
        try
        {
            kept = mallopt(M_TRIM_THRESHOLD, KEEP_BYTES) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            kept = false;
        }
        if (!kept)
            DebugLog.LogWarning("The C heap gives freed memory back every frame; drawing may be slower.");
    }
}
