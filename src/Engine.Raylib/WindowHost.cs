using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>Options for the window run.</summary>
public sealed record WindowOptions
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public string title { get; init; } = "Hand of Elements";
    public int? frames { get; init; }
    public string? screenshotPath { get; init; }

    /// <summary>Ask for 4x multisampling (smooth edges; costly on software GL).</summary>
    public bool antialiasing { get; init; } = true;
}

/// <summary>
/// Runs an application in a native window: samples input, runs the frame, draws every pass and
/// presents. Drawing happens at the frame's Draw stage so it sees LateUpdate's results.
/// </summary>
public sealed class WindowHost : IFrameSystem
{
    private readonly App _app;
    private readonly WindowOptions _options;
    private readonly List<IRaylibPass> _passes = new();
    private bool _captureThisFrame;

    public WindowHost(App app, WindowOptions options)
    {
        _app = app;
        _options = options;
    }

    public RColor clearColor { get; set; } = new(24, 26, 32, 255);

    public void AddPass(IRaylibPass pass)
    {
        _passes.Add(pass);
        _passes.Sort((a, b) => a.order.CompareTo(b.order));
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs until it closes, the app quits or the frame count is reached.</summary>
    public int Run()
    {
        if (!DisplayAvailable())
            throw new WindowUnavailableException("no display to open a window on (DISPLAY is not set); run with --headless or under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_options.antialiasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.width, _options.height, _options.title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened");
        _app.backendName = "raylib";
        _app.AddToStage(FrameStage.Draw, this);
        var ran = 0;
        try
        {
            ApplyFrameRate();
            while (!Raylib.WindowShouldClose() && !_app.quitRequested && (_options.frames is null || ran < _options.frames))
            {
                _app.screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _captureThisFrame = _options.screenshotPath is not null && _options.frames is not null && ran == _options.frames - 1;
                ApplyFrameRate();
                _app.Frame(ran == 0 ? 1f / 60f : Raylib.GetFrameTime());
                ran++;
            }
            _app.NotifyQuit();
        }
        finally
        {
            _app.RemoveFromStage(FrameStage.Draw, this);
            Raylib.CloseWindow();
        }
        return ran;
    }

    private int _appliedFps = int.MinValue;

    private void ApplyFrameRate()
    {
        var fps = _app.time.targetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    void IFrameSystem.Tick(FrameStage stage)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clearColor);
        foreach (var pass in _passes) pass.Draw(_app);
        if (_captureThisFrame) Capture(_options.screenshotPath!);
        Raylib.EndDrawing();
    }

    private static void Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

public sealed class WindowUnavailableException(string message) : Exception(message);
