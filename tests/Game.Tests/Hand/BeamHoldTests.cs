/*
 * Checks holds in which the hand draws a beam from an electric or fire source and turns it on a
 * target. Scene builds the rig, the source and a target; Grab then aims at the source with the
 * button down until the player leaves the idle state, and returns the running hold. From there the
 * tests move the aim and step frames, comparing the target's damage with the stamina the source
 * has spent. They also follow the objects a hold makes, from the grab until they are gone or back
 * in the pool.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class BeamHoldTests
{
    private static readonly Vector3 SourceAt = new(4, 5, 0);
    private static readonly Vector3 TargetAim = new(0, 5, 40);
    /// <summary>
    /// Points well above the target, so the beam meets nothing.
    /// </summary>
    private static readonly Vector3 SkyAim = new(0, 60, 40);
    private const float DamagePerSecond = 10f;

    /// <summary>Aims at the source until the hand takes it (one frame selects, four fill).</summary>
    private static BeamHoldState Grab(GrabRig rig, BaseHoldableObject source)
    {
        rig.AimAt(SourceAt);
        rig.Press();
        // The limit of 10 frames leaves room beyond the five a grab needs, and makes a grab that
        // never comes fail here and not in a later assertion.
        Assert.True(rig.StepUntil(() => rig.state != PlayerStateType.IDLE, 10));
        return (BeamHoldState)rig.fsm.CurrentState!;
    }

    /// <summary>
    /// The target's health of 100 is far more than these short holds take away, so it lasts through
    /// each test.
    /// </summary>
    private static (GrabRig rig, BaseHoldableObject source, Crate target) Scene(HoldableType type, float stamina = 3f)
    {
        var rig = new GrabRig(atlas: true);
        var source = rig.BeamSource(type, SourceAt, stamina, DamagePerSecond);
        var target = rig.Target("target", new Vector3(0, 5, 30), health: 100);
        rig.Step();
        return (rig, source, target);
    }

    [Theory]
    [InlineData(HoldableType.ELECTRIC, PlayerStateType.HOLDING_ELECTRIC, AttackType.Electric)]
    [InlineData(HoldableType.FIRE, PlayerStateType.HOLDING_FIRE, AttackType.Flame)]
    public void TheBeamDamagesPerSecondAndSpendsStaminaOnlyWhileItMeetsSomething(HoldableType type, PlayerStateType holding, AttackType attack)
    {
        var (rig, source, target) = Scene(type);
        rig.AimAt(SkyAim);
        var hold = Grab(rig, source);
        Assert.Equal(holding, hold.State);
        // In the frame of the grab the aim still rests on the source, which the beam meets.
        rig.AimAt(SkyAim);
        rig.Step();
        // Read after the aim has left the source, so the stamina spent in the grab's own frame
        // does not count against the 8 idle frames.
        var left = source.currentStaminaTime;
        rig.Step(8);
        Assert.Empty(target.hits);
        Assert.Equal(left, source.currentStaminaTime);

        rig.AimAt(TargetAim);
        rig.Step(8);
        // The later sums use the number of hits really received, since the first frame after the
        // aim moves may or may not meet the target.
        var frames = target.hits.Count;
        Assert.InRange(frames, 7, 8);
        Assert.All(target.hits, h => Assert.Equal((attack, DamagePerSecond, true), (h.attackType, h.damagePower, h.isAttackable)));
        // Damage power is a rate, so each hit takes 10 × Dt from the health, while the source
        // loses one Dt of stamina for the same frame.
        Assert.Equal(100 - frames * DamagePerSecond * GrabRig.Dt, target.currDamage, 3);
        Assert.Equal(left - frames * GrabRig.Dt, source.currentStaminaTime, 4);
        // The beam's far end sits where it meets the target, the spark and stain with it.
        Assert.Equal(29.5f, hold.finishPoint!.transform.position.Z, 2);

        // Each frame's hit is a record of its own: what a target keeps is not rewritten by later frames.
        Assert.Equal(frames, target.hits.Distinct().Count());
        rig.AimAt(SkyAim);
        rig.Step();
        Assert.NotNull(target.hits[0].hitObject);
    }

    [Fact]
    public void AnEmptySourceEndsTheHoldByItselfRemovesEverythingItMadeAndCannotBeGrabbedAgain()
    {
        var (rig, source, target) = Scene(HoldableType.ELECTRIC, stamina: 0.5f);
        rig.AimAt(SkyAim);
        var hold = Grab(rig, source);
        // Copied while the hold runs, so the objects can still be checked once the hold has ended.
        var made = hold.destroyableObjects.ToArray();
        Assert.Equal(6, made.Length);
        rig.AimAt(TargetAim);
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.IDLE, 20));
        // Half a second of stamina is the only limit here, since the button stays down: the number
        // of hits shows that the beam stops when the source is empty.
        Assert.InRange(target.hits.Count, 7, 8);
        Assert.False(source.isSelectable);
        Assert.Equal(0f, source.staminaPercent);
        rig.Step();
        Assert.All(made, o => Assert.True(Gone(o), o.name));

        rig.AimAt(SourceAt);
        // Ten frames on the source with the button still down would be enough for a grab, so
        // staying idle shows that the source is refused.
        rig.Step(10);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
    }

    [Fact]
    public void AReleaseEndsTheHoldTheSourceKeepsWhatIsLeftAndEachHoldMakesItsOwnObjects()
    {
        var (rig, source, target) = Scene(HoldableType.FIRE);
        rig.AimAt(SkyAim);
        var first = Grab(rig, source).destroyableObjects.ToArray();
        rig.AimAt(TargetAim);
        rig.Step(16);
        var spent = 3f - source.currentStaminaTime;
        // The 16 frames on the target may come out one fewer or one more, as the beam can already
        // meet the source in the grab's frame and the change of aim can cost one.
        Assert.InRange(spent, 15 * GrabRig.Dt, 17 * GrabRig.Dt);
        rig.Release();
        Assert.Equal(PlayerStateType.IDLE, rig.state);
        rig.Step();
        Assert.All(first, o => Assert.True(Gone(o), o.name));
        Assert.Equal(3f - spent, source.currentStaminaTime, 4);
        // The share is measured against the 3 seconds the source started with, so it falls in step
        // with the time left and is not reset by the release.
        Assert.Equal((3f - spent) / 3f, source.staminaPercent, 4);
        Assert.True(source.isSelectable);

        rig.AimAt(SkyAim);
        rig.Step(4);
        var second = Grab(rig, source).destroyableObjects.ToArray();
        Assert.Equal(6, second.Length);
        // The lines are new; the atlas's effects come back from its pool.
        Assert.DoesNotContain(second.Intersect(first), o => o.GetComponent<PooledEffect>() is null);
        // Effects taken from the pool a second time must be switched on again, not just be alive.
        Assert.All(second, o => Assert.True(EngineObject.IsAlive(o) && o.activeInHierarchy, o.name));
    }

    /// <summary>Out of play: destroyed, or parked switched off in the atlas's pool.</summary>
    private static bool Gone(SceneObject o) => !EngineObject.IsAlive(o) || (!o.activeInHierarchy && o.GetComponent<PooledEffect>() is not null);

    [Fact]
    public void TheFireLinesRunFromTheFlamesToTheHandAndFromTheTargetToTheHand()
    {
        var (rig, source, _) = Scene(HoldableType.FIRE);
        rig.AimAt(SkyAim);
        var hold = Grab(rig, source);
        // Relies on the hold listing its two lines before its other objects: first the source's
        // line, then the target's.
        var lines = hold.destroyableObjects.Take(2).Select(o => o.GetComponent<FireLineController>()!).ToArray();
        var (a, b) = (lines[0], lines[1]);
        // The sign of the fire texture's speed says which way the flames run.
        Assert.Equal(-1f, a.GetComponent<LineRenderer>()!.material!.GetVector("_MainSpeed").X);
        Assert.Equal(1f, b.GetComponent<LineRenderer>()!.material!.GetVector("_MainSpeed").X);
        Assert.Same(source.transform, a.transform.parent);
        // The line starts 2 units above the source's own position, and being its child it moves
        // along with it.
        Assert.Equal(SourceAt + new Vector3(0, 2, 0), a.transform.position);
        Assert.Same(rig.holdPoint.sceneObject, a.point2);
        Assert.Same(hold.finishPoint, b.point1);
        Assert.Same(rig.holdPoint.sceneObject, b.point2);
        Assert.Equal("FireFinishPoint", hold.finishPoint!.name);
    }

    [Fact]
    public void ClosingTheGameDuringAHoldLogsNoWarning()
    {
        var (rig, source, _) = Scene(HoldableType.ELECTRIC);
        rig.AimAt(TargetAim);
        Grab(rig, source);
        rig.Step(3);
        // Disposed with the beam still running, so the hold's objects are torn down in the middle
        // of their use; any entry above Info fails the test.
        rig.t.app.Dispose();
        Assert.DoesNotContain(rig.t.log.Entries, e => e.Level != LogLevel.Info);
    }
}
