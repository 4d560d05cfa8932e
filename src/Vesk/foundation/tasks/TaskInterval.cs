using Engine;

namespace Vesk;

/// <summary>Lets the caller's own per-frame code run a task at most once per interval of game time.</summary>
public sealed class TaskInterval
{
    private readonly Behaviour _owner;
    private readonly float _interval;
    private readonly Action _task;
    private float _lastTime = -1f;

    public TaskInterval(Behaviour owner, float interval, Action task)
    {
        _owner = owner;
        _interval = interval;
        _task = task;
    }

    /// <summary>Runs the task if the interval has passed since its last run; says whether it ran.</summary>
    public bool requestTaskExecution()
    {
        if (_owner.time.time - _lastTime < _interval) return false;
        _task();
        _lastTime = _owner.time.time;
        return true;
    }
}
