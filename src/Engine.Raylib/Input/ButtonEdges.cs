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

    private static nint s_window;

    /// <summary>Hooks the open window, again for each new window of the process; returns why not when it cannot.</summary>
    public static string? Install()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        if (window == s_window) return null;
        var address = GlfwFunctions.Find("glfwSetMouseButtonCallback", out var problem);
        if (address == 0) return problem;
        var set = (delegate* unmanaged<nint, nint, nint>)address;
        var previous = set(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        s_raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)previous;
        s_window = window;
        s_pressed = s_released = 0;
        return null;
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
}
