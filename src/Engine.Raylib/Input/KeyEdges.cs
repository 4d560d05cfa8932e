using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Catches every key press and release as the window system delivers it, as
/// <see cref="ButtonEdges"/> does for mouse buttons: Raylib keeps only the key state at the end of
/// each event poll, so a key tapped between two frames would leave no trace. The key callback is
/// chained by address; every key but F12 passes on to Raylib's. F12 stops here, because Raylib's
/// library would save its own screenshot000.png into the working folder, while the game's goes
/// into the data folder. Where the hook cannot be made, quick taps may be missed and Raylib's
/// capture stays.
/// </summary>
internal static unsafe class KeyEdges
{
    private const int GlfwKeyF12 = 301, GlfwKeyEscape = 256, GlfwRelease = 0, GlfwPress = 1, GlfwKeyCount = 349;

    private static delegate* unmanaged<nint, int, int, int, int, void> s_raylibCallback;
    private static readonly bool[] s_pressed = new bool[GlfwKeyCount], s_released = new bool[GlfwKeyCount];
    private static bool s_f12Down, s_backPressed;
    private static nint s_window;

    public static bool installed => s_window != 0;

    /// <summary>Whether F12, which Raylib never sees, is held.</summary>
    public static bool f12Down => s_f12Down;

    /// <summary>Hooks the open window, again for each new window of the process; returns why not when it cannot.</summary>
    public static string? Install()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        if (window == s_window) return null;
        var address = GlfwFunctions.Find("glfwSetKeyCallback", out var problem);
        if (address == 0) return problem;
        var set = (delegate* unmanaged<nint, nint, nint>)address;
        var previous = set(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        s_raylibCallback = (delegate* unmanaged<nint, int, int, int, int, void>)previous;
        s_window = window;
        Array.Clear(s_pressed);
        Array.Clear(s_released);
        s_f12Down = s_backPressed = false;
        return null;
    }

    /// <summary>Adds the key edges seen since the last call to <paramref name="snapshot"/>.</summary>
    public static void Take(InputSnapshot snapshot)
    {
        foreach (var (key, code) in RaylibKeyMap.Pairs)
        {
            var i = (int)key;
            if (s_pressed[i]) snapshot.pressedKeys.Add(code);
            if (s_released[i]) snapshot.releasedKeys.Add(code);
        }
        Array.Clear(s_pressed);
        Array.Clear(s_released);
    }

    /// <summary>Whether Esc, the back action, went down since the last call, whoever drives the engine's input.</summary>
    public static bool TakeBack()
    {
        var pressed = s_backPressed;
        s_backPressed = false;
        return pressed;
    }

    /// <summary>Notes one key event; false for a key that Raylib must not see.</summary>
    internal static bool Note(int key, int action)
    {
        if (key is >= 0 and < GlfwKeyCount)
        {
            if (action == GlfwPress)
            {
                s_pressed[key] = true;
                if (key == GlfwKeyEscape) s_backPressed = true;
            }
            else if (action == GlfwRelease) s_released[key] = true;
        }
        if (key != GlfwKeyF12) return true;
        if (action == GlfwPress) s_f12Down = true;
        else if (action == GlfwRelease) s_f12Down = false;
        return false;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (Note(key, action) && s_raylibCallback != null) s_raylibCallback(window, key, scancode, action, mods);
    }
}
