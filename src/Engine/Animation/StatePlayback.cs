namespace Engine;

/// <summary>One state being played: its clip time in seconds, unwrapped, so passes over loop ends can be counted.</summary>
internal sealed class StatePlayback
{
    public readonly AnimatorState state;
    public double time;

    /// <summary>Clip time before the latest advance.</summary>
    public double previousTime;

    /// <summary>True until the first advance: that advance also fires events sitting exactly at the start time.</summary>
    public bool fresh = true;

    public StatePlayback(AnimatorState state, double startTime)
    {
        this.state = state;
        time = startTime;
    }

    public float clipLength => state.motion?.length ?? 0f;

    public bool looping => state.motion?.isLooping ?? false;

    public float normalizedTime
    {
        get
        {
            var l = clipLength;
            if (l <= 0f) return fresh ? 0f : 1f;
            var n = (float)(time / l);
            return looping ? n : MathF.Min(n, 1f);
        }
    }

    public float previousNormalizedTime
    {
        get
        {
            var l = clipLength;
            return l <= 0f ? 0f : (float)(previousTime / l);
        }
    }

    /// <summary>Clip time to sample: wrapped for a looping clip, held at the ends otherwise.</summary>
    public float sampleTime
    {
        get
        {
            var l = clipLength;
            if (l <= 0f) return 0f;
            if (looping)
            {
                var r = time % l;
                if (r < 0) r += l;
                return (float)r;
            }
            return (float)Math.Clamp(time, 0, l);
        }
    }

    /// <summary>
    /// Moves the clip time by <paramref name="delta"/> seconds and fires each event once for every
    /// time playback passes it, in playback order, however many loops the step spans.
    /// </summary>
    public void Advance(double delta, Action<AnimationEvent> fire)
    {
        var from = time;
        var to = time + delta;
        previousTime = from;
        var inclusiveStart = fresh;
        time = to;
        fresh = false;
        var clip = state.motion;
        if (clip is null || clip.events.Count == 0) return;
        var l = (double)clip.length;
        var events = clip.events;
        if (!clip.isLooping || l <= 0)
        {
            var lo = Math.Clamp(from, 0, Math.Max(l, 0));
            var hi = Math.Clamp(to, 0, Math.Max(l, 0));
            if (hi > lo || (inclusiveStart && hi == lo))
            {
                for (var i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    if ((e.time > lo || (inclusiveStart && e.time >= lo)) && e.time <= hi) fire(e);
                }
            }
            else if (hi < lo)
            {
                for (var i = events.Count - 1; i >= 0; i--)
                    if ((events[i].time < lo || (inclusiveStart && events[i].time <= lo)) && events[i].time >= hi) fire(events[i]);
            }
            return;
        }
        if (to > from || (inclusiveStart && to == from))
        {
            var firstPass = (long)Math.Floor(from / l);
            var lastPass = (long)Math.Floor(to / l);
            for (var p = firstPass; p <= lastPass; p++)
            {
                for (var i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    if (e.time > l) continue;
                    var at = p * l + e.time;
                    if ((at > from || (inclusiveStart && at >= from)) && at <= to) fire(e);
                }
            }
        }
        else if (to < from)
        {
            var firstPass = (long)Math.Floor(from / l);
            var lastPass = (long)Math.Floor(to / l);
            for (var p = firstPass; p >= lastPass; p--)
            {
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    var e = events[i];
                    if (e.time > l) continue;
                    var at = p * l + e.time;
                    if ((at < from || (inclusiveStart && at <= from)) && at >= to) fire(e);
                }
            }
        }
    }
}
