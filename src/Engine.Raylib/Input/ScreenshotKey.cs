using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Takes F12 away from Raylib. Raylib's library saves its own screenshot000.png into the folder
/// the program was started from whenever F12 is pressed; the game's screenshot goes into the data
/// folder instead. The key callback is chained by address (as <see cref="ButtonEdges"/> does for
/// buttons): every other key passes on to Raylib's, F12 stops here and is reported to the engine's
/// input as <see cref="KeyCode.F12"/>. Where the hook cannot be made, Raylib's capture stays.
/// </summary>
internal static unsafe class ScreenshotKey
{
    private const int GlfwKeyF12 = 301, GlfwRelease = 0, GlfwPress = 1;

    private static delegate* unmanaged<nint, int, int, int, int, void> s_raylibCallback;
    private static bool s_down, s_pressedSinceSample;

    public static bool installed { get; private set; }

    /// <summary>Hooks the open window; returns why not when it cannot.</summary>
    public static string? Install()
    {
        if (installed) return null;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        var address = GlfwFunctions.Find("glfwSetKeyCallback", out var problem);
        if (address == 0) return problem;
        var set = (delegate* unmanaged<nint, nint, nint>)address;
        var previous = set(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        s_raylibCallback = (delegate* unmanaged<nint, int, int, int, int, void>)previous;
        installed = true;
        return null;
    }

    /// <summary>Whether F12 counts as held this frame: held now, or pressed and let go since the last sample.</summary>
    public static bool Sample()
    {
        var held = s_down || s_pressedSinceSample;
        s_pressedSinceSample = false;
        return held;
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == GlfwKeyF12)
        {
            if (action == GlfwPress)
            {
                s_down = true;
                s_pressedSinceSample = true;
            }
            else if (action == GlfwRelease) s_down = false;
            return;
        }
        if (s_raylibCallback != null) s_raylibCallback(window, key, scancode, action, mods);
    }
}
