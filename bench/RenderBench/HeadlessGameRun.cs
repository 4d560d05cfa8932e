/*
 * Plays the game in a plain loop of fixed-length frames and prints what it allocates and how long
 * it takes. Run sets up the app, lets the warm-up frames pass unmeasured, then reads the thread's
 * allocation counter around each frame. The nested log sink tells it which frames loaded a scene,
 * and those count in the overall figures but not in the steady ones.
 */
using System.Diagnostics;
using Engine;

namespace RenderBench;

/// <summary>
/// The real game without a window, played by the built-in player with every hint seen: the
/// managed memory the main thread allocates per frame, over every frame measured and over the
/// steady ones (a frame that loads a scene or builds a level is not steady), and the frame time.
/// </summary>
internal static class HeadlessGameRun
{
    private sealed class Loads : ILogSink
    {
        public int count;

        /// <summary>
        /// Runs inside app.Frame as messages are logged, so a changed count afterwards marks that
        /// frame as a loading one.
        /// </summary>
        public void Write(in LogEntry entry)
        {
            if (entry.Message.StartsWith("[SceneManager::OnSceneLoaded]", StringComparison.Ordinal)) count++;
        }
    }

    public static void Run(int frames, int warmup, int? level)
    {
        var app = new App(new AppOptions { inMemoryStorage = true });
        foreach (var hint in Enum.GetNames<TutorialType>()) app.prefs.SetInt(TutorialManager.Key_Tutorial + hint, 1);
        app.GetSystem(_ => new GameLaunchOptions { autoplay = true, level = level, progression = true });
        var loads = new Loads();
        app.log.AddSink(loads);
        app.scenes.Register("Startup", StartupScene.Build);
        app.scenes.LoadScene(0);
        var dt = (float)HeadlessHost.DefaultFrameTime;
        for (var i = 0; i < warmup; i++) app.Frame(dt);
        long all = 0, steady = 0;
        int steadyFrames = 0, allocatingFrames = 0;
        var worst = 0L;
        var buckets = new int[5];
        var bucketBytes = new long[5];
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // This counter only grows and covers the calling thread alone, so the difference is
            // this frame's own allocation and work on other threads is left out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var loadsBefore = loads.count;
            app.Frame(dt);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            all += bytes;
            if (loads.count != loadsBefore) continue;
            steady += bytes;
            steadyFrames++;
            if (bytes > 0) allocatingFrames++;
            worst = Math.Max(worst, bytes);
            // Upper bounds are exclusive: 99 bytes falls in bucket 1, 100 in bucket 2.
            var bucket = bytes == 0 ? 0 : bytes < 100 ? 1 : bytes < 1000 ? 2 : bytes < 10000 ? 3 : 4;
            buckets[bucket]++;
            bucketBytes[bucket] += bytes;
        }
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"the game without a window, the built-in player{(level is { } l ? $" from level {l}" : "")}, every hint seen, {warmup} frames of warm-up, {frames} measured ({loads.count} scene loads in all)");
        Console.WriteLine($"  {ms:0.000} ms a frame; {all / (double)frames:0.0} bytes allocated per frame over all frames; steady frames: {steady / (double)Math.Max(1, steadyFrames):0.0} bytes per frame, {allocatingFrames} of {steadyFrames} allocated, at most {worst} bytes");
        // Each bucket's bytes are divided by all steady frames, not its own, so the five figures
        // add up to the steady mean: 3 frames of 2000 bytes among 600 show as 10.0.
        Console.WriteLine("  steady frames by bytes: 0 / <100 / <1000 / <10000 / more: " + string.Join(" / ", buckets.Select((n, i) => $"{n} frames {bucketBytes[i] / (double)Math.Max(1, steadyFrames):0.0} B/frame")));
        app.Dispose();
    }
}
