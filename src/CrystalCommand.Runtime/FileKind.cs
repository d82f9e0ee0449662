using System.Runtime.InteropServices;

namespace CrystalCommand.Runtime;

/// <summary>
/// What kind of file system entry a path names, following symbolic links. Opening a FIFO blocks until a writer comes
/// and a device may never end, so a file the game reads at start is checked to be a regular file before it is opened.
/// </summary>
internal static partial class FileKind
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;
    private const int S_IFMT = 0xF000;

    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Fifo,
        Device,
        Socket,

        /// <summary>The system could not tell (not Linux, or the path could not be examined).</summary>
        Unknown,
    }

    /// <summary>The kind of entry at the path, after its links.</summary>
    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? Kind.Unknown : Directory.Exists(path) ? Kind.Folder : Kind.Missing;
        try
        {
            if (statx(AT_FDCWD, path, 0, STATX_TYPE, out Statx status) != 0)
                return Marshal.GetLastPInvokeError() == 2 ? Kind.Missing : Kind.Unknown; // ENOENT: absent or a dangling link
            return (status.mode & S_IFMT) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Folder,
                0x1000 => Kind.Fifo,
                0x2000 or 0x6000 => Kind.Device,
                0xC000 => Kind.Socket,
                _ => Kind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path) ? Kind.Unknown : Directory.Exists(path) ? Kind.Folder : Kind.Missing;
        }
    }

    /// <summary>What a kind is called in a message.</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "a folder",
        Kind.Fifo => "a named pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        _ => "a file",
    };

    /// <summary>The start of the kernel's file status record, whose layout is the same on every architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int directory, string path, int flags, uint mask, out Statx status);
}
