namespace Engine;

/// <summary>
/// A running animation of some value over time: the handle every tween, sequence and delayed call
/// shares. Set it up with the fluent methods of <see cref="TweenSetup"/> right after making it.
/// A tween plays its delay once, then its loops; it kills itself on completion. A tween whose
/// target is an engine object that gets destroyed stops at its next tick, firing only OnKill.
/// </summary>
public abstract class Tween
{
    internal readonly TweenSystem _system;
    internal TweenContext? _context;   // the context that should tick it (null inside a sequence)
    internal TweenContext? _runningIn; // the context whose run list holds it
    internal Sequence? _parent;

    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal Func<float, float>? _customEase;
    internal float _overshoot = Easing.CurveDefault;
    internal float _period = Easing.DefaultPeriod;
    internal bool _ignoreTimeScale;
    internal object? _target;
    internal EngineObject? _targetObject;

    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    private bool _active = true;
    private bool _playing = true;
    private bool _started;
    private bool _completed;
    private float _delayElapsed;
    private float _position; // seconds played after the delay, across loops

    private protected Tween(TweenSystem system, float duration)
    {
        _system = system;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _ease = system.defaultEase;
    }

    /// <summary>False once killed or completed.</summary>
    public bool isActive => _active;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool isPlaying => _active && _playing;

    public bool isComplete => _completed;

    /// <summary>True once the delay is over and the start values were taken.</summary>
    public bool hasStarted => _started;

    /// <summary>Seconds of one loop.</summary>
    public float duration => _duration;

    public float delay => _delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int loops => _loops;

    public LoopType loopType => _loopType;

    public Ease ease => _ease;

    public bool ignoreTimeScale => _ignoreTimeScale;

    public object? target => _target;

    /// <summary>Seconds played within the current loop.</summary>
    public float elapsed => _completed ? _duration : _duration <= 0f ? 0f : _position - LoopIndexAt(_position) * _duration;

    /// <summary>Seconds played after the delay, over every loop so far.</summary>
    public float elapsedTotal => _position;

    public int completedLoops
    {
        get
        {
            if (_duration <= 0f) return _completed ? Math.Max(_loops, 1) : 0;
            var n = (int)(_position / _duration);
            return _loops >= 0 ? Math.Min(n, _loops) : n;
        }
    }

    /// <summary>Delay plus every loop; infinity when the tween loops forever.</summary>
    public float fullDuration => _loops < 0 ? float.PositiveInfinity : _delay + _duration * Math.Max(_loops, 1);

    internal bool isNested => _parent is not null;

    // ---- control -------------------------------------------------------------------------

    public void Pause() => _playing = false;

    public void Play() => _playing = _active;

    public void TogglePause()
    {
        if (_playing) Pause();
        else Play();
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and fires OnComplete. OnKill always fires.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (_parent is not null)
        {
            _system.log.Warning("[Tween] a tween inside a sequence lives and dies with its sequence; kill the sequence instead (target {0}).", TweenSystem.Describe(_target));
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        Die();
    }

    /// <summary>
    /// Jumps to the end and completes (OnComplete, then OnKill). A tween that loops forever ends
    /// at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!_active || _parent is not null) return;
        if (!_started)
        {
            _delayElapsed = _delay;
            Begin();
            if (!_active) return;
        }
        if (_loops >= 0)
        {
            MoveTo(_duration * Math.Max(_loops, 1));
            return;
        }
        var loop = _duration > 0f ? (int)(_position / _duration) : 0;
        SafeRender(loop, 1f);
        if (!_active) return;
        Invoke(_onUpdate, "OnUpdate");
        if (_active) Finish();
    }

    // ---- ticking -------------------------------------------------------------------------

    internal bool IsTargetGone => _targetObject is not null && !EngineObject.IsAlive(_targetObject);

    /// <summary>One frame of <paramref name="dt"/> seconds, from the tween's context.</summary>
    internal void Tick(float dt)
    {
        if (IsTargetGone)
        {
            Die();
            return;
        }
        if (!_playing) return;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            dt = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        if (!_started)
        {
            Begin();
            if (!_active) return;
        }
        MoveTo(_position + dt);
    }

    /// <summary>Places a tween of a sequence at <paramref name="local"/> seconds from its insertion point (delay included).</summary>
    internal void GotoLocal(float local)
    {
        if (!_active) return;
        if (IsTargetGone)
        {
            Die();
            return;
        }
        if (local < _delay)
        {
            if (!_started) return;
            local = _delay;
        }
        if (!_started)
        {
            Begin();
            if (!_active) return;
        }
        var pos = local - _delay;
        if (pos < _position) _completed = false;
        else if (_completed) return;
        MoveTo(pos);
    }

    private void Begin()
    {
        _started = true;
        try { CaptureStart(); }
        catch (Exception e)
        {
            _system.ReportFailure(this, "start", e);
            Die();
            return;
        }
        Invoke(_onStart, "OnStart");
    }

    /// <summary>Moves the play head to <paramref name="position"/> seconds after the delay and renders it.</summary>
    private void MoveTo(float position)
    {
        var loops = _loops;
        var total = loops < 0 ? float.PositiveInfinity : _duration * Math.Max(loops, 1);
        var end = position >= total;
        if (end) position = total;
        if (position < 0f) position = 0f;

        if (_duration <= 0f)
        {
            // Zero-length tweens jump to their end at once.
            _position = 0f;
            SafeRender(Math.Max(loops, 1) - 1, 1f);
            if (!_active) return;
            Invoke(_onUpdate, "OnUpdate");
            if (_active) Finish();
            return;
        }

        var oldLoop = LoopIndexAt(_position);
        var newLoop = end ? Math.Max(loops, 1) - 1 : LoopIndexAt(position);
        _position = position;
        for (var k = oldLoop; k < newLoop && _active; k++)
        {
            LoopEnded(k);
            Invoke(_onStepComplete, "OnStepComplete");
        }
        if (!_active) return;
        var p = end ? 1f : (position - newLoop * _duration) / _duration;
        SafeRender(newLoop, p);
        if (!_active) return;
        Invoke(_onUpdate, "OnUpdate");
        if (end && _active) Finish();
    }

    private int LoopIndexAt(float position)
    {
        var i = (int)(position / _duration);
        return _loops >= 0 ? Math.Min(i, Math.Max(_loops, 1) - 1) : i;
    }

    private void Finish()
    {
        if (_completed) return;
        _completed = true;
        // A callback may kill the tween; what follows a kill does not run.
        Invoke(_onStepComplete, "OnStepComplete");
        if (!_active) return;
        OnFinished();
        if (!_active) return;
        Invoke(_onComplete, "OnComplete");
        if (_parent is null) Die();
    }

    /// <summary>Kills without completing: OnKill fires once.</summary>
    internal void Die()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        Invoke(_onKill, "OnKill");
    }

    private void SafeRender(int loop, float p)
    {
        try { Render(loop, p); }
        catch (Exception e)
        {
            _system.ReportFailure(this, "update", e);
            if (_parent is null) Die();
            else _active = false;
        }
    }

    // The null test stays outside the guarded call so it inlines: most tweens have no callbacks.
    internal void Invoke(Action? callback, string what)
    {
        if (callback is not null) InvokeGuarded(callback, what);
    }

    private void InvokeGuarded(Action callback, string what)
    {
        try { callback(); }
        catch (Exception e) { _system.ReportFailure(this, what, e); }
    }

    /// <summary>The loop's progress <paramref name="p"/> (0..1) through the ease, played backwards on odd yoyo loops.</summary>
    protected float Eased(int loop, float p)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        return _customEase is not null ? _customEase(p) : Easing.Evaluate(_ease, p, _overshoot, _period);
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows loop <paramref name="loop"/> at progress <paramref name="p"/> (0..1, not eased yet).</summary>
    private protected abstract void Render(int loop, float p);

    /// <summary>Called when the play head passes the end of loop <paramref name="loop"/> to go on to the next.</summary>
    private protected virtual void LoopEnded(int loop) { }

    private protected virtual void OnFinished() { }

    private protected virtual void OnKilled() { }

    public override string ToString() => $"{GetType().Name} on {TweenSystem.Describe(_target)}";
}
