/*
 * Checks how a Sequence places tweens, pauses and callbacks on one timeline and drives them as a
 * unit. Append puts an item at the end, Join starts it together with the tween before it, and
 * InsertCallback takes an absolute time. The sequence then owns its tweens: looping, killing and
 * the choice of time scale are made on the sequence and reach what is inside. Frames of 1/8 s make
 * the expected positions simple fractions.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Dt = 0.125f;

    [Fact]
    public void AppendJoinIntervalAndCallbacksPlayInTimelineOrder()
    {
        var t = new TestApp();
        var obj = new SceneObject("panel");
        var seen = new List<string>();
        // Timeline: the move runs from 0 to 0.5 with the scale joined at 0, "moved" fires at 0.5,
        // the interval lasts until 0.75 and the move back ends at 1. "early" is added last but
        // sits at 0.125, so it must fire first.
        var seq = Tweens.Sequence()
            .Append(obj.transform.TweenPositionX(4f, 0.5f).SetEase(Ease.Linear))
            .Join(obj.transform.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => seen.Add("moved@" + obj.transform.position.X))
            .AppendInterval(0.25f)
            .Append(obj.transform.TweenPositionX(0f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.125f, () => seen.Add("early"));
        seq.OnComplete(() => seen.Add("done"));
        Assert.Equal(1f, seq.duration);
        t.Step(1, Dt);
        Assert.Equal(1f, obj.transform.position.X, 4);
        Assert.Equal(new[] { "early" }, seen);
        t.Step(1, Dt);
        Assert.Equal(new Vector3(2f), obj.transform.localScale);
        t.Step(2, Dt);
        Assert.Equal(new[] { "early", "moved@4" }, seen);
        t.Step(2, Dt); // the interval: nothing moves
        Assert.Equal(4f, obj.transform.position.X, 4);
        // 0.875 s is half way through the move back, which started from the 4 where the first move
        // ended.
        t.Step(1, Dt);
        Assert.Equal(2f, obj.transform.position.X, 4);
        t.Step(1, Dt);
        Assert.Equal(0f, obj.transform.position.X);
        Assert.Equal(new[] { "early", "moved@4", "done" }, seen);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void RestartLoopsRewindEveryTweenAndYoyoPlaysBack()
    {
        var t = new TestApp();
        var a = new SceneObject("a");
        var seq = Tweens.Sequence()
            .Append(a.transform.TweenPositionX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(a.transform.TweenPositionX(3f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Restart);
        // A loop is 0.5 s long. The first tween must start from 0 again here, not from the 3 that
        // the first loop ended on.
        t.Step(5, Dt); // 0.625: second loop, half way through the first tween
        Assert.Equal(0.5f, a.transform.position.X, 4);
        t.Step(3, Dt);
        Assert.Equal(3f, a.transform.position.X);
        Assert.False(seq.isActive);

        var b = new SceneObject("b");
        var yoyo = Tweens.Sequence()
            .Append(b.transform.TweenPositionX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(b.transform.TweenPositionX(3f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // 0.125 s into the way back equals 0.375 s forward, the middle of the move from 1 to 3.
        t.Step(5, Dt); // 0.625: played back a quarter: in the second tween, going down
        Assert.Equal(2f, b.transform.position.X, 4);
        t.Step(3, Dt);
        Assert.Equal(0f, b.transform.position.X, 4);
        Assert.False(yoyo.isActive);
    }

    [Fact]
    public void KillingASequenceKillsItsTweensAndTheirTargetsCanBeDestroyed()
    {
        var t = new TestApp();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var kills = new List<string>();
        var first = a.transform.TweenPositionY(1f, 0.5f).OnKill(() => kills.Add("a"));
        var second = b.transform.TweenPositionY(1f, 0.5f).OnKill(() => kills.Add("b"));
        var seq = Tweens.Sequence().Append(first).Join(second).OnKill(() => kills.Add("seq"));
        first.Kill(); // refused: it belongs to the sequence
        Assert.True(t.log.Contains("kill the sequence instead", LogLevel.Warning));
        t.Step(1, Dt);
        // Takes away the target of one tween while the sequence runs. The next frame ends that
        // tween alone, with its OnKill, and the sequence goes on with the other.
        SceneObject.DestroyImmediate(a);
        t.Step(1, Dt);
        Assert.Equal(new[] { "a" }, kills);
        Assert.True(seq.isActive);
        seq.Kill();
        // The tweens inside are told before the sequence, and "a" is not told a second time.
        Assert.Equal(new[] { "a", "b", "seq" }, kills);
        Assert.False(second.isActive);
        // A killed sequence takes no more items and throws, so that a late Append does not go
        // unnoticed.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tweens.DelayedCall(1f, () => { })));
    }

    [Fact]
    public void UnscaledSequenceRunsWhileTimeIsStopped()
    {
        var t = new TestApp();
        var obj = new SceneObject("menu");
        var done = false;
        // SetUpdate is called on the sequence only, and the scale tween inside must follow it.
        Tweens.Sequence()
            .Append(obj.transform.TweenScale(0f, 0.25f))
            .AppendCallback(() => done = true)
            .SetUpdate(true);
        t.app.time.timeScale = 0f;
        // Two frames are 0.25 s of real time, just enough for the scale to end and the callback at
        // that same moment to fire.
        t.Step(2, Dt);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
    }
}
