using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What stands at a path, following links, told without opening it: opening a named pipe waits
/// for a writer for ever, and a device such as /dev/zero never ends.
/// </summary>
public static partial class FileKind
{
    /// <summary>
    /// Null for a regular file (or nothing at all); otherwise what it is instead, as a log line
    /// says it ("a named pipe", "a character device" ...).
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? "a folder" : null;
        return (info.Attributes & FileAttributes.Device) != 0 ? "a device" : null;
    }

    private static string? LinuxKind(string path)
    {
        Statx st;
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, out st) != 0) return null; // missing: the caller's open says so
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null;
        }
        return (st.mode & TypeMask) switch
        {
            Regular => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x4000 => "a folder",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    // struct statx has one layout on every Linux architecture: the mode is a u16 at byte 28.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort mode;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, out Statx buffer);
}
