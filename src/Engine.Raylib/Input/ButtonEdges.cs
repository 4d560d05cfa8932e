using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Catches every mouse button press and release as the window system delivers it. Raylib keeps
/// only the button state at the end of each event poll, so a click whose press and release fall
/// between two frames leaves no trace there. The GLFW inside Raylib's library does not export its
/// functions; its symbol table still names them, so the button callback is chained by address:
/// ours notes the edge and hands the event on to Raylib's. Where the symbols cannot be found
/// (another platform, a stripped library) nothing is hooked and only such quick clicks are missed.
/// </summary>
internal static unsafe class ButtonEdges
{
    private static delegate* unmanaged<nint, int, int, int, void> s_raylibCallback;
    private static int s_pressed, s_released;

    public static bool installed { get; private set; }

    /// <summary>Hooks the open window; returns why not when it cannot.</summary>
    public static string? Install()
    {
        if (installed) return null;
        if (!OperatingSystem.IsLinux()) return "button edges are only hooked on Linux";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (LoadedFile(anchor) is not { } file) return "the Raylib library's file was not found";
            var symbols = ElfSymbols.Read(file, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return "the library does not name glfwSetMouseButtonCallback";
            var set = (delegate* unmanaged<nint, nint, nint>)(anchor - (nint)symbols["GetWindowHandle"] + (nint)symbols["glfwSetMouseButtonCallback"]);
            var previous = set(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            s_raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)previous;
            installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The edges seen since the last call, as engine button bits (1 primary, 2 secondary, 4 middle).</summary>
    public static (int pressed, int released) Take()
    {
        var edges = (s_pressed, s_released);
        s_pressed = s_released = 0;
        return edges;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < 3)
        {
            // GLFW: 1 press, 0 release.
            if (action == 1) s_pressed |= 1 << button;
            else if (action == 0) s_released |= 1 << button;
        }
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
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
