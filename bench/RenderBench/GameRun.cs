using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace RenderBench;

/// <summary>
/// The real game in its 540x960 window: the start-up scene from the first level, played by the
/// built-in player through the real pointer path with every hint already seen (as a returning
/// player has them), or, for the hint frames, the first level with only its first hint seen, so
/// that the game stands paused under the next ones. Game time runs at a fixed 1/60 s a frame
/// so every run shows the same moments, and the frame cap is lifted once the warm-up is over, so
/// the figure is what a frame costs rather than the 60 fps the game asks for. The renderer
/// settings compared take turns in blocks of frames within the one window, so a change in the
/// machine's load falls on all of them alike.
/// </summary>
internal static class GameRun
{
    public const int Width = 540, Height = 960;
    public const int BlockFrames = 20;

    /// <summary>The GL renderer the last run drew with.</summary>
    public static string? renderer { get; private set; }

    /// <summary>Mesh draw calls of the last frame of each setting in the last run.</summary>
    public static int[] drawCalls { get; private set; } = [];

    /// <summary>One measured frame and what happened in it, for the slowest-frames list.</summary>
    /// <param name="drawMs">The scene and UI submitted by the frame before (the draw stage).</param>
    /// <param name="particles">Particles alive in the systems drawn.</param>
    /// <param name="particleScreens">Their quads' area on screen, in screens (what blending them costs in fill).</param>
    public readonly record struct FrameNote(int frame, double ms, double drawMs, int collections, int newPrograms, int particles, double particleScreens, string log);

    /// <summary>Stamps the start or the end of the draw stage.</summary>
    private sealed class DrawStamp(Stopwatch clock, bool start) : IFrameSystem
    {
        public static double begin, end;

        public void Tick(FrameStage stage)
        {
            if (start) begin = clock.Elapsed.TotalMilliseconds;
            else end = clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>Every measured frame of the last run with what happened in it.</summary>
    public static List<FrameNote> notes { get; } = new();

    private sealed class Timer(App app, Scene3DPass pass, Action<Scene3DPass>[] settings, int warmup, FrameLog log) : IFrameSystem
    {
        private int _gcs, _programs;
        private (int count, double screens) _particlesDrawn;
        public readonly List<double>[] samples = settings.Select(_ => new List<double>()).ToArray();
        public readonly int[] drawCalls = new int[settings.Length];
        public string? renderer;
        public readonly Stopwatch clock = Stopwatch.StartNew();
        private double _last;
        private int _frames, _drawnWith = -1;

        private int SettingAt(int frame) => frame / BlockFrames % settings.Length;

        public void Tick(FrameStage stage)
        {
            var now = clock.Elapsed.TotalMilliseconds;
            renderer ??= GraphicsInfo.Renderer();
            if (_frames >= warmup) app.time.targetFrameRate = -1;
            // The time since the last tick is the frame drawn then, with the settings it had.
            if (_frames > warmup && _drawnWith >= 0)
            {
                samples[_drawnWith].Add(now - _last);
                var gcs = GC.CollectionCount(0);
                var (count, screens) = _particlesDrawn;
                notes.Add(new FrameNote(_frames - 1, now - _last, DrawStamp.end - DrawStamp.begin, gcs - _gcs, pass.litVariantCount - _programs, count, screens, log.Take()));
            }
            _gcs = GC.CollectionCount(0);
            _programs = pass.litVariantCount;
            _particlesDrawn = ParticleFill.Measure(app);
            if (_drawnWith >= 0) drawCalls[_drawnWith] = pass.meshDrawCalls;
            var s = SettingAt(_frames);
            if (s != _drawnWith) settings[s](pass);
            _drawnWith = s;
            _frames++;
            _last = now;
        }
    }

    /// <summary>The log lines of the frame going on, for the slowest-frames list.</summary>
    private sealed class FrameLog : ILogSink
    {
        private readonly System.Text.StringBuilder _lines = new();

        public void Write(in LogEntry entry)
        {
            if (_lines.Length < 300) _lines.Append(entry.Message.Length > 90 ? entry.Message[..90] : entry.Message).Append(" | ");
        }

        public string Take()
        {
            var s = _lines.ToString();
            _lines.Clear();
            return s;
        }
    }

    /// <summary>Shows the built-in player's line for each level played, so a run says what it measured.</summary>
    private sealed class LevelLines : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Message.StartsWith("[AutoPlayer] level", StringComparison.Ordinal)) Console.WriteLine(entry.Message);
        }
    }

    /// <summary>The level the last run built first, as the game's log names it.</summary>
    public static string? levelLine { get; private set; }

    /// <param name="level">The level to play (as the game's <c>--level</c>: 0 is the first); null starts from the first with the save's progress.</param>
    private sealed class FirstLevel : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (levelLine is null && entry.Message.StartsWith("[LevelManager::createLevel]", StringComparison.Ordinal)) levelLine = entry.Message;
        }
    }

    public static List<double>[] Run(int frames, int warmup, bool? antialiasing, string? screenshot, Action<Scene3DPass>[] settings, bool play, int? level = null, bool hintsSeen = true)
    {
        // In-memory storage gives the app a data folder of its own: the run starts from the first
        // level and leaves the player's progress alone.
        var app = new App(new AppOptions { inMemoryStorage = true });
        if (play)
        {
            if (hintsSeen)
                foreach (var hint in Enum.GetNames<TutorialType>()) app.prefs.SetInt(TutorialManager.Key_Tutorial + hint, 1);
            app.GetSystem(_ => new GameLaunchOptions { autoplay = true, level = level });
            app.log.AddSink(new LevelLines());
        }
        else app.prefs.SetInt(TutorialManager.Key_Tutorial + nameof(TutorialType.HoldAndRelease), 1);
        levelLine = null;
        notes.Clear();
        var frameLog = new FrameLog();
        app.log.AddSink(frameLog);
        app.log.AddSink(new FirstLevel());
        app.time.vSyncCount = 0;
        app.scenes.Register("Startup", StartupScene.Build);
        app.scenes.LoadScene(0);
        var host = new WindowHost(app, new WindowOptions
        {
            width = Width, height = Height, frames = frames + warmup + 1, screenshotPath = screenshot,
            antialiasing = antialiasing, fixedFrameTime = HeadlessHost.DefaultFrameTime,
        });
        RaylibPasses.InstallAll(host, app);
        var pass = host.passes.OfType<Scene3DPass>().Single();
        var timer = new Timer(app, pass, settings, warmup, frameLog);
        // As the game's window does.
        CodeWarmUp.Start(GameCode.assemblies);
        app.AddToStage(FrameStage.Tweens, timer);
        app.AddToStage(FrameStage.Draw, new DrawStamp(timer.clock, true), int.MinValue);
        app.AddToStage(FrameStage.Draw, new DrawStamp(timer.clock, false), int.MaxValue);
        host.Run();
        drawCalls = timer.drawCalls;
        app.Dispose();
        renderer = timer.renderer;
        return timer.samples;
    }
}
