using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace RenderBench;

/// <summary>
/// The real game in its 540x960 window: the start-up scene with the first level, the hint
/// already seen (it would pause the game), game time at a fixed 1/60 s a frame so every run
/// shows the same moments, and the frame cap lifted once the warm-up is over, so the figure is
/// what a frame costs rather than the 60 fps the game asks for.
/// </summary>
internal static class GameRun
{
    public const int Width = 540, Height = 960;

    /// <summary>Wall time between frames after the warm-up; the cap is lifted from then on.</summary>
    private sealed class Timer(App app, int warmup) : IFrameSystem
    {
        public readonly List<double> samples = new();
        public string? renderer;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last;
        private int _frames;

        public void Tick(FrameStage stage)
        {
            var now = _clock.Elapsed.TotalMilliseconds;
            renderer ??= GraphicsInfo.Renderer();
            if (_frames >= warmup) app.time.targetFrameRate = -1;
            if (_frames++ > warmup) samples.Add(now - _last);
            _last = now;
        }
    }

    /// <param name="configure">Renderer settings to run with (the variants compared).</param>
    /// <summary>The GL renderer the last run drew with.</summary>
    public static string? renderer { get; private set; }

    public static List<double> Run(int frames, int warmup, bool? antialiasing, string? screenshot, Action<Scene3DPass> configure)
    {
        var app = new App(new AppOptions { inMemoryStorage = true });
        app.prefs.SetInt(TutorialManager.Key_Tutorial + nameof(TutorialType.HoldAndRelease), 1);
        app.time.vSyncCount = 0;
        app.scenes.Register("Startup", StartupScene.Build);
        app.scenes.LoadScene(0);
        var host = new WindowHost(app, new WindowOptions
        {
            width = Width, height = Height, frames = frames + warmup + 2, screenshotPath = screenshot,
            antialiasing = antialiasing, fixedFrameTime = HeadlessHost.DefaultFrameTime,
        });
        RaylibPasses.InstallAll(host, app);
        configure(host.passes.OfType<Scene3DPass>().Single());
        var timer = new Timer(app, warmup);
        app.AddToStage(FrameStage.Tweens, timer);
        host.Run();
        app.Dispose();
        renderer = timer.renderer;
        return timer.samples;
    }
}
