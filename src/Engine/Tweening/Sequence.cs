namespace Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Build it before it
/// starts: <see cref="Append"/> places after everything so far, <see cref="Join"/> alongside the
/// last appended one, <see cref="Insert"/> at a given time. Its default ease is linear.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Entry(float at, Tween? tween, Action? callback)
    {
        public readonly float at = at;
        public readonly Tween? tween = tween;
        public readonly Action? callback = callback;
    }

    private readonly List<Entry> _entries = new();
    private float _lastStart;  // where the last appended item started (for Join)
    private float _head = -1f; // timeline position last rendered; below 0 until the first render

    internal Sequence(TweenSystem system) : base(system, 0f)
    {
        _ease = Ease.Linear;
    }

    public int count => _entries.Count;

    public Sequence Append(Tween tween)
    {
        var at = _duration;
        Insert(at, tween);
        _lastStart = at;
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> at the same time as the last appended item.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        RequireOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.isNested || tween.hasStarted || !tween.isActive || ReferenceEquals(tween, this))
            throw new InvalidOperationException("[Sequence] only a fresh tween that is not in another sequence can be added.");
        if (tween._loops < 0)
        {
            _system.log.Warning("[Sequence] a tween that loops forever plays once inside a sequence (target {0}).", Describe(tween));
            tween._loops = 1;
        }
        _system.Adopt(this, tween);
        atPosition = Math.Max(0f, float.IsFinite(atPosition) ? atPosition : 0f);
        Add(new Entry(atPosition, tween, null));
        Grow(atPosition + tween.fullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireOpen();
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            _lastStart = _duration;
            _duration += seconds;
        }
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        RequireOpen();
        ArgumentNullException.ThrowIfNull(callback);
        atPosition = Math.Max(0f, float.IsFinite(atPosition) ? atPosition : 0f);
        Add(new Entry(atPosition, null, callback));
        Grow(atPosition);
        return this;
    }

    private static string Describe(Tween t) => TweenSystem.Describe(t.target);

    private void RequireOpen()
    {
        if (hasStarted || !isActive) throw new InvalidOperationException("[Sequence] a sequence cannot change once it has started.");
    }

    private void Grow(float end)
    {
        if (end > _duration) _duration = end;
    }

    // Kept ordered by time (stable), so a forward pass applies earlier items first.
    private void Add(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].at > entry.at) i--;
        _entries.Insert(i, entry);
    }

    private protected override void CaptureStart() { }

    private protected override void Render(int loop, float p) => GotoTime(Eased(loop, p) * _duration);

    private protected override void LoopEnded(int loop)
    {
        Render(loop, 1f);
        // A restart rewinds every tween, latest first, so each shows its start again.
        if (loopType != LoopType.Yoyo) GotoTime(0f);
    }

    private void GotoTime(float t)
    {
        var from = _head;
        _head = t;
        if (t >= from)
        {
            for (var i = 0; i < _entries.Count && isActive; i++)
            {
                var e = _entries[i];
                if (e.tween is { } tw)
                {
                    if (t >= e.at) tw.GotoLocal(t - e.at);
                }
                else if (e.at > from && e.at <= t)
                {
                    Invoke(e.callback, "sequence callback");
                }
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && isActive; i--)
            {
                if (_entries[i].tween is { hasStarted: true } tw) tw.GotoLocal(MathF.Max(0f, t - _entries[i].at));
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries) e.tween?.Die();
    }
}
