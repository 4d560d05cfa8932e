using System.Diagnostics;
using Engine;

namespace RenderBench;

/// <summary>
/// The engine side without a window: the same scene and UI, with the UI draw list built at the
/// draw stage as the window's UI pass does. What it measures is the engine's own main-thread work
/// per frame, the part of the window frame that no GL driver shares.
/// </summary>
internal static class HeadlessRun
{
    private sealed class DrawListBuilder(App app) : IFrameSystem
    {
        public readonly UIDrawList list = new();

        public void Tick(FrameStage stage) => app.TryGetSystem<UISystem>()?.BuildDrawList(list);
    }

    public static void Run(int frames, int warmup, bool ui)
    {
        var app = new App(new AppOptions { inMemoryStorage = true });
        app.screen.SetSize(BenchLayout.Width, BenchLayout.Height);
        using (app.BeginBuild())
        {
            EngineScene.Build(app, warmup, frames);
            if (ui) EngineUi.Build(app);
        }
        app.AddToStage(FrameStage.Draw, new DrawListBuilder(app));
        for (var i = 0; i < warmup; i++) app.Frame(1f / 60f);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) app.Frame(1f / 60f);
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames;
        Console.WriteLine($"engine without a window ({(ui ? "with" : "without")} UI): {ms:0.000} ms of main-thread work per frame, {bytes:0.0} bytes allocated per frame");
    }
}
