/*
 * Covers single tweens from creation to their end: easing, delay, loops, killing, callbacks and
 * the ready-made transform tweens. The static Tweens calls take no app, yet t.Step advances what
 * they make, so each test creates its TestApp before its first tween. After that the tests step a
 * known number of frames and compare values with fractions worked out from the elapsed time.
 * isActive says that a tween is still held and run, while isComplete also stays readable after it
 * has ended.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    // 1/8 s frames sum exactly in binary floating point, so positions land on exact fractions.
    private const float Dt = 0.125f;

    /// <summary>
    /// A class, so that the getter, the setter and the test all work on the same field.
    /// </summary>
    private sealed class Box
    {
        public float value;
    }

    /// <summary>
    /// No start value is passed: the tween reads it through the getter when it starts, which is
    /// after any delay. A tween made this way also has no target until SetTarget gives it one.
    /// </summary>
    private static Tweener<float> FloatTween(Box box, float end, float duration) =>
        Tweens.To(() => box.value, v => box.value = v, end, duration);

    [Fact]
    public void DefaultEaseIsOutQuadAndTheEndIsExact()
    {
        var t = new TestApp();
        var box = new Box();
        var tween = FloatTween(box, 10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.ease);
        t.Step(4, Dt);
        // Half the time under OutQuad is 1 - 0.5 * 0.5 = 0.75 of the way to 10.
        Assert.Equal(7.5f, box.value, 4);
        Assert.Equal(0.5f, tween.elapsed, 4);
        t.Step(4, Dt);
        // Compared without tolerance: the last frame must set the end value itself, not a sum that
        // comes close to it.
        Assert.Equal(10f, box.value);
        Assert.False(tween.isActive);
        Assert.True(tween.isComplete);
    }

    [Fact]
    public void DelayHoldsTheStartAndReadsTheStartValueWhenItEnds()
    {
        var t = new TestApp();
        var box = new Box();
        var starts = 0;
        var tween = FloatTween(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        // Three frames are 0.375 s, still inside the delay of 0.5 s. A waiting tween counts as
        // playing but not as started.
        t.Step(3, Dt);
        Assert.Equal(0, starts);
        Assert.False(tween.hasStarted);
        Assert.True(tween.isPlaying);
        box.value = 2f; // changed during the delay: the tween starts from here
        t.Step(1, Dt);
        Assert.Equal(1, starts);
        Assert.Equal(2f, tween.startValue);
        // Half of the second that follows the delay: half way from 2 to 10 is 6. A start value
        // read at creation would give 5.
        t.Step(4, Dt);
        Assert.Equal(6f, box.value, 4);
        t.Step(4, Dt);
        Assert.Equal(10f, box.value);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The kill comes after 0.25 s of 1 s, where the value is 2.5. Completing first moves it to the
    /// end and calls OnComplete before OnKill.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, "kill")]
    [InlineData(true, 10f, "complete,kill")]
    public void KillWithOrWithoutCompleting(bool complete, float expected, string callbacks)
    {
        var t = new TestApp();
        var box = new Box();
        var seen = new List<string>();
        var tween = FloatTween(box, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => seen.Add("complete")).OnKill(() => seen.Add("kill"));
        t.Step(2, Dt);
        tween.Kill(complete);
        tween.Kill(complete); // a second kill does nothing
        t.Step(4, Dt);
        Assert.Equal(expected, box.value, 4);
        Assert.Equal(callbacks, string.Join(",", seen));
        Assert.False(tween.isActive);
        Assert.False(tween.isPlaying);
    }

    [Fact]
    public void KillFromItsOwnCallbackStopsAtOnceWithoutCompleting()
    {
        var t = new TestApp();
        var box = new Box();
        var seen = new List<string>();
        // Declared before it is assigned because the OnUpdate lambda refers to the tween it is
        // attached to.
        Tweener<float>? tween = null;
        // In the second frame the value is already 1 when OnUpdate runs, and OnComplete would come
        // next. The kill in between must hold it back.
        tween = FloatTween(box, 1f, 0.25f)
            .OnUpdate(() => { if (box.value >= 1f) tween!.Kill(); })
            .OnComplete(() => seen.Add("complete")).OnKill(() => seen.Add("kill"));
        var chained = new Box();
        FloatTween(chained, 1f, 0.25f).OnComplete(() => FloatTween(chained, 5f, 0.25f));
        // The first chained tween takes frames 1 and 2, its follower frames 3 and 4. Four are just
        // enough, so a frame lost between the two would show as a value below 5.
        t.Step(4, Dt);
        Assert.Equal(new[] { "kill" }, seen);
        Assert.False(tween.isActive);
        Assert.Equal(5f, chained.value); // a tween made in OnComplete runs from the next frame
    }

    [Fact]
    public void KillByTargetReachesTheTweensOfTheObjectAndItsComponentsOnly()
    {
        var t = new TestApp();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var moveA = a.transform.TweenPosition(new Vector3(5, 0, 0), 1f);
        var scaleA = a.transform.TweenScale(2f, 1f);
        var moveB = b.transform.TweenPosition(new Vector3(5, 0, 0), 1f);
        var box = new Box();
        // The tween gets box as its target by hand; otherwise Kill(box) could not find it.
        var boxTween = FloatTween(box, 1f, 1f).SetTarget(box);
        t.Step(1, Dt);
        Assert.True(Tweens.IsTweening(a.transform));
        // The tweens were made on the transform but are killed through its scene object. The
        // result is the number of tweens reached, here the move and the scale.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(moveA.isActive);
        Assert.False(scaleA.isActive);
        Assert.True(moveB.isActive);
        Assert.Equal(1, Tweens.Kill(box, complete: true));
        Assert.Equal(1f, box.value);
        Assert.False(boxTween.isActive);
        // Killed tweens are not counted again, so a second call finds nothing, and moveB is the
        // only one left for KillAll.
        Assert.Equal(0, Tweens.Kill(a));
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, TweenSystem.Of(t.app).activeCount);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweensQuietlyWithOnlyOnKill()
    {
        var t = new TestApp();
        var obj = new SceneObject("crate");
        var seen = new List<string>();
        var tween = obj.transform.TweenPosition(new Vector3(0, 10, 0), 1f)
            .OnComplete(() => seen.Add("complete")).OnKill(() => seen.Add("kill"));
        // Would fire at 0.5 s, but its target is destroyed after 0.25 s. A delayed call is dropped
        // with its target just as a moving tween is.
        var delayed = TweenSystem.Of(t.app).DelayedCall(0.5f, () => seen.Add("late")).SetTarget(obj);
        t.Step(2, Dt);
        SceneObject.Destroy(obj);
        // Brings the total to 1.75 s, well past the moments at which both would have ended.
        t.Step(12, Dt);
        Assert.False(tween.isActive);
        Assert.False(delayed.isActive);
        Assert.Equal(new[] { "kill" }, seen);
        // Losing a target is normal in a game, so it may log neither a warning nor an error.
        Assert.DoesNotContain(t.log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Counts its calls through an instance method, so that a delegate to Ping has the component as
    /// its target.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int calls;
        public void Ping() => calls++;
    }

    [Fact]
    public void DelayedCallOfADestroyedBehavioursMethodIsDropped()
    {
        var t = new TestApp();
        var kept = new SceneObject("kept").AddComponent<Caller>();
        var gone = new SceneObject("gone").AddComponent<Caller>();
        // SetTarget is not used: the delegate's own target is all that ties these calls to their
        // components.
        Tweens.DelayedCall(0.25f, kept.Ping);
        Tweens.DelayedCall(0.25f, gone.Ping);
        SceneObject.DestroyImmediate(gone.sceneObject);
        t.Step(3, Dt);
        Assert.Equal(1, kept.calls);
        Assert.Equal(0, gone.calls);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedWithTheTargetAndTheTweensGoOn()
    {
        var t = new TestApp();
        var obj = new SceneObject("lamp");
        // The callback throws in each frame it is called, after the value was set, so the tween
        // must still reach 4 and end normally.
        var tween = obj.transform.TweenPositionY(4f, 0.5f).OnUpdate(() => throw new InvalidOperationException("bad update"));
        var completed = false;
        var other = new Box();
        FloatTween(other, 1f, 0.5f).OnComplete(() => completed = true);
        t.Step(4, Dt);
        Assert.Equal(4f, obj.transform.position.Y);
        Assert.True(completed);
        Assert.False(tween.isActive);
        // The message names the callback, the object with its component, and the exception, which
        // is enough to find the cause from the log.
        Assert.True(t.log.Contains("[Tween] OnUpdate of a tween on lamp (Transform) threw InvalidOperationException: bad update", LogLevel.Error));
    }

    [Fact]
    public void ThrowingSetterKillsOnlyThatTween()
    {
        var t = new TestApp();
        var killed = false;
        // A tween that cannot write its value is of no more use, unlike one whose callback throws.
        // It is killed and its OnKill still runs.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("no setter"), 1f, 1f).OnKill(() => killed = true);
        var box = new Box();
        var good = FloatTween(box, 1f, 0.5f);
        t.Step(4, Dt);
        Assert.True(killed);
        Assert.False(bad.isActive);
        Assert.Equal(1f, box.value);
        // One message in four frames shows that the tween was dropped at its first failure. The
        // other tween runs to its end beside it.
        Assert.Equal(1, t.log.Count("[Tween] update of a tween on no target threw InvalidOperationException: no setter"));
        Assert.True(good.isComplete);
    }

    /// <summary>
    /// All three pairs are 20 degrees apart across 0 or 180, with one of them turning backwards.
    /// The right way covers 2.5 degrees a frame; the long way round would cover 42.5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(170f, -170f)]
    public void RotationTweensTurnTheShortestWay(float fromYaw, float toYaw)
    {
        var t = new TestApp();
        var obj = new SceneObject("turret");
        obj.transform.eulerAngles = new Vector3(0, fromYaw, 0);
        var tween = obj.transform.TweenRotation(new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        // DeltaAngle is signed, and only the amount of turning is compared here.
        var total = MathF.Abs(MathEx.DeltaAngle(fromYaw, toYaw));
        for (var i = 0; i < 8; i++)
        {
            t.Step(1, Dt);
            var turned = MathF.Abs(MathEx.DeltaAngle(fromYaw, obj.transform.eulerAngles.Y));
            Assert.Equal(total * (i + 1) / 8f, turned, 1);
        }
        Assert.False(tween.isActive);
        // Compares the rotations and not the angles, because the same direction can be written as
        // 350 or as -10.
        Assert.True(MathEx.Angle(obj.transform.rotation, MathEx.Euler(0, toYaw, 0)) < 0.01f);
    }

    [Fact]
    public void LocalRotationTweenGoesThroughZero()
    {
        var t = new TestApp();
        var parent = new SceneObject("p");
        // The turned parent makes local and world rotation differ, so a tween that mixed them up
        // would miss the values below.
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localEulerAngles = new Vector3(0, 0, 350);
        child.transform.TweenLocalRotation(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        // Half way from 350 to 10 the short way is 0, while the plain mean of the two numbers
        // would be 180.
        t.Step(4, Dt);
        Assert.True(MathEx.Angle(child.transform.localRotation, Quaternion.Identity) < 0.05f);
        t.Step(4, Dt);
        Assert.Equal(10f, child.transform.localEulerAngles.Z, 1);
    }

    [Fact]
    public void JumpHopsToTheHeightAndLandsExactlyOnTheEnd()
    {
        var t = new TestApp();
        var obj = new SceneObject("frog");
        obj.transform.position = new Vector3(1, 0, 0);
        // These decimals have no exact float, so the landing matches bit for bit only if the end
        // itself is assigned.
        var end = new Vector3(3.3f, 0.7f, -1.1f);
        obj.transform.TweenJump(end, 2f, 2, 1f).SetEase(Ease.Linear);
        t.Step(1, Dt); // 1/8: a quarter of the way into an upward half-hop
        t.Step(1, Dt); // 1/4: top of the first hop
        var top = obj.transform.position;
        // A quarter of the way along, the straight line is at x = 1.575 and y = 0.175. The hop
        // adds its full height of 2 to y only.
        Assert.Equal(1f + 2.3f * 0.25f, top.X, 4);
        Assert.Equal(0.7f * 0.25f + 2f, top.Y, 4);
        t.Step(2, Dt); // 1/2: between hops, back on the line
        Assert.Equal(0.35f, obj.transform.position.Y, 4);
        t.Step(4, Dt);
        Assert.Equal(end, obj.transform.position);
    }

    [Fact]
    public void ShakeStaysWithinStrengthEndsWhereItStartedAndRepeatsWithItsSeed()
    {
        var t = new TestApp();
        var start = new Vector3(2, 3, 4);
        // Runs one whole shake on a new object in the same app and returns the position after each
        // frame, so that runs can be compared step by step.
        List<Vector3> Run(int? seed)
        {
            var obj = new SceneObject("cam");
            obj.transform.localPosition = start;
            var shake = obj.transform.TweenShakePosition(1f, 0.5f, vibrato: 20, seed: seed);
            var seen = new List<Vector3>();
            // 64 frames of 1/64 s are the full second, so the shake must be over when the limit
            // ends the loop.
            for (var i = 0; i < 64 && shake.isActive; i++)
            {
                t.Step(1, 1f / 64f);
                seen.Add(obj.transform.localPosition);
            }
            Assert.False(shake.isActive);
            Assert.Equal(start, obj.transform.localPosition);
            return seen;
        }
        var first = Run(7);
        // The factor allows for rounding in the distance and nothing more.
        Assert.All(first, p => Assert.True(Vector3.Distance(p, start) <= 0.5f * 1.0001f));
        // A lower bound as well, since a shake that never moved would pass the upper one.
        Assert.True(first.Max(p => Vector3.Distance(p, start)) > 0.2f, "it shook");
        // Equal seeds must give the same list, although the second run starts later in the app's
        // life.
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // With fade-out the last quarter shakes less than the first.
        Assert.True(first.Take(16).Max(p => Vector3.Distance(p, start)) > first.Skip(48).Max(p => Vector3.Distance(p, start)));
    }

    [Fact]
    public void ShakesWithoutASeedRepeatFromTheSystemSeed()
    {
        // A new app for each call puts the system's random numbers back to their start. The path
        // can be read without a step, since it is there as soon as the shake has been made.
        Vector3[] PathOfFirstShake(int seed)
        {
            var t = new TestApp();
            TweenSystem.Of(t.app).SetRandomSeed(seed);
            return new SceneObject("o").transform.TweenShakePosition(0.5f).path.ToArray();
        }
        Assert.Equal(PathOfFirstShake(3), PathOfFirstShake(3));
        Assert.NotEqual(PathOfFirstShake(3), PathOfFirstShake(4));
    }

    /// <summary>
    /// The columns are type, number of loops, end value and expected OnStepComplete calls. Yoyo
    /// ends at the start after an even number of loops and at the end after an odd one; Incremental
    /// adds 10 each time, so 3 loops reach 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f, 3)]
    [InlineData(LoopType.Yoyo, 2, 0f, 2)]
    [InlineData(LoopType.Yoyo, 3, 10f, 3)]
    [InlineData(LoopType.Incremental, 3, 30f, 3)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float expected, int steps)
    {
        var t = new TestApp();
        var box = new Box();
        var stepCount = 0;
        var completes = 0;
        var tween = FloatTween(box, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++).OnComplete(() => completes++);
        t.Step(5, Dt); // 0.625 s: a quarter into the second loop
        // A quarter into the second loop: yoyo has come back from 10 to 7.5, incremental has gone
        // on from 10 to 12.5, and restart has begun again and is at 2.5.
        var second = type switch { LoopType.Yoyo => 7.5f, LoopType.Incremental => 12.5f, _ => 2.5f };
        Assert.Equal(second, box.value, 4);
        Assert.Equal(1, tween.completedLoops);
        // A loop is four frames, so this runs five frames past the end, and OnComplete must still
        // have been called only once.
        t.Step(4 * loops, Dt);
        Assert.Equal(expected, box.value, 4);
        Assert.Equal(steps, stepCount);
        Assert.Equal(1, completes);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void InfiniteLoopsRunUntilKilledAndCompleteEndsTheCurrentLoop()
    {
        var t = new TestApp();
        var box = new Box();
        // A loop count of -1 means no end.
        var tween = FloatTween(box, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        t.Step(41, Dt); // 20.5 loops: half way through an even (forward) loop
        Assert.True(tween.isActive);
        Assert.Equal(20, tween.completedLoops);
        Assert.Equal(0.5f, box.value, 4);
        t.Step(1, Dt);
        Assert.Equal(1f, box.value, 4);
        // After 42 frames loop 20 has just ended and loop 21, on its way back, is the current one.
        // Complete jumps to the end of that loop, as there is no last loop to go to.
        tween.Complete();
        Assert.False(tween.isActive);
        Assert.True(tween.isComplete);
        Assert.Equal(0f, box.value, 4); // end of an odd yoyo loop: back at the start
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensAndDelaysButNotUnscaledOnes()
    {
        var t = new TestApp();
        var scaled = new Box();
        var unscaled = new Box();
        var calls = new List<string>();
        FloatTween(scaled, 1f, 0.5f).SetEase(Ease.Linear);
        FloatTween(unscaled, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.DelayedCall(0.25f, () => calls.Add("scaled"));
        Tweens.DelayedCall(0.25f, () => calls.Add("unscaled"), ignoreTimeScale: true);
        // Set after the tweens were made, so the time scale must be looked up frame by frame and
        // not kept from creation.
        t.app.time.timeScale = 0f;
        t.Step(2, Dt);
        Assert.Equal(0f, scaled.value);
        Assert.Equal(0.5f, unscaled.value, 4);
        Assert.Equal(new[] { "unscaled" }, calls);
        t.app.time.timeScale = 0.5f;
        // Four frames are 0.5 s of real time but 0.25 s of scaled time: half of the scaled tween,
        // and exactly the delay of the scaled call.
        t.Step(4, Dt);
        Assert.Equal(0.5f, scaled.value, 4);
        Assert.Equal(1f, unscaled.value);
        Assert.Equal(new[] { "unscaled", "scaled" }, calls);
    }

    [Fact]
    public void PausedTweensHoldAndPlayOnWhereTheyStopped()
    {
        var t = new TestApp();
        var box = new Box();
        var tween = FloatTween(box, 1f, 1f).SetEase(Ease.Linear);
        t.Step(2, Dt);
        tween.Pause();
        Assert.False(tween.isPlaying);
        // This half second must not count: from 0.25 the tween goes on for two frames to 0.5,
        // where it would otherwise be at 1.
        t.Step(4, Dt);
        Assert.Equal(0.25f, box.value, 4);
        tween.Play();
        t.Step(2, Dt);
        Assert.Equal(0.5f, box.value, 4);
    }

    [Fact]
    public void FromRelativeAndSetFromChooseTheStartAndEnd()
    {
        var t = new TestApp();
        var obj = new SceneObject("panel");
        obj.transform.localScale = new Vector3(2f);
        // From turns the tween round: it starts at the given 0 and ends at the scale of 2 that the
        // object had.
        obj.transform.TweenScale(0f, 0.5f).From();
        var color = Color.white;
        // SetFrom replaces only the start, so the white that the variable holds plays no part. A
        // quarter of the way from red to clear leaves 0.75 of red and of alpha.
        Tweens.To(() => color, c => color = c, Color.clear, 0.5f).SetFrom(Color.red).SetEase(Ease.Linear);
        var box = new Box { value = 3f };
        // SetRelative takes the end as a distance from the start, so 3 and 2 make 5.
        FloatTween(box, 2f, 0.5f).SetRelative();
        t.Step(1, Dt);
        Assert.True(obj.transform.localScale.X is > 0f and < 2f);
        Assert.Equal(new Color(0.75f, 0f, 0f, 0.75f), color);
        t.Step(3, Dt);
        Assert.Equal(new Vector3(2f), obj.transform.localScale);
        Assert.Equal(Color.clear, color);
        Assert.Equal(5f, box.value);
    }

    [Fact]
    public void AxisAndLocalShortcutsMoveOnlyWhatTheyName()
    {
        var t = new TestApp();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        var obj = new SceneObject("o");
        obj.transform.SetParent(parent.transform, false);
        obj.transform.localPosition = new Vector3(1, 2, 3);
        // Both tweens write to the same transform in the same frames, so each may touch only its
        // own axis; otherwise the later one would undo the earlier. Y has no tween and stays at 2.
        obj.transform.TweenPositionX(20f, 0.25f);
        obj.transform.TweenLocalPositionZ(-3f, 0.25f);
        t.Step(2, Dt);
        // X was given in world space and is 20 in spite of the parent at 10. Z was given in local
        // space, and the parent adds nothing on that axis.
        Assert.Equal(new Vector3(20, 2, -3), obj.transform.position);
        obj.transform.TweenLocalPosition(Vector3.Zero, 0.25f);
        t.Step(2, Dt);
        // A local position of zero is the place of the parent, which is 10 on X in world space.
        Assert.Equal(new Vector3(10, 0, 0), obj.transform.position);
    }
}
