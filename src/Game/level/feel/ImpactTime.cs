using Engine;

/// <summary>
/// The game-time effects of a hit: a hit-stop (game time all but held for a moment of real time)
/// and a slow motion eased back to full speed. Both count real (unscaled) time. Whoever else sets
/// the time scale wins: while a pause, a hint or a hidden window holds it at 0 the effect waits
/// with its clock stopped, a scale put back by the pause is taken up again, and a hint's OK (which
/// sets full speed) ends the effect. Off (0 seconds) unless the scene sets the lengths.
/// </summary>
public class ImpactTime : Behaviour
{
    /// <summary>Above 0 so a pause, which sets 0, can be told from the hit-stop's own hold.</summary>
    public const float MinimumScale = 0.01f;

    public float hitStopSeconds;
    public float hitStopScale = 0.02f;
    public float slowMotionSeconds;
    public float slowMotionScale = 0.3f;

    /// <summary>Only where frames are drawn for a player (the window): headless runs keep the plain timing.</summary>
    public bool onlyInWindow;

    private float _hold;
    private float _slowLeft;
    private float? _written;

    /// <summary>True while an effect drives the time scale.</summary>
    public bool isRunning => _written is not null;

    private bool allowed => !onlyInWindow || WindowFeel.On(app);

    public void hitStop()
    {
        if (hitStopSeconds <= 0f || !allowed || !mayTakeOver()) return;
        _hold = MathF.Max(_hold, hitStopSeconds);
        apply();
    }

    public void slowMotion()
    {
        if (slowMotionSeconds <= 0f || !allowed || !mayTakeOver()) return;
        _slowLeft = slowMotionSeconds;
        apply();
    }

    /// <summary>An effect starts only over full speed or over its own scale, never over a pause.</summary>
    private bool mayTakeOver() => _written is { } w ? time.timeScale == w : time.timeScale == 1f;

    protected override void Update()
    {
        if (_written is not { } w) return;
        if (time.timeScale != w)
        {
            if (time.timeScale == 0f) return;
            // Someone else set a running scale (a hint's OK): theirs stands.
            stop(restore: false);
            return;
        }
        var dt = time.unscaledDeltaTime;
        if (_hold > 0f) _hold -= dt;
        else _slowLeft -= dt;
        apply();
    }

    private void apply()
    {
        float scale;
        if (_hold > 0f) scale = MathF.Max(MinimumScale, hitStopScale);
        else if (_slowLeft > 0f && slowMotionSeconds > 0f)
        {
            // Held slow for the first part, then eased up to full speed.
            var p = 1f - _slowLeft / slowMotionSeconds;
            scale = MathF.Max(MinimumScale, slowMotionScale + (1f - slowMotionScale) * p * p);
        }
        else
        {
            stop(restore: true);
            return;
        }
        time.timeScale = scale;
        _written = scale;
    }

    private void stop(bool restore)
    {
        if (restore) time.timeScale = 1f;
        _written = null;
        _hold = 0f;
        _slowLeft = 0f;
    }

    protected override void OnDisable()
    {
        // A scene that goes mid-effect must not leave the next one slowed.
        if (_written is { } w && time.timeScale == w) stop(restore: true);
        else stop(restore: false);
    }
}
