using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Opens the Raylib window with the multisampling choice settled. Multisampling can only be asked
/// for before the window exists, so the automatic choice asks the X display's GL renderer first
/// (<see cref="GlxRendererProbe"/>) and leaves it off on a software one, where it costs about
/// 40 % of the frame, or when the answer is unknown. Raylib keeps the flags of a process's first window for every later one:
/// a window opened without multisampling after one with it is still multisampled.
/// </summary>
public static class RaylibWindow
{
    /// <summary>Opens a resizable window. <paramref name="antialiasing"/>: true or false asks for 4x multisampling or not; null asks for it unless the renderer is software or unknown.</summary>
    /// <returns>Whether the open window is multisampled; false also when it did not open (check <see cref="Raylib.IsWindowReady"/>).</returns>
    public static bool Open(int width, int height, string title, bool? antialiasing, bool vSync = false) =>
        Open(width, height, title, antialiasing, vSync, out _);

    /// <param name="reason">Why multisampling was asked for or not, for the start-up log line.</param>
    public static bool Open(int width, int height, string title, bool? antialiasing, bool vSync, out string reason)
    {
        var (msaa, why) = ChooseMultisampling(antialiasing, antialiasing is null ? GlxRendererProbe.Renderer() : null);
        reason = why;
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        var samples = GraphicsInfo.Samples();
        return samples < 0 ? msaa : samples > 1;
    }

    /// <summary>
    /// The multisampling choice: what was asked, or else on for a hardware renderer only. A
    /// renderer that could not be found before the window opened counts as software: turning
    /// multisampling on where it costs 40 % of the frame is the worse mistake, and it cannot be
    /// undone once the window is open.
    /// </summary>
    public static (bool multisample, string reason) ChooseMultisampling(bool? asked, string? probedRenderer) => asked switch
    {
        true => (true, "asked for"),
        false => (false, "turned off"),
        _ when probedRenderer is null => (false, "the renderer could not be found before the window opened"),
        _ when GraphicsInfo.IsSoftware(probedRenderer) => (false, "software renderer"),
        _ => (true, "hardware renderer"),
    };
}
