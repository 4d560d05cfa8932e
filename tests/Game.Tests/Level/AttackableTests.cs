/*
 * Checks how an Attackable loses health, switches on its damage stages and explodes, with Crate as
 * a minimal concrete subclass. Rig builds a crate with the chosen health and stages and runs one
 * frame, which fills its health; Hit then calls onGetHit directly. Beam sends its record from
 * Update instead, so damage per second can be measured over many frames. Despite its name,
 * currDamage holds the health that is left: it starts at the asset's value and falls to zero.
 */
using Engine;

namespace Game.Tests.Level;

public class AttackableTests
{
    /// <summary>The smallest subclass: it records its explosions, as a vehicle would leave its wreck.</summary>
    private sealed class Crate : Attackable
    {
        public int explosions;
        /// <summary>
        /// Starts at -1 so that "never exploded" can be told from "exploded with no stage active".
        /// </summary>
        public int activeStagesAtExplosion = -1;

        public override void onExplode(HitInfo info)
        {
            base.onExplode(info);
            explosions++;
            // Counted after the base call, so a stage switched on by the base explosion would show
            // up in the number.
            activeStagesAtExplosion = damagedObjects.Count(s => s!.activeSelf);
        }

        /// <summary>
        /// Gives the tests a public way to call the inherited setAttackable.
        /// </summary>
        public void makeAttackable() => setAttackable();
    }

    /// <summary>Holds a beam on its target: one hit record sent every frame.</summary>
    private sealed class Beam : Behaviour
    {
        public HitInfo? hit;

        /// <summary>
        /// Does nothing until a test has assigned a hit.
        /// </summary>
        protected override void Update() => hit?.sendHit();
    }

    private sealed class Rig
    {
        public readonly TestApp t = new();
        public readonly Crate crate;
        public readonly SceneObject[] stages;
        public int gone;

        public Rig(float health = 100, int stageCount = 0, bool attackable = true, bool withAsset = true)
        {
            var made = t.Build(() =>
            {
                var o = new SceneObject(t.app, "Crate");
                var stageObjects = new SceneObject[stageCount];
                for (var i = 0; i < stageCount; i++)
                {
                    stageObjects[i] = new SceneObject(t.app, "Stage " + i);
                    stageObjects[i].transform.SetParent(o.transform, false);
                    // Stages start switched off, so an active one later can only be the result of
                    // a hit.
                    stageObjects[i].SetActive(false);
                }
                var c = o.AddComponent<Crate>();
                if (withAsset) c.attackableSO = new AttackableItemSO { health = health };
                c.damagedObjects = stageObjects;
                c.attackableOnCreate = attackable;
                return (c, stageObjects);
            });
            (crate, stages) = made;
            crate.onGoneObject += () => gone++;
            // Runs the first frame, which sets the health and brings the crate to life. Without it
            // the hits of the tests would meet a crate that is not yet alive.
            t.Step();
        }

        /// <summary>
        /// Goes straight to onGetHit, past the receiver checks that sendHit makes.
        /// </summary>
        public void Hit(AttackType type, float power) =>
            crate.onGetHit(new HitInfo { attackType = type, damagePower = power });

        /// <summary>
        /// One digit per stage in array order, so "010" means that just the second of three is on.
        /// </summary>
        public string ActiveStages => string.Concat(stages.Select(s => s.activeSelf ? '1' : '0'));
    }

    [Fact]
    public void TheFirstFrameBringsItToLifeWithFullHealth()
    {
        var t = new TestApp();
        var crate = t.Build(() =>
        {
            var c = new SceneObject(t.app, "Crate").AddComponent<Crate>();
            c.attackableSO = new AttackableItemSO { health = 75 };
            return c;
        });
        Assert.False(crate.isAlive);
        Assert.Equal(0, crate.currDamage);
        t.Step();
        Assert.True(crate.isAlive);
        Assert.Equal(75, crate.currDamage);
    }

    /// <summary>
    /// Normal and Water take the whole 50 at once. Electric and Flame take power times frame time:
    /// 50 for a frame of 1/60 second is about 0.833, leaving about 99.167.
    /// </summary>
    [Theory]
    [InlineData(AttackType.Normal, 50.0)]
    [InlineData(AttackType.Water, 50.0)]
    [InlineData(AttackType.Electric, 50.0 / 60)]
    [InlineData(AttackType.Flame, 50.0 / 60)]
    public void OneHitTakesItsPowerOnceOrPerSecondOfTheFrame(AttackType type, double taken)
    {
        var rig = new Rig(health: 100);
        rig.Hit(type, 50);
        Assert.Equal(100 - taken, rig.crate.currDamage, 4);
        Assert.True(rig.crate.isAlive);
    }

    [Theory]
    [InlineData(AttackType.Electric)]
    [InlineData(AttackType.Flame)]
    public void ABeamTakesItsPowerPerSecondWhateverTheFrameRate(AttackType type)
    {
        // Each pass runs one second of frames. At 30 frames per second a frame takes 20/30, and
        // thirty of them take 20, leaving 80; the same sum must come out at 60 and 144.
        foreach (var fps in new[] { 30, 60, 144 })
        {
            var rig = new Rig(health: 100);
            var beam = new SceneObject(rig.t.app, "Beam").AddComponent<Beam>();
            beam.hit = new HitInfo { isAttackable = true, attackableObject = rig.crate, attackType = type, damagePower = 20 };
            rig.t.Step(fps, 1f / fps);
            Assert.Equal(80, rig.crate.currDamage, 2);

            // Paused game time (a hint on screen) stops the beam's damage.
            rig.t.app.time.timeScale = 0;
            rig.t.Step(10, 1f / fps);
            Assert.Equal(80, rig.crate.currDamage, 2);
        }
    }

    [Fact]
    public void WhileNotAttackableNoHitChangesAnythingUntilItIsMadeAttackable()
    {
        var rig = new Rig(health: 100, stageCount: 3, attackable: false);
        // Each of these hits is five times the full health, so one that got through would explode
        // the crate at once.
        for (var i = 0; i < 5; i++) rig.Hit(AttackType.Normal, 500);
        rig.Hit(AttackType.Electric, 500);
        Assert.Equal(100, rig.crate.currDamage);
        Assert.True(rig.crate.isAlive);
        Assert.Equal("000", rig.ActiveStages);
        Assert.Equal(0, rig.crate.explosions);

        rig.crate.makeAttackable();
        rig.Hit(AttackType.Normal, 40);
        Assert.Equal(60, rig.crate.currDamage);
        Assert.Equal("010", rig.ActiveStages);
    }

    /// <summary>
    /// The stage follows from the health left. A hit of 40 leaves 60, in the middle third, so index
    /// 1 goes on; a hit of 10 leaves 90, index 0. Stages already on stay on and skipped ones stay
    /// off: 40, 5, 30 leaves 60, 55, 25 and gives "011".
    /// </summary>
    [Theory]
    // health 100, three stages of 33.33 each; only the stage a hit reaches is switched on
    [InlineData(new[] { 40f }, "010")]
    [InlineData(new[] { 10f }, "100")]
    [InlineData(new[] { 10f, 30f }, "110")]
    [InlineData(new[] { 70f }, "001")]
    [InlineData(new[] { 40f, 5f, 30f }, "011")]
    [InlineData(new[] { 70f, 10f }, "001")]
    public void EachHitSwitchesOnTheStageItsHealthReaches(float[] hits, string expected)
    {
        var rig = new Rig(health: 100, stageCount: 3);
        foreach (var power in hits) rig.Hit(AttackType.Normal, power);
        Assert.Equal(expected, rig.ActiveStages);
        Assert.True(rig.crate.isAlive);
    }

    [Fact]
    public void AHitPastZeroLeavesExactlyZeroAndExplodesOnce()
    {
        var rig = new Rig(health: 100, stageCount: 3);
        rig.Hit(AttackType.Normal, 40);
        // 60 minus 250 would be -190; the health must stop at zero instead.
        rig.Hit(AttackType.Normal, 250);

        Assert.Equal(0, rig.crate.currDamage);
        Assert.False(rig.crate.isAlive);
        Assert.Equal(1, rig.crate.explosions);
        Assert.Equal(1, rig.gone);
        // A spent health reaches past the last stage: the explosion adds none, skipped stages stay off.
        Assert.Equal(1, rig.crate.activeStagesAtExplosion);
        Assert.Equal("010", rig.ActiveStages);
    }

    [Fact]
    public void AnExplodedAttackableIgnoresFurtherHits()
    {
        var rig = new Rig(health: 30, stageCount: 2);
        // Spends exactly the full health in one hit, so the crate explodes without any stage
        // having been switched on. The two hits after it must neither explode it again nor raise
        // onGoneObject again.
        rig.Hit(AttackType.Normal, 30);
        rig.Hit(AttackType.Water, 30);
        rig.Hit(AttackType.Electric, 3000);
        Assert.Equal(0, rig.crate.currDamage);
        Assert.Equal(1, rig.crate.explosions);
        Assert.Equal(1, rig.gone);
        Assert.Equal("00", rig.ActiveStages);
    }

    [Fact]
    public void WithoutDamageStagesItStillTakesDamageAndExplodes()
    {
        var rig = new Rig(health: 1);
        rig.crate.damagedObjects = null!;
        rig.Hit(AttackType.Flame, 30);
        // One frame of Flame at power 30 takes 30/60, or 0.5, so the first hit leaves half a point
        // and the second brings the health to exactly zero.
        Assert.Equal(1 - 0.5, rig.crate.currDamage, 4);
        rig.Hit(AttackType.Flame, 30);
        Assert.Equal(1, rig.crate.explosions);
        Assert.False(rig.crate.isAlive);
    }

    [Fact]
    public void AHitBeforeTheFirstFrameDoesNotExplodeIt()
    {
        var t = new TestApp();
        var crate = t.Build(() =>
        {
            var c = new SceneObject(t.app, "Crate").AddComponent<Crate>();
            c.attackableSO = new AttackableItemSO { health = 10 };
            // Sent inside Build, before the first frame, while the health is still 0. Taking 1
            // from it would land below zero, so the hit has to be ignored rather than read as a
            // kill.
            c.onGetHit(new HitInfo { damagePower = 1 });
            return c;
        });
        t.Step();
        Assert.Equal(0, crate.explosions);
        Assert.Equal(10, crate.currDamage);
    }

    [Fact]
    public void WithoutItsAssetItReportsTheObjectAndNeverComesAlive()
    {
        var rig = new Rig(withAsset: false);
        // The log line carries the object's name, so the faulty object can be found in a level.
        // Health is never filled in, and the hit that follows finds nothing alive to explode.
        Assert.True(rig.t.log.Contains("[Attackable::Start] Crate has no attackable item asset.", LogLevel.Error));
        rig.Hit(AttackType.Normal, 10);
        Assert.False(rig.crate.isAlive);
        Assert.Equal(0, rig.crate.explosions);
    }

    [Fact]
    public void SendHitDeliversOnlyToALiveReceiverThatShouldReceiveIt()
    {
        var rig = new Rig(health: 100);
        // The first record has a receiver but its flag is off; the second has the flag but no
        // receiver. Either one alone must be enough to drop the hit.
        new HitInfo { isAttackable = false, attackableObject = rig.crate, damagePower = 10 }.sendHit();
        new HitInfo { isAttackable = true, damagePower = 10 }.sendHit();
        Assert.Equal(100, rig.crate.currDamage);

        var hit = new HitInfo { isAttackable = true, attackableObject = rig.crate, damagePower = 10 };
        hit.sendHit();
        Assert.Equal(90, rig.crate.currDamage);

        // The same record is sent again after its receiver is destroyed, as happens when a weapon
        // still holds a target that has just gone. The health stays at 90 and the call must not
        // throw.
        SceneObject.DestroyImmediate(rig.crate.sceneObject);
        hit.sendHit();
        Assert.Equal(90, rig.crate.currDamage);
    }
}
