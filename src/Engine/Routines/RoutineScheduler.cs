/*
 * Keeps the list of running routines and resumes each in the pass that matches its wait. Start
 * takes the first step at once; later steps come from RunFrame, RunEndOfFrame and
 * RunAfterFixedStep, which share RunWhere. Stopping only marks a routine as done and sets _dirty,
 * and the entry leaves the list at the end of a pass.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs every timed routine of the application at its place in the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly App _app;
    private readonly List<Routine> _routines = new();
    private bool _dirty;

    internal RoutineScheduler(App app) => _app = app;

    public int count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A refused start still returns a routine, already done, so a caller that yields it
        // carries on without waiting.
        if (!owner.isActiveAndEnabled)
        {
            _app.log.Error("[Routine::Start] {0}.{1} is inactive or disabled; the routine was not started.", owner.HasOwner ? owner.sceneObject.name : "?", owner.GetType().Name);
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.isDone) return;
        routine.Finish();
        _dirty = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.isDone && ReferenceEquals(r.owner, owner))
            {
                r.Finish();
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// An exception from the routine's body is reported against its owner and ends that routine
    /// alone; the pass goes on with the others.
    /// </summary>
    private void Advance(Routine routine)
    {
        bool alive;
        try
        {
            alive = routine.Step(_app.time);
        }
        catch (Exception e)
        {
            _app.lifecycle.ReportHookException(routine.owner, "routine", e);
            alive = false;
        }
        if (!alive && !routine.isDone)
        {
            routine.Finish();
            _dirty = true;
        }
    }

    /// <summary>The routine pass after Update.</summary>
    internal void RunFrame() => RunWhere(static (r, t) => r.ReadyInFrame(t));

    internal void RunEndOfFrame() => RunWhere(static (r, _) => r.wait == Routine.WaitKind.EndOfFrame);

    internal void RunAfterFixedStep() => RunWhere(static (r, _) => r.wait == Routine.WaitKind.FixedStep);

    private void RunWhere(Func<Routine, Time, bool> ready)
    {
        // The count is fixed up front because a step may start more routines. Those have already
        // had their first step in Start and wait for a later pass.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.isDone) continue;
            bool due;
            // WaitUntil and WaitWhile conditions are caller code and run in here, so a throwing
            // one ends its routine.
            try { due = ready(r, _app.time); }
            catch (Exception e)
            {
                _app.lifecycle.ReportHookException(r.owner, "routine wait", e);
                r.Finish();
                _dirty = true;
                continue;
            }
            if (due) Advance(r);
        }
        if (_dirty)
        {
            // Removal waits until the loop is over, so the indices stay valid while it runs.
            _routines.RemoveAll(static r => r.isDone);
            _dirty = false;
        }
    }
}
