namespace Engine;

/// <summary>
/// The application's clock. One per <see cref="App"/>, stepped by the frame loop with the frame's
/// real duration; tests step it with a chosen frame time. Names follow the engine vocabulary the
/// game code is written against.
/// </summary>
/// <remarks>
/// The clocks add up in double precision and are shown as floats. Added up as floats they went
/// wrong after days of game time (a long session, or hours of the headless game running
/// unthrottled): at 2^18 seconds a 1/60 s frame rounds to a 1/32 s step, so time ran almost
/// twice as fast, and from 2^19 seconds a frame rounds to nothing, so time stood still and every
/// timed wait in the game waited for ever. The float views lose resolution that far out, but
/// they keep moving at the right rate; the engine's own waits read the double ones.
/// </remarks>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame (the fixed step inside fixed updates).</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float time { get => (float)timeAsDouble; internal set => timeAsDouble = value; }
    public float unscaledTime { get => (float)unscaledTimeAsDouble; internal set => unscaledTimeAsDouble = value; }
    public float fixedTime { get => (float)fixedTimeAsDouble; internal set => fixedTimeAsDouble = value; }

    /// <summary>Scaled seconds since the start, at full precision however long the game runs.</summary>
    public double timeAsDouble { get; internal set; }
    public double unscaledTimeAsDouble { get; internal set; }
    public double fixedTimeAsDouble { get; internal set; }
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Longest scaled frame the loop will simulate; a longer hitch is clamped so it runs a bounded number of fixed steps.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "timeScale must be finite and not negative.");
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the window loop aims for; -1 means as fast as possible.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int vSyncCount { get; set; } = 1;

    internal float _frameDeltaTime;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDeltaTime = unscaledDelta;
        unscaledTimeAsDouble += unscaledDelta;
        var scaled = MathF.Min(unscaledDelta, maximumDeltaTime) * _timeScale;
        _frameDeltaTime = scaled;
        deltaTime = scaled;
        timeAsDouble += scaled;
        frameCount++;
    }

    internal void EnterFixedStep()
    {
        inFixedTimeStep = true;
        deltaTime = fixedDeltaTime;
        fixedTimeAsDouble += fixedDeltaTime;
    }

    internal void LeaveFixedStep()
    {
        inFixedTimeStep = false;
        deltaTime = _frameDeltaTime;
    }
}
