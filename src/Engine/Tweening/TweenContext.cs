namespace Engine;

/// <summary>
/// The tweens ticked by one clock (scaled or unscaled). Tweens made during a tick wait in the
/// incoming list until the next one; dead tweens are squeezed out after each pass, so the lists
/// are reused and a steady frame allocates nothing.
/// </summary>
internal sealed class TweenContext
{
    private readonly List<Tween> _running = new(64);
    private readonly List<Tween> _incoming = new(16);
    private readonly TweenSystem _system;

    public TweenContext(TweenSystem system) => _system = system;

    public int count => _running.Count + _incoming.Count;

    public void Add(Tween tween)
    {
        tween._context = this;
        if (ReferenceEquals(tween._runningIn, this)) return;
        if (!_incoming.Contains(tween)) _incoming.Add(tween);
    }

    /// <summary>Takes a tween out before it ever ran here (moved to the other clock or into a sequence).</summary>
    public void Withdraw(Tween tween)
    {
        _incoming.Remove(tween);
        if (ReferenceEquals(tween._context, this)) tween._context = null;
    }

    public void Tick(float dt)
    {
        for (var i = 0; i < _incoming.Count; i++)
        {
            var t = _incoming[i];
            if (!ReferenceEquals(t._context, this) || !t.isActive) continue;
            t._runningIn = this;
            _running.Add(t);
        }
        _incoming.Clear();

        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.isActive || !ReferenceEquals(t._context, this)) continue;
            try { t.Tick(dt); }
            catch (Exception e)
            {
                _system.ReportFailure(t, "tick", e);
                t.Die();
            }
        }

        // Nothing is written back until the first dead tween: a steady pass only reads.
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            if (t.isActive && ReferenceEquals(t._context, this))
            {
                if (w != r) _running[w] = t;
                w++;
            }
            else if (ReferenceEquals(t._runningIn, this)) t._runningIn = null;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    /// <summary>Calls <paramref name="visit"/> on every live tween here, running or about to run.</summary>
    public int ForEach<TState>(TState state, Func<Tween, TState, bool> visit)
    {
        var hits = 0;
        // Callbacks may add tweens; only those present now are visited.
        var n = _running.Count;
        for (var i = 0; i < n && i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.isActive && ReferenceEquals(t._context, this) && visit(t, state)) hits++;
        }
        var m = _incoming.Count;
        for (var i = 0; i < m && i < _incoming.Count; i++)
        {
            var t = _incoming[i];
            if (t.isActive && ReferenceEquals(t._context, this) && visit(t, state)) hits++;
        }
        return hits;
    }

    public int liveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (t.isActive && ReferenceEquals(t._context, this)) n++;
            foreach (var t in _incoming) if (t.isActive && ReferenceEquals(t._context, this)) n++;
            return n;
        }
    }
}
