/*
 * Checks how ImpactTime changes the time scale for a hit-stop or slow motion and gives it back.
 * The effects do nothing in a headless run unless onlyInWindow is cleared, which Effects does.
 * They share the one time scale with the pause panel and the hints, so several tests check that a
 * pause or hint wins and that the scale still returns to 1.
 */
using Engine;
using Game.Tests.Vehicles;

namespace Game.Tests.Feel;

/// <summary>The hit-stop and the slow motion on the shipped scene, switched on as in the window.</summary>
public class ImpactTimeTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Time time => _rig.t.app.time;

    /// <summary>
    /// Call this before triggering an effect; with the flag left on, the scale would stay at 1 as
    /// in the headless test.
    /// </summary>
    private ImpactTime Effects()
    {
        var effects = _rig.t.app.FindObjectOfType<ImpactTime>()!;
        effects.onlyInWindow = false;
        return effects;
    }

    [Fact]
    public void HeadlessRunsKeepThePlainTimingEvenOnAKnockOut()
    {
        _rig.AfterLevelInit();
        var guard = _rig.guards[0];
        guard.onGetHit(PlayRig.Hit(guard, AttackType.Normal, 10_000f));
        _rig.t.Step();
        Assert.Equal(1f, time.timeScale);
        Assert.False(_rig.t.app.FindObjectOfType<ImpactTime>()!.isRunning);
    }

    [Fact]
    public void AHitHoldsGameTimeForAMomentOfRealTime()
    {
        var effects = Effects();
        effects.hitStop();
        Assert.True(time.timeScale < 0.05f);
        var before = time.time;
        _rig.t.Step(2);
        // Two frames are about 0.033 s of real time, which at a scale below 0.05 comes to less
        // than 0.002 s of game time.
        Assert.True(time.time - before < 0.002f);
        _rig.t.StepUntil(() => !effects.isRunning, 8);
        Assert.Equal(1f, time.timeScale);
    }

    [Fact]
    public void SlowMotionEasesBackToFullSpeedInHalfASecond()
    {
        var effects = Effects();
        effects.slowMotion();
        var scales = new List<float> { time.timeScale };
        for (var i = 0; i < 40 && effects.isRunning; i++)
        {
            _rig.t.Step();
            scales.Add(time.timeScale);
        }
        Assert.False(effects.isRunning);
        // Half a second is about 30 frames, plus the scale noted before the first one; the range
        // leaves room for a few frames either way.
        Assert.InRange(scales.Count, 28, 33);
        Assert.True(scales[0] <= 0.31f);
        // Equal to its own sorted copy, so the scale never drops on its way up.
        Assert.Equal(scales.Order(), scales);
        Assert.Equal(1f, time.timeScale);
    }

    public enum Effect { HitStop, SlowMotion }

    public enum Interruption { Pause, Hint }

    [Theory]
    [InlineData(Effect.HitStop, Interruption.Pause)]
    [InlineData(Effect.HitStop, Interruption.Hint)]
    [InlineData(Effect.SlowMotion, Interruption.Pause)]
    [InlineData(Effect.SlowMotion, Interruption.Hint)]
    public void APauseOrAHintInBetweenStopsTheEffectAndFullSpeedComesBack(Effect effect, Interruption interruption)
    {
        var effects = Effects();
        var pause = _rig.t.app.FindObjectOfType<PausePanelController>()!;
        var hint = TutorialManager.instance!.tutorialItems[0];
        if (effect == Effect.HitStop) effects.hitStop();
        else effects.slowMotion();
        // One frame in, so the interruption meets an effect that is already running.
        _rig.t.Step();

        if (interruption == Interruption.Pause) pause.pause();
        else hint.active();
        // Far longer than either effect, so one that went on counting would have raised the scale
        // above 0 by now.
        _rig.t.StepSeconds(2f);
        Assert.Equal(0f, time.timeScale);

        if (interruption == Interruption.Pause) pause.resume();
        else hint.deActive();
        _rig.t.StepUntil(() => !effects.isRunning, 60);
        Assert.Equal(1f, time.timeScale);
        // A further second shows that no leftover of the effect changes the scale again.
        _rig.t.StepSeconds(1f);
        Assert.Equal(1f, time.timeScale);
    }

    [Fact]
    public void AnEffectAskedForWhileThePauseHoldsTimeDoesNotStartIt()
    {
        var effects = Effects();
        var pause = _rig.t.app.FindObjectOfType<PausePanelController>()!;
        pause.pause();
        effects.slowMotion();
        effects.hitStop();
        // Refused, not put off: after resuming, the scale goes straight to 1.
        Assert.False(effects.isRunning);
        Assert.Equal(0f, time.timeScale);
        pause.resume();
        Assert.Equal(1f, time.timeScale);
    }

    [Fact]
    public void TheLastGuardsKnockOutSlowsTimeAndTheFirstDoesNot()
    {
        var effects = Effects();
        _rig.AfterLevelInit();
        var guards = _rig.guards;
        Assert.True(guards.Length >= 2);
        // A beam's power is damage per second, so one hit deals only a frame's share, about
        // 166,667 here, still enough for a knock-out.
        guards[0].onGetHit(PlayRig.Hit(guards[0], AttackType.Electric, 10_000_000f));
        _rig.t.StepUntil(() => !effects.isRunning, 10);
        // Leaves out the first guard, already down, and the last. With just two guards it takes
        // none.
        foreach (var g in guards.Skip(1).Take(guards.Length - 2)) g.onGetHit(PlayRig.Hit(g, AttackType.Electric, 10_000_000f));
        _rig.t.StepUntil(() => !effects.isRunning, 10);

        var last = guards[^1];
        last.onGetHit(PlayRig.Hit(last, AttackType.Electric, 10_000_000f));
        // Longer than a hit-stop, which the test above expects to be over within ten frames, so
        // what still runs here is the slow motion.
        _rig.t.StepSeconds(0.2f);
        Assert.True(effects.isRunning);
        Assert.True(time.timeScale < 1f);
        _rig.t.StepUntil(() => !effects.isRunning, 60);
        Assert.Equal(1f, time.timeScale);
    }
}
