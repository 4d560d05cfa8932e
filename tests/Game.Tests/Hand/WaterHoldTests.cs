/*
 * Checks the puddle and its water ball from aiming to splash. The first tests use GrabRig to play
 * the whole hand: aim at the puddle, press to enter HOLDING_WATER, release, and wait for the
 * throw. The later ones use Flight, which throws a ball alone and counts what it creates on
 * landing. Animations and flights advance with stepped time, so the checks come after a set time
 * or after a bounded wait for a condition.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class WaterHoldTests
{
    private static readonly Vector3 PuddleAt = new(4, 5, 0);
    private static readonly Vector3 PuddleAim = PuddleAt + new Vector3(0, 0.3f, 0);

    private static WaterHoldableObject Puddle(GrabRig rig, float damage = 20f)
    {
        var d = HoldableDefaults.For(HoldableKind.Puddle);
        var puddle = (WaterHoldableObject)PropTemplates.Holdable(null, new HoldableData(HoldableKind.Puddle, PuddleAt, Vector3.Zero, 0.25f, d.staminaTime, damage, d.reach, d.health), 0);
        return puddle;
    }

    [Fact]
    public void TheBallRisesWhileTheAimRestsOnThePuddleAndEverythingReturnsWhenItLeaves()
    {
        var rig = new GrabRig();
        var puddle = Puddle(rig);
        rig.Step();
        var ball = puddle.waterBall!.transform;
        var surface = puddle.puddle!.transform;
        // The resting sizes are read after the first frame and serve as the base for the later
        // comparisons.
        var (ballScale, puddleScale) = (ball.localScale, surface.localScale);

        // Two visits are broken off part-way, each leaving less time to return than it had to
        // rise. The full visit that follows must still end at exactly four times the resting size,
        // so interrupted moves must not add up or take a half-grown ball as their new base.
        for (var i = 0; i < 2; i++)
        {
            puddle.onAimOver();
            rig.t.StepSeconds(0.5f, GrabRig.Dt);
            puddle.onAimExit();
            rig.t.StepSeconds(0.25f, GrabRig.Dt);
        }
        puddle.onAimOver();
        rig.t.StepSeconds(2.1f, GrabRig.Dt);
        Assert.Equal(ballScale * 4f, ball.localScale);
        Assert.Equal(0.1f, ball.localPosition.Y, 4);
        // The puddle shrinks to nothing while its ball grows, and both are undone when the aim
        // leaves.
        Assert.Equal(Vector3.Zero, surface.localScale);

        puddle.onAimExit();
        rig.t.StepSeconds(2.1f, GrabRig.Dt);
        Assert.Equal(ballScale, ball.localScale);
        Assert.Equal(0f, ball.localPosition.Y, 4);
        Assert.Equal(puddleScale, surface.localScale);
    }

    [Fact]
    public void AGrabbedPuddleIsGoneItsBallSitsAtTheWaterHoldPointAndTheReleaseThrowsItAtThePush()
    {
        var rig = new GrabRig();
        var puddle = Puddle(rig, damage: 20f);
        // The throw should land at z = 29.5, at this target's front. The second target is 1.5
        // units to the side and shares the soaking; the third is 3.2 units away and stays dry.
        var aimed = rig.Target("aimed", new Vector3(0, 5, 30), health: 100);
        var near = rig.Target("near", new Vector3(1.5f, 5, 29.5f), health: 100);
        var far = rig.Target("far", new Vector3(-3.2f, 5, 29.5f), health: 100);
        rig.Step();
        rig.AimAt(PuddleAim);
        rig.Press();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.HOLDING_WATER, 10));
        var hold = (HoldWaterState)rig.fsm.CurrentState!;
        // Kept in a local because the test follows the ball after the machine has left this state.
        var ball = hold.waterBall!;
        rig.Step();
        Assert.False(EngineObject.IsAlive(puddle));
        Assert.Same(rig.waterPoint.transform, ball.transform.parent);
        // Gives the ball time to travel to the hold point; it must then sit exactly there, at its
        // held size.
        rig.t.StepSeconds(0.6f, GrabRig.Dt);
        Assert.Equal(Vector3.Zero, ball.transform.localPosition);
        Assert.Equal(new Vector3(1.5f), ball.transform.localScale);

        // The release only starts the push; the throw waits for the push's release moment.
        rig.AimAt(new Vector3(0, 5, 40));
        rig.Release();
        Assert.Equal(PlayerStateType.HOLDING_WATER, rig.state);
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.IDLE, 20));
        // Once thrown, the ball must leave the hold point, or it would go on moving with the hand.
        Assert.Null(ball.transform.parent);
        Assert.True(rig.StepUntil(() => ball.landed, 30));
        // The flight stops when its progress reaches 1, so the ball lands within its last step of the point.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 29.5f), ball.transform.position) < 1.5f, ball.transform.position.ToString());
        // The puddle's damage of 20 comes off once: 100 - 20 = 80 for the two in reach, including
        // the one that was not aimed at.
        Assert.Equal((80.0, 80.0, 100.0), (aimed.currDamage, near.currDamage, far.currDamage));
        var soak = Assert.Single(near.hits);
        Assert.Equal((AttackType.Water, 20f, true), (soak.attackType, soak.damagePower, soak.isAttackable));
        // The ball is removed some frames after landing, while its splash effect is still in the
        // scene.
        rig.Step(10);
        Assert.False(EngineObject.IsAlive(ball));
        Assert.Contains(rig.t.app.FindObjectsOfType<ParticleSystem>(), p => p.sceneObject.transform.root.name.StartsWith("WaterBallVFX"));

        // The same aim and press that grabbed the puddle now find nothing, so the hand stays idle.
        rig.AimAt(PuddleAim);
        rig.Press();
        rig.Step(10);
        Assert.Equal(PlayerStateType.IDLE, rig.state);
    }

    [Fact]
    public void ABallThrownAtTheSkyLandsAHundredUnitsAlongTheAim()
    {
        var rig = new GrabRig();
        Puddle(rig);
        rig.Step();
        rig.AimAt(PuddleAim);
        rig.Press();
        Assert.True(rig.StepUntil(() => rig.state == PlayerStateType.HOLDING_WATER, 10));
        var hold = (HoldWaterState)rig.fsm.CurrentState!;
        rig.AimAt(new Vector3(0, 60, 40));
        rig.Step(2);
        var info = hold.sendRayToHit();
        // With nothing hit, the throw still needs a target, so the point is placed 100 units from
        // the water hold point.
        Assert.Null(info.hitObject);
        Assert.Equal(100f, Vector3.Distance(rig.waterPoint.transform.position, info.hitPoint), 2);
    }

    private sealed class Flight
    {
        public readonly TestApp t = new();
        public readonly WaterBall ball;
        public int splashes, spills;

        public Flight(Vector3 from, AnimationCurve curve, float speed, bool onHoldableLayer = false)
        {
            ball = t.Build(() =>
            {
                var o = new SceneObject(t.app, "ball");
                o.transform.position = from;
                // The collider and the layer make the ball itself something that its own splash
                // can find.
                if (onHoldableLayer)
                {
                    o.layer = LayerMasks.HOLDABLE_LAYER;
                    o.AddComponent<SphereCollider>().radius = 0.5f;
                }
                var b = o.AddComponent<WaterBall>();
                b._SpeedCurve = curve;
                b._Speed = speed;
                // The templates count as they are instantiated, so the totals tell how many
                // effects a landing made.
                b._SplashPrefab = new Template("splash", () => { splashes++; return new SceneObject("splash"); });
                b._SpillPrefab = new Template("spill", () => { spills++; return new SceneObject("spill"); });
                var hit = o.AddComponent<WaterBallThrowableObject>();
                hit.holdableOnInit = false;
                hit.attackableSO = new AttackableItemSO { health = 100 };
                hit.holdableSO = new HoldableItemSO { damagePower = 5 };
                return b;
            });
            t.Step();
        }

        public int FramesToLand(Vector3 target)
        {
            ball.Throw(target);
            var frames = 0;
            // The limit of 100 frames stops a ball that does not land from hanging the test; the
            // result is then 100.
            while (!ball.landed && frames < 100)
            {
                t.Step(1, 1f / 16f);
                frames++;
            }
            return frames;
        }
    }

    /// <summary>
    /// The first path drops 10 units while moving 0.5 sideways, about 87 degrees; the second drops
    /// 1 over 10, about 6 degrees. The splash comes in both cases, the spill just for the shallow
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 0, "steep: a splash alone")]
    [InlineData(0f, 1f, -10f, 1, "flat: a splash and a spill")]
    public void AFlatLandingSpillsAndASteepOneOnlySplashes(float x, float y, float z, int spills, string why)
    {
        var flight = new Flight(new Vector3(x, y, z), AnimationCurve.Linear(0, 0, 1, 1), 2f);
        flight.FramesToLand(Vector3.Zero);
        Assert.True((1, spills) == (flight.splashes, flight.spills), why);
    }

    [Fact]
    public void ABallOnTheHoldableLayerSoaksItselfOnceWithTheRest()
    {
        var flight = new Flight(new Vector3(0, 5, -5), AnimationCurve.Linear(0, 0, 1, 1), 2f, onHoldableLayer: true);
        var own = flight.ball.GetComponent<WaterBallThrowableObject>()!;
        flight.FramesToLand(Vector3.Zero);
        // One hit of 5 from a health of 100 leaves 95; a second hit would leave 90.
        Assert.Equal(95.0, own.currDamage);
    }

    [Fact]
    public void AtSpeedTwoTheFlightTakesAtMostHalfASecondAndACurveThatFallsShortLandsShort()
    {
        var quick = new Flight(new Vector3(0, 0, -10), AnimationCurve.Linear(0, 0, 1, 1), 2f);
        // At speed 2 the progress goes from 0 to 1 in half a second, which is 8 frames of a
        // sixteenth; the ninth allows for a rounded last step.
        Assert.InRange(quick.FramesToLand(Vector3.Zero), 1, 9);

        var shortOne = new Flight(new Vector3(0, 0, -10), AnimationCurve.Linear(0, 0, 1, 0.5f), 2f);
        shortOne.FramesToLand(Vector3.Zero);
        Assert.Equal(1, shortOne.splashes);
        // The curve ends at 0.5, so the ball covers half of the 10 units and stops near z = -5. It
        // still counts as landed there and makes its splash.
        Assert.True(shortOne.ball.transform.position.Z < -4f);
    }
}
