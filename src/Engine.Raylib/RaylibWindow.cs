using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Opens the Raylib window with the multisampling choice settled. Multisampling can only be asked
/// for before the GL context exists, and whether the renderer is a software one is known only
/// after; so the automatic choice opens with it and, on a software renderer, opens again without.
/// </summary>
public static class RaylibWindow
{
    /// <summary>Opens a resizable window. <paramref name="antialiasing"/>: true or false forces 4x multisampling; null uses it unless the renderer is software.</summary>
    /// <returns>Whether the window is multisampled; false also when it did not open (check <see cref="Raylib.IsWindowReady"/>).</returns>
    public static bool Open(int width, int height, string title, bool? antialiasing, bool vSync = false)
    {
        var msaa = antialiasing ?? true;
        Init(width, height, title, msaa, vSync);
        if (antialiasing is null && Raylib.IsWindowReady() && GraphicsInfo.IsSoftware(GraphicsInfo.Renderer()))
        {
            Raylib.CloseWindow();
            msaa = false;
            Init(width, height, title, msaa, vSync);
        }
        return msaa && Raylib.IsWindowReady();
    }

    private static void Init(int width, int height, string title, bool msaa, bool vSync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
    }
}
