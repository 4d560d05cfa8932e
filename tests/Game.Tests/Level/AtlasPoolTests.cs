/*
 * Exercises the pooling behind GameObjectAtlas. Effects are made through its static create methods
 * and handed back with releaseEffect, and a later request for the same kind is expected to return
 * the same object in a fresh state. The constructor builds an atlas and steps once, so a test
 * starts with it ready. Two tests build a second TestApp with an atlas of their own, and the
 * static calls then work on that newer atlas, so it must be built before they are made.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Level;

public class AtlasPoolTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no parked effect carries over
    /// from one test's app to another's.
    /// </summary>
    private readonly TestApp _t = new();
    private readonly GameObjectAtlas _atlas;

    public AtlasPoolTests()
    {
        _atlas = _t.Build(() => AtlasTemplates.Build(_t.app, null));
        _t.Step();
    }

    private int Particles(SceneObject fx) => fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount);

    [Fact]
    public void ReleasedSparkComesBackPlacedAndRestarted()
    {
        var car = new SceneObject("car");
        car.transform.position = new Vector3(10, 0, 0);
        var spark = GameObjectAtlas.createElectricSpark(new Vector3(10, 1, 0), car.transform)!;
        _t.Step(20);
        Assert.True(Particles(spark) > 0);

        GameObjectAtlas.releaseEffect(spark);
        Assert.False(spark.activeSelf);
        // Release moves the spark from the car to the atlas. Left under the car, it would be
        // destroyed together with it below.
        Assert.Same(_atlas.transform, spark.transform.parent);
        // The car going away does not take the parked spark with it.
        SceneObject.Destroy(car);
        _t.Step();
        Assert.False(spark.isDestroyed);

        var again = GameObjectAtlas.createElectricSpark(new Vector3(-4, 2, 0), null)!;
        Assert.Same(spark, again);
        Assert.True(again.activeSelf);
        Assert.Null(again.transform.parent);
        Assert.Equal(new Vector3(-4, 2, 0), again.transform.position);
        // Twenty steps of the first use left particles behind. The count must be zero before any
        // new step, or the old burst would show at the new place.
        Assert.Equal(0, Particles(again));
        _t.Step(10);
        Assert.True(Particles(again) > 0);
        Assert.All(again.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.isPlaying));
    }

    [Fact]
    public void ExplosionGoesBackToThePoolAfterItsDelayAndKindsAreKeptApart()
    {
        var boom = GameObjectAtlas.createExplodeCarVFX(Vector3.Zero, null)!;
        GameObjectAtlas.releaseEffect(boom, 2f);
        _t.StepSeconds(1.9f);
        Assert.True(boom.activeSelf);
        // The two waits add up to 2.1 seconds, just past the delay of 2, while the first alone
        // stopped at 1.9 with the effect still showing.
        _t.StepSeconds(0.2f);
        Assert.False(boom.activeSelf);

        // The explosion is already parked here, so a pool that ignored the kind would hand it out
        // as the splash.
        var splash = GameObjectAtlas.createWaterBallVFX(Vector3.Zero, null)!;
        Assert.NotSame(boom, splash);
        Assert.Same(boom, GameObjectAtlas.createExplodeCarVFX(Vector3.One, null));
    }

    [Fact]
    public void SteadyUseMakesNoNewObjects()
    {
        void Round()
        {
            var made = new List<SceneObject>();
            // Four stains are out at the same time before any is released, so the first round
            // leaves four parked. Each of the ten later rounds then needs just those four, and the
            // object count must not grow.
            for (var i = 0; i < 4; i++) made.Add(GameObjectAtlas.createAttackStain(new Vector3(i, 0, 0), null)!);
            _t.Step();
            foreach (var m in made) GameObjectAtlas.releaseEffect(m);
            _t.Step();
        }

        Round();
        // Parked effects are inactive, so they have to be included, or the count would miss
        // objects piling up in the pool.
        var objects = _t.app.FindObjectsOfType<Transform>(includeInactive: true).Length;
        for (var i = 0; i < 10; i++) Round();
        Assert.Equal(objects, _t.app.FindObjectsOfType<Transform>(includeInactive: true).Length);
    }

    [Fact]
    public void EffectDestroyedInsteadOfReleasedIsReplaced()
    {
        var orbit = GameObjectAtlas.createFireOrbit(Vector3.Zero, null)!;
        GameObjectAtlas.releaseEffect(orbit);
        // Destroys the orbit while the pool still lists it as parked. The next request has to pass
        // over the dead entry and make a new orbit, which must then be the single one listed as in
        // use.
        SceneObject.DestroyImmediate(orbit);

        var next = GameObjectAtlas.createFireOrbit(Vector3.Zero, null)!;
        Assert.True(EngineObject.IsAlive(next));
        Assert.True(next.activeSelf);
        Assert.Single(_atlas.GetComponent<ObjectPool>()!.getEntityList(_atlas.GetComponent<ObjectPool>()!.getCategoryInUse(PooledEffect.EffectCategory), (int)AtlasEffect.FireOrbit));
    }

    [Fact]
    public void WithoutAPoolEffectsAreMadeAndDestroyed()
    {
        var t = new TestApp();
        t.Build(() =>
        {
            // This atlas has no ObjectPool beside it, and just the spark's prefab is set because
            // no other effect is asked for. Release then destroys the spark, and the next request
            // makes another.
            var atlas = new SceneObject(t.app, "atlas").AddComponent<GameObjectAtlas>();
            atlas._electricSparkPrefab = EffectTemplates.ElectricSpark();
            return atlas;
        });
        var a = GameObjectAtlas.createElectricSpark(Vector3.Zero, null)!;
        GameObjectAtlas.releaseEffect(a);
        t.Step();
        Assert.True(a.isDestroyed);
        Assert.NotSame(a, GameObjectAtlas.createElectricSpark(Vector3.Zero, null));
    }

    private List<SceneObject> Parked(GameObjectAtlas atlas, AtlasEffect kind)
    {
        // Reads the list under getCategory, which holds effects waiting for reuse. Those handed
        // out are listed under getCategoryInUse instead, with the effect kind as the key in both.
        var pool = atlas.GetComponent<ObjectPool>()!;
        return pool.getEntityList(pool.getCategory(PooledEffect.EffectCategory), (int)kind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAtlasSetToPrewarmStartsWithOneOfEachEffectOfTheActionParked(bool prewarm)
    {
        var t = new TestApp();
        var atlas = t.Build(() =>
        {
            var a = AtlasTemplates.Build(t.app, null);
            a.prewarmEffects = prewarm;
            return a;
        });
        t.Step();
        var booms = Parked(atlas, AtlasEffect.ExplodeCar);
        var bursts = Parked(atlas, AtlasEffect.KnockOut);
        // With prewarming each of these kinds has one parked effect after the first step, and
        // without it none. WaterBall is left out and must stay empty either way.
        AtlasEffect[] action = [AtlasEffect.ExplodeCar, AtlasEffect.KnockOut, AtlasEffect.ElectricOrbit, AtlasEffect.FireOrbit, AtlasEffect.ElectricSpark, AtlasEffect.AttackStain];
        foreach (var kind in action) Assert.Equal(prewarm ? 1 : 0, Parked(atlas, kind).Count);
        Assert.Empty(Parked(atlas, AtlasEffect.WaterBall));
        Assert.All(action.SelectMany(k => Parked(atlas, k)), fx => Assert.False(fx.activeSelf));
        // The checks below take the first entry of the parked lists, which are empty without
        // prewarming.
        if (!prewarm) return;

        // A beam's spark is the parked one, playing from the start where it is put.
        var parkedSpark = Parked(atlas, AtlasEffect.ElectricSpark)[0];
        var spark = GameObjectAtlas.createElectricSpark(new Vector3(0, 1, 0), null)!;
        Assert.Same(parkedSpark, spark);
        Assert.Equal(new Vector3(0, 1, 0), spark.transform.position);
        t.Step(5);
        Assert.True(Particles(spark) > 0);

        // The first explosion in play takes the parked one instead of making another.
        var parked = booms[0];
        var objects = t.app.FindObjectsOfType<Transform>(includeInactive: true).Length;
        var boom = GameObjectAtlas.createExplodeCarVFX(new Vector3(3, 0, 0), null)!;
        Assert.Same(parked, boom);
        Assert.True(boom.activeSelf);
        Assert.Equal(objects, t.app.FindObjectsOfType<Transform>(includeInactive: true).Length);
        t.Step(10);
        Assert.True(Particles(boom) > 0);
    }

    /// <summary>What a line shows and follows: its ends, place, renderer points and material.</summary>
    private static string Look(PowerLineController line)
    {
        // Puts the line's state into one string, so that a single comparison covers it and a
        // failure shows which part differs. An electric line adds its animation step and frame
        // counter, so a reused one must also start its animation again.
        var r = line.GetComponent<LineRenderer>()!;
        var m = r.sharedMaterial!;
        var ends = $"{line.point1?.name}:{ReferenceEquals(line.point1?.transform.parent, line.transform)} {line.point2?.name}";
        var points = string.Join(" ", Enumerable.Range(0, r.positionCount).Select(i => r.GetPosition(i).ToString()));
        var t = line.transform;
        var electric = line is ElectricLineController e ? $" step {e.animationStep} {e.fpsCounter}" : "";
        return $"{ends} | {t.parent?.name} {t.position} {t.rotation} {t.localScale} {line.sceneObject.activeSelf} | {points} | " +
            $"{m.GetVector("_MainSpeed")} {m.GetVector("_BaseMap_ST")} {m.mainTexture?.name} {m.color}{electric}";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReleasedLineComesBackExactlyAsAFreshOne(bool fire)
    {
        PowerLineController Make(Transform parent)
        {
            // Both kinds start from the same place and parent. A fire line is also set to PUSH, so
            // the PULL given to the used line below must leave no trace after it is made again.
            if (!fire) return GameObjectAtlas.createElectricLine(new Vector3(1, 2, 3), parent)!;
            var line = GameObjectAtlas.createFireLine(new Vector3(1, 2, 3), parent)!;
            line.setFireDirection(FireLineController.FireAction.PUSH);
            return line;
        }
        var source = new SceneObject("source");
        source.transform.localScale = new Vector3(2, 2, 2);
        var hand = new SceneObject("hand");
        hand.transform.position = new Vector3(0, 5, 0);
        var far = new SceneObject("far");
        far.transform.position = new Vector3(0, 0, 20);

        // Used as a hold's second line: both ends set from outside, under a scaled parent.
        var used = Make(source.transform);
        used.point1 = hand;
        used.point2 = far;
        if (used is FireLineController f) f.setFireDirection(FireLineController.FireAction.PULL);
        _t.Step(7);
        GameObjectAtlas.releaseEffect(used.sceneObject);
        Assert.False(used.sceneObject.activeSelf);

        var reused = Make(source.transform);
        Assert.Same(used, reused);
        // The reused line is still out and none is parked, so this call has to make a new one to
        // compare with.
        var fresh = Make(source.transform);
        Assert.NotSame(reused, fresh);
        Assert.Equal(Look(fresh), Look(reused));

        // And they go on alike: the same ends give the same points, texture and animation.
        foreach (var line in new[] { reused, fresh }) line.point2 = hand;
        _t.Step(5);
        Assert.Equal(Look(fresh).Replace(fresh.point1!.name, "p"), Look(reused).Replace(reused.point1!.name, "p"));
    }
}
