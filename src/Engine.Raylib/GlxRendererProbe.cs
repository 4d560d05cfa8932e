/*
 * Asks the GL driver for its renderer name without opening a window. Renderer checks the display
 * and loads the X11, GLX and GL libraries; Probe then looks up the functions, builds a visual,
 * context and pixmap, makes the context current and reads the string. X errors reach OnXError,
 * which only counts them, and any counted before the result is returned turns the answer into
 * null. Whatever was created is released in the finally block, on success and failure alike.
 */
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Finds the GL renderer an X display gives before any window is opened, from a throwaway GLX
/// context on a 1x1 pixmap. Window settings such as multisampling must be chosen before the
/// window exists, and raylib keeps them for every later window of the process, so the choice
/// cannot wait for the window's own context.
/// </summary>
internal static unsafe class GlxRendererProbe
{
    private const int GlxRgba = 4;
    private const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;
    /// <summary>
    /// Byte offset of depth in XVisualInfo on 64-bit Linux: an 8-byte pointer, an 8-byte visual id
    /// and a 4-byte screen number come first, 8 + 8 + 4 = 20.
    /// </summary>
    private const int XVisualInfoDepthOffset = 20;

    /// <summary>
    /// Static because the native callback has no instance to write to, and per thread so that a
    /// probe counts the errors raised by its own calls.
    /// </summary>
    [ThreadStatic] private static int s_xErrors;

    /// <summary>The renderer string, or null when it cannot be found (no X display, no GLX, any X error).</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() || DisplayProbe.Problem() is not null) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libOpenGL.so.0", out gl)) return null;
        // GetExport throws when a function is missing. Probe does all its lookups before it opens
        // the display, so nothing is left open then.
        try { return Probe(x11, glx, gl); }
        catch (EntryPointNotFoundException) { return null; }
    }

    private static string? Probe(nint x11, nint glx, nint gl)
    {
        var openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var rootWindow = (delegate* unmanaged<nint, int, nint>)NativeLibrary.GetExport(x11, "XRootWindow");
        var createPixmap = (delegate* unmanaged<nint, nint, uint, uint, uint, nint>)NativeLibrary.GetExport(x11, "XCreatePixmap");
        var freePixmap = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(x11, "XFreePixmap");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var chooseVisual = (delegate* unmanaged<nint, int, int*, nint>)NativeLibrary.GetExport(glx, "glXChooseVisual");
        var createContext = (delegate* unmanaged<nint, nint, nint, int, nint>)NativeLibrary.GetExport(glx, "glXCreateContext");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(glx, "glXDestroyContext");
        var createGlxPixmap = (delegate* unmanaged<nint, nint, nint, nint>)NativeLibrary.GetExport(glx, "glXCreateGLXPixmap");
        var destroyGlxPixmap = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(glx, "glXDestroyGLXPixmap");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, int>)NativeLibrary.GetExport(glx, "glXMakeCurrent");
        var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(gl, "glGetString");

        var display = openDisplay(0);
        if (display == 0) return null;
        // Xlib's own handler ends the process on an X error; here an error only means "unknown".
        var previousHandler = setErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
        s_xErrors = 0;
        nint visual = 0, context = 0, pixmap = 0, glxPixmap = 0;
        try
        {
            var screen = defaultScreen(display);
            // GlxRgba is a flag that stands alone, each colour size is followed by its minimum of
            // 1 bit, and 0 ends the list.
            var attributes = stackalloc int[] { GlxRgba, GlxRedSize, 1, GlxGreenSize, 1, GlxBlueSize, 1, 0 };
            visual = chooseVisual(display, screen, attributes);
            if (visual == 0) return null;
            var depth = *(int*)((byte*)visual + XVisualInfoDepthOffset);
            context = createContext(display, visual, 0, 1);
            if (context == 0) return null;
            // The pixmap must have the visual's depth, or the server refuses to make a GLX pixmap
            // from it.
            pixmap = createPixmap(display, rootWindow(display, screen), 1, 1, (uint)depth);
            glxPixmap = createGlxPixmap(display, visual, pixmap);
            // X requests are queued and their errors arrive later; waiting for the server here
            // makes sure a failed pixmap is counted before the test below.
            sync(display, 0);
            if (s_xErrors > 0 || glxPixmap == 0 || makeCurrent(display, glxPixmap, context) == 0) return null;
            // The same value as GlRenderer in GraphicsInfo.
            var text = getString(0x1F01);
            // Copied into a managed string while the context is still current, since the memory
            // belongs to the GL library.
            var renderer = text is null ? null : Marshal.PtrToStringUTF8((nint)text);
            makeCurrent(display, 0, 0);
            return s_xErrors > 0 ? null : renderer;
        }
        finally
        {
            // The GLX pixmap goes before the X pixmap it wraps. The zero checks let an early
            // return release just what had been made.
            if (glxPixmap != 0) destroyGlxPixmap(display, glxPixmap);
            if (pixmap != 0) freePixmap(display, pixmap);
            if (context != 0) destroyContext(display, context);
            if (visual != 0) free(visual);
            // Brings in errors from the clean-up while OnXError is still installed; after the next
            // line they would go to the previous handler.
            sync(display, 0);
            setErrorHandler(previousHandler);
            closeDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        // Xlib ignores the returned value. Just counting lets the calls in Probe carry on to their
        // own checks.
        s_xErrors++;
        return 0;
    }
}
