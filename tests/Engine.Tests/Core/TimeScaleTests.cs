/*
 * Checks the application clock by feeding it frames of chosen length and reading back its scaled,
 * unscaled and fixed-step values. Small behaviours record what they see from inside the frame:
 * FixedCounter counts fixed steps, and Waiter notes the frame in which its routines resume. The
 * long-session tests move both clocks far ahead first, to show that rates and waits hold up at
 * large times.
 */
using Engine;

namespace Engine.Tests.Core;

public class TimeScaleTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Stays at -1 until a fixed step has run.
        /// </summary>
        public float deltaInFixed = -1f;
        protected internal override void FixedUpdate()
        {
            steps++;
            deltaInFixed = time.deltaTime;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void ScaledChannelsFollowTheScaleAndUnscaledOnesDoNot(float scale)
    {
        var t = new TestApp();
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        // With 0.5, sixty frames give 0.5 s of scaled time, a delta of 1/120 s and about 25 fixed
        // steps, while the unscaled clock still reads 1 s.
        t.app.time.timeScale = scale;
        t.Step(60, 1f / 60f); // one second of frames
        var time = t.app.time;
        Assert.Equal(60, time.frameCount);
        Assert.Equal(1f, time.unscaledTime, 3);
        Assert.Equal(1f / 60f, time.unscaledDeltaTime, 5);
        Assert.Equal(scale, time.time, 3);
        Assert.Equal(scale / 60f, time.deltaTime, 5);
        // Fixed steps of 0.02 s follow scaled time: 50 per scaled second, none when stopped.
        Assert.InRange(counter.steps, (int)(50 * scale) - 1, (int)(50 * scale) + 1);
        // At scale 0 no fixed step need run, and the recorded delta would still be -1. Inside a
        // step, deltaTime reads as the fixed delta rather than the frame's.
        if (counter.steps > 0) Assert.Equal(time.fixedDeltaTime, counter.deltaInFixed);
    }

    [Fact]
    public void ALongHitchRunsABoundedNumberOfFixedStepsAndUnscaledTimeKeepsTheWholeHitch()
    {
        var t = new TestApp();
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        t.Step(1, 1f / 60f);
        var before = counter.steps;
        t.Step(1, 10f); // a ten-second stall
        // Steps that fit in the largest allowed delta, rounded up, plus one for time left over
        // from the frame before.
        var maxSteps = (int)MathF.Ceiling(t.app.time.maximumDeltaTime / t.app.time.fixedDeltaTime) + 1;
        Assert.InRange(counter.steps - before, 1, maxSteps);
        Assert.Equal(t.app.time.maximumDeltaTime, t.app.time.deltaTime, 5);
        Assert.Equal(10f, t.app.time.unscaledDeltaTime);
        // The clamped rest is dropped, not paid back later.
        before = counter.steps;
        t.Step(1, 0.02f);
        // One step for the 0.02 s frame and perhaps one from the remainder; a debt of several
        // seconds would give far more.
        Assert.InRange(counter.steps - before, 1, 2);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void TimeScaleRefusesNegativeOrNonFiniteValues(float bad)
    {
        var time = new TestApp().app.time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.timeScale = bad);
        // The setter must reject the value before storing it, so the starting scale of 1 is still
        // there.
        Assert.Equal(1f, time.timeScale);
    }

    [Fact]
    public void BadFrameTimesCountAsZero()
    {
        var t = new TestApp();
        t.app.Frame(float.NaN);
        t.app.Frame(-1f);
        // The frames themselves are counted; just their duration is discarded.
        Assert.Equal(0f, t.app.time.unscaledTime);
        Assert.Equal(2, t.app.time.frameCount);
    }
}

public class LongSessionClockTests
{
    private sealed class Waiter : Behaviour
    {
        public int resumedAt = -1, resumedRealtimeAt = -1;

        public void Begin()
        {
            StartRoutine(Wait(new WaitForSeconds(1f), f => resumedAt = f));
            StartRoutine(Wait(new WaitForSecondsRealtime(1f), f => resumedRealtimeAt = f));
        }

        /// <summary>
        /// Takes the wait as an object so that scaled and realtime waits share one routine, and
        /// reports the frame in which it resumes.
        /// </summary>
        private System.Collections.IEnumerator Wait(object wait, Action<int> done)
        {
            yield return wait;
            done(time.frameCount);
        }
    }

    // 2^18 s: a float clock stepped by 1/60 s ran nearly twice as fast there; from 2^19 s on it stood still.
    [Theory]
    [InlineData(262_144.0)]
    [InlineData(600_000.0)]
    public void ClocksKeepTheirRateAndWaitsEndDaysIntoASession(double start)
    {
        var t = new TestApp();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var doomed = new SceneObject("doomed");
        t.Step(1, 1f / 60f);
        var time = t.app.time;
        // Both clocks jump before the waits and the delayed destroy begin, so their one second is
        // measured from the new time.
        time.timeAsDouble = time.unscaledTimeAsDouble = start;
        var frame = time.frameCount;
        waiter.Begin();
        SceneObject.Destroy(doomed, 1f);

        t.Step(60, 1f / 60f);

        Assert.Equal(start + 1.0, time.timeAsDouble, 6);
        Assert.Equal(start + 1.0, time.unscaledTimeAsDouble, 6);
        // The float views are coarse this far out (1/32 s or 1/16 s), but keep up.
        Assert.InRange(time.time - (float)start, 0.9f, 1.1f);
        // Sixty frames of 1/60 s make the one-second wait. A routine that never resumed leaves -1
        // and falls below the range.
        Assert.InRange(waiter.resumedAt - frame, 60, 61);
        Assert.InRange(waiter.resumedRealtimeAt - frame, 60, 61);
        // Gives the delayed destroy a little room for rounding at the one-second mark before the
        // object is checked.
        t.Step(2, 1f / 60f);
        Assert.False(EngineObject.IsAlive(doomed));
    }
}
