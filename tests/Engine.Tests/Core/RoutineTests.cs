/*
 * Tests routines: where in a frame each kind of wait resumes, how nested and yielded routines run,
 * what ends a routine, and how delayed calls behave. Make supplies a host that has already lived
 * through frame 1, with an empty journal. Tests start routines on that host and step with a fixed
 * time, so the frame in which a wait ends can be worked out by hand. The host's Update and
 * LateUpdate entries mark the places in the frame against which a resumption is judged.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// One eighth is exact in binary floating point, so sums such as two steps making 0.25 reach a
    /// wait's limit without rounding error.
    /// </summary>
    private const float Dt = 0.125f;

    private sealed class Host : Behaviour
    {
        public readonly List<string> journal = new();
        protected internal override void Update() => journal.Add("Update" + time.frameCount);
        protected internal override void LateUpdate() => journal.Add("LateUpdate" + time.frameCount);
    }

    /// <summary>
    /// The first step gets the host's Start out of the way and sets the frame count to 1, which the
    /// frame numbers in the tests build on.
    /// </summary>
    private static (TestApp t, Host host) Make()
    {
        var t = new TestApp();
        var host = new SceneObject("host").AddComponent<Host>();
        t.Step(1, Dt);
        host.journal.Clear();
        return (t, host);
    }

    /// <summary>
    /// The wait comes as a function so that it is created when the routine reaches the yield, not
    /// while the test is being set up.
    /// </summary>
    private static IEnumerator Waiter(Host host, Func<object?> wait)
    {
        host.journal.Add("begin" + host.time.frameCount);
        yield return wait();
        host.journal.Add("resumed" + host.time.frameCount);
    }

    public static TheoryData<string, int, string> WaitKinds() => new()
    {
        // wait kind, the frame it resumes in (the routine starts after frame 1), and where in that frame
        { "null", 2, "Update,resumed,LateUpdate" },
        { "seconds", 3, "Update,resumed,LateUpdate" },
        { "realtime", 3, "Update,resumed,LateUpdate" },
        { "endOfFrame", 2, "Update,LateUpdate,resumed" },
        { "until", 4, "Update,resumed,LateUpdate" },
        { "while", 4, "Update,resumed,LateUpdate" },
        { "fixed", 2, "resumed,Update,LateUpdate" },
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void EachWaitResumesAtItsPlaceInTheFrame(string kind, int frame, string order)
    {
        var (t, host) = Make();
        // With two steps' worth of time, the timed waits started after frame 1 have 0.125 in frame
        // 2 and 0.25 in frame 3, where they end. The two conditions both turn in frame 4.
        Func<object?> wait = kind switch
        {
            "null" => () => null,
            "seconds" => () => new WaitForSeconds(2 * Dt),
            "realtime" => () => new WaitForSecondsRealtime(2 * Dt),
            "endOfFrame" => () => WaitForEndOfFrame.Instance,
            "until" => () => new WaitUntil(() => t.app.time.frameCount >= 4),
            "while" => () => new WaitWhile(() => t.app.time.frameCount < 4),
            _ => () => WaitForFixedUpdate.Instance,
        };
        host.StartRoutine(Waiter(host, wait));
        Assert.Equal(new[] { "begin1" }, host.journal); // the first step runs at once
        host.journal.Clear();
        // Runs frames 2 to 5, one more than the latest expected resumption, so a routine that
        // resumed twice or late would be noticed.
        t.Step(4, Dt);
        var resumed = Assert.Single(host.journal, j => j.StartsWith("resumed"));
        Assert.Equal("resumed" + frame, resumed);
        // Picks out the entries of the expected frame and cuts off their last character. This
        // works only while frame numbers have one digit.
        var inFrame = host.journal.Where(j => j.EndsWith(frame.ToString())).Select(j => j[..^1]);
        Assert.Equal(order, string.Join(",", inFrame));
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsHoldAndRealtimeWaitsGoOn()
    {
        var (t, host) = Make();
        var scaled = host.StartRoutine(Waiter(host, () => new WaitForSeconds(Dt)));
        var realtime = host.StartRoutine(Waiter(host, () => new WaitForSecondsRealtime(Dt)));
        // Ten steps at scale zero add no scaled time but plenty of real time. After the scale
        // returns to 1, one step supplies the full wait of Dt.
        t.app.time.timeScale = 0f;
        t.Step(10, Dt);
        Assert.False(scaled.isDone);
        Assert.True(realtime.isDone);
        t.app.time.timeScale = 1f;
        t.Step(1, Dt);
        Assert.True(scaled.isDone);
    }

    [Fact]
    public void NestedEnumeratorsRunInlineAndYieldedRoutinesAreWaitedFor()
    {
        var (t, host) = Make();
        var log = host.journal;
        IEnumerator Inner(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                log.Add($"{name}{i}");
                yield return null;
            }
        }
        IEnumerator Outer()
        {
            yield return Inner("a", 2);
            log.Add("after-a");
            // Unlike the plain enumerator above, this is a routine of its own. It logs b0 as soon
            // as it is started, and the outer one goes on only when it has finished.
            yield return host.StartRoutine(Inner("b", 2));
            log.Add("after-b");
        }
        var outer = host.StartRoutine(Outer());
        t.Step(6, Dt);
        Assert.True(outer.isDone);
        Assert.Equal(new[] { "a0", "a1", "after-a", "b0", "b1", "after-b" }, log.Where(j => !j.Contains("Update")));
    }

    public static TheoryData<string> Endings() => new() { "disable", "deactivate", "destroy", "destroyImmediate", "stop", "stopAll" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutinesStopWithTheirBehaviour(string how)
    {
        var (t, host) = Make();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = host.StartRoutine(Forever());
        t.Step(2, Dt);
        // The destroyImmediate case passes the behaviour itself, while destroy passes its scene
        // object, so both removal of a component and of an object are covered.
        switch (how)
        {
            case "disable": host.enabled = false; break;
            case "deactivate": host.sceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(host.sceneObject); break;
            case "destroyImmediate": SceneObject.DestroyImmediate(host); break;
            case "stop": host.StopRoutine(routine); break;
            default: host.StopAllRoutines(); break;
        }
        // Taken after the ending but before any further step, so the range below counts only ticks
        // that came later.
        var afterStop = ticks;
        t.Step(3, Dt);
        // A deferred destroy lets the current frame finish; nothing runs after it.
        Assert.InRange(ticks - afterStop, 0, how == "destroy" ? 1 : 0);
        Assert.True(routine.isDone);
        Assert.Equal(0, t.app.routines.count);
        if (how is "disable" or "deactivate")
        {
            // Restores both switches, as either case turned off just one of them; setting the
            // other changes nothing.
            host.enabled = true;
            host.sceneObject.SetActive(true);
            t.Step(1, Dt);
            Assert.True(routine.isDone); // re-enabling does not revive it
        }
    }

    [Fact]
    public void StartingOnAnInactiveBehaviourIsRefusedWithAnErrorAndAThrowingRoutineIsLogged()
    {
        var (t, host) = Make();
        host.enabled = false;
        // A refused start still returns a routine, already done, so callers need no null check.
        var refused = host.StartRoutine(Waiter(host, () => null));
        Assert.True(refused.isDone);
        Assert.True(t.log.Contains("[Routine::Start] host.Host is inactive or disabled", LogLevel.Error));
        host.enabled = true;
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var bad = host.StartRoutine(Throws());
        // Started after the throwing one and due in the same frame, so its completion shows that
        // the exception did not stop the remaining routines.
        var good = host.StartRoutine(Waiter(host, () => null));
        t.Step(2, Dt);
        Assert.True(bad.isDone);
        Assert.True(good.isDone);
        Assert.True(t.log.Contains("[host] Host.routine threw InvalidOperationException: routine broke", LogLevel.Error));
    }

    [Fact]
    public void InvokeCallsLaterOnScaledTimeUnlessTheBehaviourIsGone()
    {
        var (t, host) = Make();
        var calls = 0;
        host.Invoke(() => calls++, 0.25f);
        var other = new SceneObject("other").AddComponent<Host>();
        other.Invoke(() => calls += 10, 0.25f);
        // Destroys the object before its call is due. If that call still ran, the total would be
        // 11 instead of 1.
        SceneObject.DestroyImmediate(other.sceneObject);
        t.Step(1, Dt);
        Assert.Equal(0, calls);
        // The delay of 0.25 is two steps of 0.125, so the call comes in this step and not in the
        // one before.
        t.Step(1, Dt);
        Assert.Equal(1, calls);
    }
}
