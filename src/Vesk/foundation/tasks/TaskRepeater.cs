/*
 * Polls game time from a routine on the owner and runs the task once the interval has passed since
 * the last run. Activating starts that routine and deactivating stops it; both do nothing when
 * already in that state. A run comes at the first poll after it falls due, so the polling step
 * limits how exact the interval is.
 */
using System.Collections;
using Engine;

namespace Vesk;

/// <summary>
/// Runs a task again and again, at least <see cref="Frequency"/> seconds of game time apart, from a
/// timed routine on its owner. The interval is tested every <see cref="updateFrequency"/> seconds.
/// </summary>
public sealed class TaskRepeater
{
    private readonly Behaviour _owner;
    private float _currentTime;
    private float _interval;
    private readonly Action _task;
    private bool _isBusy;
    private bool _isActive;
    private Routine? _updateRoutine;

    public float updateFrequency = 0.2f;

    public TaskRepeater(Behaviour owner, float interval, Action task)
    {
        _owner = owner;
        // The first interval counts from construction, not from activation, and deactivating does
        // not reset it.
        _currentTime = owner.time.time;
        _interval = interval;
        _task = task;
        deactivate();
    }

    public float Frequency { get => _interval; set => _interval = value; }

    public bool isActive => _isActive;

    public void activate()
    {
        if (_isActive) return;
        _isActive = true;
        _updateRoutine = _owner.StartRoutine(update());
    }

    public void deactivate()
    {
        if (!_isActive) return;
        _isActive = false;
        _owner.StopRoutine(_updateRoutine);
        _updateRoutine = null;
    }

    private IEnumerator update()
    {
        var poll = new WaitForSeconds(updateFrequency);
        while (true)
        {
            if (!_isBusy && _owner.time.time - _currentTime >= _interval)
            {
                _isBusy = true;
                // The finally block clears the flag even when the task throws, so a later routine
                // is not blocked by it.
                try { _task(); }
                finally { _isBusy = false; }
                // Counted from the actual run, so delays are not made up: with an interval of 1, a
                // run at 5.1 is next due at 6.1.
                _currentTime = _owner.time.time;
            }
            // The wait object is reused until updateFrequency changes, so a new value applies from
            // the next wait.
            if (poll.seconds != updateFrequency) poll = new WaitForSeconds(updateFrequency);
            yield return poll;
        }
    }
}
