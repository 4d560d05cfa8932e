using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Addresses of the GLFW functions inside Raylib's library. That GLFW does not export them; the
/// library's symbol table still names them, so each is found at its offset from an exported
/// Raylib function. Linux only; elsewhere, or in a stripped library, nothing is found.
/// </summary>
internal static class GlfwFunctions
{
    private const string Anchor = "GetWindowHandle";

    /// <summary>The address of <paramref name="name"/>, or 0 with the reason why not.</summary>
    public static nint Find(string name, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "GLFW functions are only found on Linux";
            return 0;
        }
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (LoadedFile(anchor) is not { } file)
            {
                problem = "the Raylib library's file was not found";
                return 0;
            }
            var symbols = ElfSymbols.Read(file, Anchor, name);
            if (symbols.Count < 2)
            {
                problem = "the library does not name " + name;
                return 0;
            }
            return anchor - (nint)symbols[Anchor] + (nint)symbols[name];
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return 0;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LoadedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            var a = (ulong)address;
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
