/*
 * Tests clip playback, events, transitions and parameters of the Animator by stepping a TestApp by
 * hand, then reading state info, transforms and log entries. Each test creates its TestApp before
 * its scene objects. Several share MakeHand and extend its two-state controller with transitions
 * or events while it is already in use. The expected values are worked out from the frame count
 * and the frame length.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Receives animation events: an event names the method to call, and its argument arrives as a
    /// string or a float. The list keeps the order of the calls.
    /// </summary>
    private sealed class EventRecorder : Behaviour
    {
        public readonly List<string> calls = new();
        public void push() => calls.Add("push");
        public void step(string arg) => calls.Add("step:" + arg);
        /// <summary>
        /// The invariant culture keeps 2.5 from becoming 2,5 on some systems.
        /// </summary>
        public void amount(float v) => calls.Add("amount:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A hand of two parts with "idle" (finger at x 0) and "push" (finger at x 1, one second, event "push" at 0.5).</summary>
    private static (Animator animator, Transform finger, EventRecorder recorder) MakeHand(TestApp t, bool pushLoops = false)
    {
        var hand = new SceneObject("hand");
        var finger = new SceneObject("finger");
        finger.transform.SetParent(hand.transform, false);
        var idle = new AnimationClip("idle", loop: true) { length = 1f };
        idle.SetCurve("finger", "localPosition.x", AnimationCurve.Constant(0, 1, 0));
        // No length is set here, so the clip lasts as long as its curve, one second.
        var push = new AnimationClip("push", loop: pushLoops);
        push.SetCurve("finger", "localPosition.x", AnimationCurve.Constant(0, 1, 1));
        push.AddEvent(0.5f, "push");
        var c = new AnimatorController("hand");
        // idle is added first and is the state the animator starts in.
        c.AddState("idle", idle);
        c.AddState("push", push);
        var recorder = hand.AddComponent<EventRecorder>();
        var animator = hand.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        t.Step();
        return (animator, finger.transform, recorder);
    }

    [Fact]
    public void CrossFadeBlendsOverItsSecondsAndEndsInTheTargetState()
    {
        var t = new TestApp();
        var (animator, finger, _) = MakeHand(t);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        animator.CrossFade("push", 0.25f);
        t.Step(6, 1f / 60f); // 0.1 s of 0.25
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("push"));
        // 0.1 / 0.25 = 0.4 of the way from 0 to 1, with room for a frame more or less.
        Assert.InRange(finger.localPosition.X, 0.3f, 0.5f);

        // 16 frames in all make about 0.267 s, just past the fade's 0.25 s.
        t.Step(10, 1f / 60f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("push"));
        Assert.Equal(1f, finger.localPosition.X, 4);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 10f)]
    [InlineData(0.3f)] // slower than the event spacing of a 0.25 s clip: several passes per frame
    public void LoopingEventFiresExactlyOncePerPassAtAnyFrameRate(float dt)
    {
        var t = new TestApp();
        var hand = new SceneObject("hand");
        var rec = hand.AddComponent<EventRecorder>();
        var clip = new AnimationClip("tick", loop: true) { length = 0.25f };
        clip.AddEvent(0.1f, "push");
        var c = new AnimatorController();
        c.AddState("tick", clip);
        var animator = hand.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        // Raises the cap on a frame's time so that steps of 0.3 s are played in full.
        t.app.time.maximumDeltaTime = 1f;

        // Gives 180, 30 and 10 frames, about three seconds in each case.
        var frames = (int)MathF.Round(3f / dt);
        t.Step(frames, dt);

        // Playback ran frames*dt seconds; the event sits at 0.1 + k*0.25.
        var played = frames * dt;
        // Example: (3 - 0.1) / 0.25 = 11.6, so 11 full periods follow the first event, which makes
        // 12 calls.
        var expected = (int)MathF.Floor((played - 0.1f) / 0.25f) + 1;
        Assert.Equal(expected, rec.calls.Count);
    }

    [Fact]
    public void EventsOfANonLoopingClipFireOnceAndCarryTheirArgument()
    {
        var t = new TestApp();
        var (animator, _, rec) = MakeHand(t);
        // The clip already belongs to a controller in use; events added now must still fire.
        var clip = animator.runtimeAnimatorController!.FindState("push")!.motion!;
        clip.AddEvent(new AnimationEvent(0.75f, "step") { stringParameter = "left" });
        clip.AddEvent(new AnimationEvent(0.8f, "amount") { floatParameter = 2.5f });
        animator.Play("push");
        t.Step(1, 2f); // one long frame past the clip's end
        t.Step(30);
        // The calls come in the order of the event times 0.5, 0.75 and 0.8, and the extra frames
        // add none.
        Assert.Equal(["push", "step:left", "amount:2.5"], rec.calls);
    }

    [Fact]
    public void MissingReceiverIsWarnedOnceAndPlaybackGoesOn()
    {
        var t = new TestApp();
        var o = new SceneObject("model");
        var clip = new AnimationClip("c", loop: true) { length = 0.1f };
        clip.AddEvent(0.05f, "nobodyListens");
        var c = new AnimatorController();
        c.AddState("c", clip);
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        t.Step(60);
        // The clip passes the event many times, yet only one warning may mention it.
        Assert.Single(t.log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("nobodyListens"));
        // normalizedTime keeps counting past 1, so a value over 5 means that more than five passes
        // were played.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 5f);
    }

    [Fact]
    public void TriggerTransitionIsTakenOnceAndConsumesTheTrigger()
    {
        var t = new TestApp();
        var (animator, _, _) = MakeHand(t);
        var c = animator.runtimeAnimatorController!;
        c.AddParameter("throw", AnimatorControllerParameterType.Trigger); // added after assignment: still seen
        // A duration of 0 makes the switch complete within one step.
        c.FindState("idle")!.AddTransition(c.FindState("push")!).WhenTrigger("throw").WithDuration(0f);
        c.FindState("push")!.AddTransition(c.FindState("idle")!).AtExitTime(1f).WithDuration(0f);

        t.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        animator.SetTrigger("throw");
        Assert.True(animator.GetBool("throw"));
        t.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("push"));
        Assert.False(animator.GetBool("throw"));
        // 1.1 s goes past the exit time of the one-second clip; ending in idle also shows that the
        // used trigger does not fire again.
        t.StepSeconds(1.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void ParametersConditionsAndSpeedDrivePlayback()
    {
        var t = new TestApp();
        var (animator, _, _) = MakeHand(t);
        var c = animator.runtimeAnimatorController!;
        c.AddParameter("power", AnimatorControllerParameterType.Float);
        c.AddParameter("held", AnimatorControllerParameterType.Bool);
        c.AddParameter("count", AnimatorControllerParameterType.Int);
        // The conditions of one transition must all hold: in the first step power and held are
        // met, but count is not yet 2.
        c.FindState("idle")!.AddTransition(c.FindState("push")!)
            .AddCondition(AnimatorConditionMode.Greater, 0.5f, "power")
            .AddCondition(AnimatorConditionMode.If, 0f, "held")
            .AddCondition(AnimatorConditionMode.Equals, 2f, "count").WithDuration(0f);

        animator.SetFloat("power", 0.9f);
        animator.SetBool("held", true);
        t.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        animator.SetInteger("count", 2);
        t.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("push"));

        animator.speed = 0.5f;
        var before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        t.StepSeconds(0.5f);
        // 0.5 s at half speed is 0.25 s, a quarter of the one-second clip.
        Assert.Equal(before + 0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);

        // An unknown parameter is only warned about and does not throw.
        animator.SetFloat("missing", 1f);
        Assert.Contains(t.log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'missing' does not exist"));
    }

    [Fact]
    public void ClipKeysLocalRotationAndScaleOfPartsByPath()
    {
        var t = new TestApp();
        var root = new SceneObject("root");
        var arm = new SceneObject("arm");
        arm.transform.SetParent(root.transform, false);
        var tip = new SceneObject("tip");
        tip.transform.SetParent(arm.transform, false);
        tip.transform.localPosition = new Vector3(0, 5, 0);
        var clip = new AnimationClip("wave") { length = 1f };
        // Paths start below the animator's object, so the tip is arm/tip and root is not named.
        clip.SetCurve("arm/tip", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90));
        clip.SetCurve("arm", "localScale.y", AnimationCurve.Linear(0, 1, 1, 2));
        var c = new AnimatorController();
        c.AddState("wave", clip);
        root.AddComponent<Animator>().runtimeAnimatorController = c;
        // Half a second is the middle of both curves: 45 of 90 degrees, and 1.5 between 1 and 2.
        t.StepSeconds(0.5f);
        Assert.Equal(45f, tip.transform.localEulerAngles.Z, 1);
        Assert.Equal(1.5f, arm.transform.localScale.Y, 2);
        Assert.Equal(new Vector3(0, 5, 0), tip.transform.localPosition); // unkeyed channels untouched
    }

    [Fact]
    public void UnknownStateIsWarnedAndChangesNothing()
    {
        var t = new TestApp();
        var (animator, _, _) = MakeHand(t);
        // A failed lookup must not begin a fade, so idle stays current with no transition.
        animator.CrossFade("nope", 0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.False(animator.IsInTransition(0));
        Assert.Contains(t.log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'nope'"));
    }
}
