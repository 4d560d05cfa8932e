using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Opens the Raylib window with the multisampling choice settled. Multisampling can only be asked
/// for before the window exists, so the automatic choice asks the X display's GL renderer first
/// (<see cref="GlxRendererProbe"/>) and leaves it off on a software one, where it costs about
/// 40 % of the frame. Raylib keeps the flags of a process's first window for every later one:
/// a window opened without multisampling after one with it is still multisampled.
/// </summary>
public static class RaylibWindow
{
    /// <summary>Opens a resizable window. <paramref name="antialiasing"/>: true or false asks for 4x multisampling or not; null asks for it unless the renderer is software.</summary>
    /// <returns>Whether the open window is multisampled; false also when it did not open (check <see cref="Raylib.IsWindowReady"/>).</returns>
    public static bool Open(int width, int height, string title, bool? antialiasing, bool vSync = false)
    {
        var msaa = antialiasing ?? !GraphicsInfo.IsSoftware(GlxRendererProbe.Renderer());
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        var samples = GraphicsInfo.Samples();
        return samples < 0 ? msaa : samples > 1;
    }
}
