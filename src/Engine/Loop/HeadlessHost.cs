namespace Engine;

/// <summary>Runs an application without a window or sound at a fixed frame time.</summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly App _app;

    public HeadlessHost(App app, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        _app = app;
        this.frameTime = frameTime;
    }

    public float frameTime { get; }

    /// <summary>Runs frames as fast as they come (each one's wall time goes to <see cref="FrameStats"/>) until <paramref name="frames"/> have run (null: until the app asks to quit).</summary>
    public int Run(int? frames)
    {
        var ran = 0;
        var stats = FrameStats.Of(_app);
        while ((frames is null || ran < frames) && !_app.quitRequested)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            _app.Frame(frameTime);
            stats.Record(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            ran++;
        }
        _app.NotifyQuit();
        return ran;
    }
}
