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

    /// <summary>Runs frames until <paramref name="frames"/> have run (null: until the app asks to quit).</summary>
    public int Run(int? frames)
    {
        var ran = 0;
        while ((frames is null || ran < frames) && !_app.quitRequested)
        {
            _app.Frame(frameTime);
            ran++;
        }
        _app.NotifyQuit();
        return ran;
    }
}
