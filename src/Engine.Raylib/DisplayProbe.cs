using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Checks, before raylib tries, that a window can be opened: raylib's start-up does not stop
/// cleanly when the X display or OpenGL is missing, it crashes, so the reason is found here.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open a window on (DISPLAY is not set); run with --headless or under xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "no display: the X11 client library libX11.so.6 is missing (install libx11-6); run with --headless";
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(0);
        if (display == 0)
            return $"no display: cannot connect to the X display {name}; run with --headless or under xvfb-run";
        try
        {
            if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
                return "no display with OpenGL: libGL.so.1 is missing (install libgl1 and libgl1-mesa-dri); run with --headless";
            if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var query))
                return "no display with OpenGL: the OpenGL library has no GLX entry points; run with --headless";
            int errorBase, eventBase;
            if (((delegate* unmanaged<nint, int*, int*, int>)query)(display, &errorBase, &eventBase) == 0)
                return $"no display with OpenGL: the X display {name} does not offer GLX; run with --headless";
            return null;
        }
        finally
        {
            close(display);
        }
    }

    /// <summary>
    /// Holds a connection to the X display until disposed (nothing elsewhere). An X server resets
    /// when its last client leaves, Xvfb's does by default, and a window opened during the reset
    /// fails; a process that closes one window and opens the next keeps this open in between.
    /// </summary>
    public static IDisposable HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new DisplayHold(0, 0);
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        return new DisplayHold(open(0), NativeLibrary.GetExport(x11, "XCloseDisplay"));
    }

    private sealed class DisplayHold(nint display, nint close) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display == 0) return;
            ((delegate* unmanaged<nint, int>)close)(_display);
            _display = 0;
        }
    }
}
