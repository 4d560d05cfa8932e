/*
 * Drives one coroutine and remembers what it is waiting for. Step runs the enumerator on top of a
 * stack until it yields something that has to be waited for, then records that in the wait fields.
 * The scheduler tests those fields, through ReadyInFrame or by reading wait directly, and calls
 * Step again when the wait is over. Nested enumerators share the one routine, its owner and its
 * wait state.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// A running timed routine. Yield null for the next frame, a wait object, another routine to wait
/// for it, or an enumerator to run it inline as a sub-routine.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, Scaled, Unscaled, EndOfFrame, FixedStep, Until, While, Routine }

    private readonly Stack<IEnumerator> _stack = new(2);

    internal WaitKind wait;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;

    public Behaviour owner { get; }
    public bool isDone { get; private set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    /// <summary>
    /// Serves a normal end, a failure and a stop alike, so a routine that awaits this one resumes
    /// after any of them.
    /// </summary>
    internal void Finish()
    {
        isDone = true;
        _stack.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>Runs until the next wait; returns false once the routine has ended.</summary>
    internal bool Step(Time time)
    {
        wait = WaitKind.None;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // An inner enumerator that ends hands control straight back to the one that
                // yielded it, with no frame in between. When the outermost ends, the stack is
                // empty and Step returns false.
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    wait = WaitKind.NextFrame;
                    resumeFrame = time.frameCount + 1;
                    return true;
                case WaitForSeconds s:
                    wait = WaitKind.Scaled;
                    resumeAt = time.timeAsDouble + s.seconds;
                    // The frame bound holds even if the time is already up: a wait of 0 seconds
                    // begun in frame 10 resumes in frame 11 at the earliest.
                    resumeFrame = time.frameCount + 1;
                    return true;
                case WaitForSecondsRealtime r:
                    wait = WaitKind.Unscaled;
                    resumeAt = time.unscaledTimeAsDouble + r.seconds;
                    resumeFrame = time.frameCount + 1;
                    return true;
                case WaitForEndOfFrame:
                    wait = WaitKind.EndOfFrame;
                    return true;
                case WaitForFixedUpdate:
                    wait = WaitKind.FixedStep;
                    return true;
                case WaitUntil u:
                    // Tested at once, so a condition that already holds costs no frame; otherwise
                    // ReadyInFrame polls it.
                    if (u.condition()) continue;
                    wait = WaitKind.Until;
                    condition = u.condition;
                    return true;
                case WaitWhile w:
                    if (!w.condition()) continue;
                    wait = WaitKind.While;
                    condition = w.condition;
                    return true;
                case Routine other:
                    if (other.isDone) continue;
                    wait = WaitKind.Routine;
                    awaited = other;
                    return true;
                case IEnumerator inner:
                    _stack.Push(inner);
                    continue;
                default:
                    wait = WaitKind.NextFrame;
                    resumeFrame = time.frameCount + 1;
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// EndOfFrame and FixedStep fall to the last arm because the scheduler resumes them in passes
    /// of their own.
    /// </summary>
    internal bool ReadyInFrame(Time time) => wait switch
    {
        WaitKind.NextFrame => time.frameCount >= resumeFrame,
        WaitKind.Scaled => time.frameCount >= resumeFrame && time.timeAsDouble >= resumeAt,
        WaitKind.Unscaled => time.frameCount >= resumeFrame && time.unscaledTimeAsDouble >= resumeAt,
        WaitKind.Until => condition!(),
        WaitKind.While => !condition!(),
        WaitKind.Routine => awaited!.isDone,
        _ => false,
    };
}
