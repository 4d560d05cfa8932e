using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>Options for the window run.</summary>
public sealed record WindowOptions
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;

    /// <summary>The window's title; null uses the application's product name.</summary>
    public string? title { get; init; }

    public int? frames { get; init; }

    /// <summary>
    /// Seconds of game time per frame, whatever the wall clock says; null follows the clock. A
    /// fixed step makes a run repeatable: frame N shows the same moment on a busy machine too.
    /// </summary>
    public float? fixedFrameTime { get; init; }
    public string? screenshotPath { get; init; }

    /// <summary>
    /// 4x multisampling (smooth edges). Null, the default, turns it on unless the GL renderer is a
    /// software one (llvmpipe under Xvfb, for instance), where it costs about 40 % of the frame.
    /// </summary>
    public bool? antialiasing { get; init; }

    /// <summary>
    /// Cores a software GL rasteriser (Mesa's llvmpipe) leaves to the rest of the process, so the
    /// main thread is not kept waiting for a turn while the last frame shades. Null, the default,
    /// leaves the driver's own choice (a thread on every core); so does a thread count already
    /// set in the environment.
    /// </summary>
    public int? rasteriserSpareCores { get; init; }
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
    private bool _playerCaptureThisFrame;
    private double _frameSeconds;
    private readonly FrameTimeQuantiser _frameTime = new();
    private int _appliedFps = int.MinValue;
    private int _appliedVSync = int.MinValue;

    public WindowHost(App app, WindowOptions options)
    {
        _app = app;
        _options = options;
    }

    public RColor clearColor { get; set; } = new(24, 26, 32, 255);

    /// <summary>Whether the open window is multisampled (settled when it opens).</summary>
    public bool multisampled { get; private set; }

    /// <summary>True once the screenshot asked for in the options has been written.</summary>
    public bool screenshotWritten { get; private set; }

    /// <summary>Why the screenshot could not be written, when it could not; reporting it is the caller's.</summary>
    public string? screenshotError { get; private set; }

    public IReadOnlyList<IRaylibPass> passes => _passes;

    /// <summary>The window's size when it closed (the player may have resized it); null before it has run.</summary>
    public (int width, int height)? closedSize { get; private set; }

    public void AddPass(IRaylibPass pass)
    {
        _passes.Add(pass);
        _passes.Sort((a, b) => a.order.CompareTo(b.order));
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool DisplayAvailable() => DisplayProbe.Problem() is null;

    /// <summary>Why no window can be opened, as one line; null when a display is there.</summary>
    public static string? DisplayProblem() => DisplayProbe.Problem();

    /// <summary>Opens the window and runs until it closes, the app quits or the frame count is reached.</summary>
    public int Run()
    {
        // An X server such as xvfb-run's resets when its last client leaves. The probes' short
        // connections would be that last client, one after the other, and a window opened while
        // the server resets crashes the process (and a probe made during it finds no renderer).
        // One connection held from before the first probe until the window is open prevents both.
        SoftwareRasteriser.Apply(_options.rasteriserSpareCores);
        using (DisplayProbe.HoldDisplay())
        {
            if (DisplayProbe.Problem() is { } problem) throw new WindowUnavailableException(problem);
            OpenWindow();
        }
        _app.backendName = "raylib";
        // A source set beforehand (the built-in player) keeps driving; otherwise the window's devices do.
        var previousSource = _app.input.source;
        _app.input.source ??= new RaylibInputSource();
        _app.input.mousePresent = true;
        _app.AddToStage(FrameStage.Draw, this);
        var ran = 0;
        var stats = FrameStats.Of(_app);
        try
        {
            while (!Raylib.WindowShouldClose() && !_app.quitRequested && (_options.frames is null || ran < _options.frames))
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                _app.screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _app.SetFocus(Raylib.IsWindowFocused());
                _app.SetPaused(Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());
                ApplyFrameRate();
                _captureThisFrame = _options.screenshotPath is not null && _options.frames is not null && ran == _options.frames - 1;
                // Raylib's frame time measures the frame before; the first has none yet.
                _app.Frame(_options.fixedFrameTime ?? (ran == 0 ? HeadlessHost.DefaultFrameTime : _frameTime.Next(Raylib.GetFrameTime())));
                ran++;
                // The frame's own cost, presenting included; the wait for the frame rate is not part of it.
                var busy = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
                stats.Record(busy * 1000.0);
                if (_frameSeconds > busy) Raylib.WaitTime(_frameSeconds - busy);
                // Esc is the back action: an open popup takes it first, otherwise it quits.
                if ((KeyEdges.installed ? KeyEdges.TakeBack() : (bool)Raylib.IsKeyPressed(KeyboardKey.Escape)) && !_app.platform.back.Request()) break;
            }
            // Closed early (Esc, close button, quit): the last frame's picture is gone with the
            // swap, so draw the unchanged state once more for the screenshot.
            if (_options.screenshotPath is not null && !screenshotWritten && screenshotError is null && ran > 0)
            {
                _captureThisFrame = true;
                DrawFrame();
            }
            _app.NotifyQuit();
        }
        finally
        {
            closedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _app.RemoveFromStage(FrameStage.Draw, this);
            _app.input.source = previousSource;
            // The passes' meshes, textures and shaders go while their context still exists.
            foreach (var pass in _passes)
                if (pass is IDisposable owned) owned.Dispose();
            Raylib.CloseWindow();
        }
        return ran;
    }

    private void OpenWindow()
    {
        // Raylib reports a failed start as several warning lines; the caller gets one clear message instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        multisampled = RaylibWindow.Open(_options.width, _options.height, _options.title ?? _app.productName, _options.antialiasing, _app.time.vSyncCount > 0, out var reason);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("no display could be opened (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + "); run with --headless or under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ButtonEdges.Install() is { } noEdges)
            _app.log.Warning("[WindowHost] quick clicks between two frames may be missed: {0}", noEdges);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (KeyEdges.Install() is { } noKey)
            _app.log.Warning("[WindowHost] quick key taps may be missed and F12 also saves Raylib's own screenshot into the working folder: {0}", noKey);
        _app.log.Info("[WindowHost] GL renderer {0}; 4x multisampling {1} ({2})", GraphicsInfo.Renderer() ?? "unknown", multisampled ? "on" : "off", reason);
        // The device report at start-up names the window's graphics, not the headless defaults.
        GraphicsInfo.Describe(_app.device);
        _appliedVSync = _app.time.vSyncCount > 0 ? 1 : 0;
    }

    private void ApplyFrameRate()
    {
        // The host keeps the frame rate itself (Raylib's own wait would hide what a frame costs).
        var fps = _app.time.targetFrameRate;
        if (fps != _appliedFps)
        {
            if (_appliedFps == int.MinValue) Raylib.SetTargetFPS(0);
            _appliedFps = fps;
            _frameSeconds = fps > 0 ? 1.0 / fps : 0;
        }
        var vsync = _app.time.vSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    void IFrameSystem.Tick(FrameStage stage)
    {
        _playerCaptureThisFrame = _app.input.GetKeyDown(ScreenshotKeyCode);
        DrawFrame();
    }

    /// <summary>The key that saves a screenshot into the data folder.</summary>
    public const KeyCode ScreenshotKeyCode = KeyCode.F12;

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        ScreenClear.Clear(clearColor);
        foreach (var pass in _passes)
        {
            try { pass.Draw(_app); }
            catch (Exception e) { _app.log.Exception(e, "[WindowHost] drawing pass {0} failed: {1}", pass.GetType().Name, e.Message); }
        }
        if (_captureThisFrame)
        {
            _captureThisFrame = false;
            Capture(_options.screenshotPath!);
        }
        if (_playerCaptureThisFrame)
        {
            _playerCaptureThisFrame = false;
            CaptureToDataFolder();
        }
        Raylib.EndDrawing();
    }

    /// <summary>The player's screenshot: this frame into the data folder's screenshots.</summary>
    private void CaptureToDataFolder()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (ScreenshotFiles.Save(ToTexture(image), _app.storage.persistentDataPath, _app.log) is { } path)
                _app.platform.reportScreenshotSaved(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>An RGBA screen image (rows top to bottom) as an opaque engine texture (rows bottom to top).</summary>
    private static unsafe Texture ToTexture(Raylib_cs.Image image)
    {
        int w = image.Width, h = image.Height;
        var texture = new Texture(w, h, TextureFormat.RGB24) { name = "screenshot" };
        var pixels = texture.pixels;
        var src = (byte*)image.Data;
        for (var row = 0; row < h; row++)
        {
            var dst = pixels.Slice((h - 1 - row) * w, w);
            var o = src + (long)row * w * 4;
            for (var x = 0; x < w; x++, o += 4) dst[x] = new Color32(o[0], o[1], o[2], 255);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Reads the back buffer before it is presented, so the file shows exactly this frame.</summary>
    private void Capture(string path)
    {
        // Raylib batches draw calls until EndDrawing; without a flush the read sees only the clear.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            // Raylib's own export says yes on a full disk and leaves an empty file; this write is checked.
            ScreenshotFiles.Write(ToTexture(image), full);
            screenshotWritten = true;
            _app.log.Info("[WindowHost] screenshot written to {0} ({1}x{2})", LogText.Path(full), image.Width, image.Height);
        }
        catch (Exception e) when (FileFaults.IsUnusablePath(e))
        {
            screenshotError = LogText.OneLine(e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

public sealed class WindowUnavailableException(string message) : Exception(message);
