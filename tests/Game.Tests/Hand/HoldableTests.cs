/*
 * Checks the things a hand can hold, mostly without a hand: the tests call the hooks onUsing,
 * onTookAway and onThrew themselves, in the place of the hand's states. Sources are drained by
 * stepping a frame and then calling onUsing, which takes that frame's length off their stamina.
 * Thrown things get a velocity and must run into counting targets borrowed from GrabRig. Other
 * tests cover becoming grabbable later, the marker above a thing, and a burning wreck that is
 * freed when its fire runs out.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class HoldableTests
{
    /// <summary>
    /// Makes a holdable with a unit box collider but no Rigidbody; tests that need a body add one
    /// through KinematicBody. Stamina is in seconds of use, so the default 2 lasts sixteen frames
    /// of 1/8 s.
    /// </summary>
    private static T Holdable<T>(TestApp t, string name, Vector3 at, float staminaTime = 2f, float health = 5f, float damage = 10f) where T : BaseHoldableObject, new()
    {
        var o = new SceneObject(t.app, name) { layer = LayerMasks.HOLDABLE_LAYER };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        var h = o.AddComponent<T>();
        h.attackableSO = new AttackableItemSO { health = health };
        h.holdableSO = new HoldableItemSO { staminaTime = staminaTime, damagePower = damage, aimTime = 0.5f };
        return h;
    }

    private static ParticleSystem Effect(TestApp t, Transform parent, float lifetime)
    {
        var o = new SceneObject(t.app, "Effect");
        o.transform.SetParent(parent, false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        return ps;
    }

    [Fact]
    public void ASourceUsedUpCompletesTellsItsListenersOnceAndCanNoLongerBeGrabbed()
    {
        var t = new TestApp();
        var source = Holdable<ElectricHoldableObject>(t, "pylon", Vector3.Zero);
        var heard = 0;
        var completed = 0;
        var gone = 0;
        source.addListener(() => heard++);
        source.onGoneObject += () => gone++;
        t.Step();
        Assert.True(source.isSelectable);

        for (var i = 0; i < 15; i++)
        {
            // The frame has to come before onUsing, which uses up that frame's length. Fifteen
            // rounds take 1.875 s of 2 s and leave 0.125 / 2 = 0.0625. Eighths add up exactly in
            // floating point, so the sixteenth round lands on zero.
            t.Step(1, 1f / 8f);
            source.onUsing(() => completed++);
        }
        Assert.Equal(0, completed);
        Assert.Equal(0.0625f, source.staminaPercent, 4);
        t.Step(1, 1f / 8f);
        source.onUsing(() =>
        {
            completed++;
            // The hand leaves inside the call, before the listeners hear of it.
            Assert.Equal(0, heard);
        });
        // The completion callback, the listener and the gone event must have run once each by the
        // time onUsing returns.
        Assert.Equal((1, 1, 1), (completed, heard, gone));
        Assert.Equal(0f, source.staminaPercent);
        Assert.False(source.isSelectable);
    }

    [Fact]
    public void AHalfUsedSourceKeepsItsStaminaAndItsEffectShrinksWithIt()
    {
        var t = new TestApp();
        var source = t.Build(() =>
        {
            var s = Holdable<ElectricHoldableObject>(t, "pylon", Vector3.Zero);
            s.electricVFX = Effect(t, s.transform, 0.8f);
            return s;
        });
        t.Step();
        for (var i = 0; i < 8; i++)
        {
            t.Step(1, 1f / 8f);
            source.onUsing(() => { });
        }
        // Eight frames use 1 s of 2 s, leaving half. The effect's lifetime follows the same share:
        // 0.8 * 0.5 = 0.4.
        Assert.Equal(0.5f, source.staminaPercent, 4);
        Assert.Equal(0.4f, source.electricVFX!.main.startLifetime.max, 4);
        Assert.True(source.isSelectable);
        for (var i = 0; i < 8; i++)
        {
            t.Step(1, 1f / 8f);
            source.onUsing(() => { });
        }
        Assert.False(source.electricVFX.sceneObject.activeSelf);
    }

    [Fact]
    public void AFireSourceKeepsItsFlamesUprightAndRemovesAllOfThemWhenItIsEmpty()
    {
        var t = new TestApp();
        var fire = t.Build(() =>
        {
            var f = Holdable<FireHoldableObject>(t, "car fire", Vector3.Zero, staminaTime: 0.5f);
            f.fireVFX = [Effect(t, f.transform, 1f), Effect(t, f.transform, 2f), Effect(t, f.transform, 3f)];
            return f;
        });
        t.Step();
        fire.transform.rotation = MathEx.Euler(0, 0, 90);
        t.Step();
        // The tilt is undone within a single frame and compared exactly, so the rotation is reset
        // rather than eased back.
        Assert.Equal(Quaternion.Identity, fire.transform.rotation);

        // Taken before the fire burns out, because the effects are destroyed with it and could not
        // safely be reached through fireVFX afterwards.
        var effects = fire.fireVFX.Select(e => e.sceneObject).ToArray();
        for (var i = 0; i < 4; i++)
        {
            // Four frames of 1/8 s use up exactly the 0.5 s of stamina given above.
            t.Step(1, 1f / 8f);
            fire.onUsing(() => { });
        }
        t.Step();
        Assert.All(effects, e => Assert.False(EngineObject.IsAlive(e)));
    }

    [Fact]
    public void AThrownThingHitsWhatIsWithinReachOnceAndOnlyAfterItsThrow()
    {
        var t = new TestApp();
        var (box, near, far) = t.Build(() =>
        {
            var b = Holdable<ThrowableObject>(t, "box", new Vector3(0, 1, 0), health: 5f, damage: 4f);
            b.KinematicBody();
            var n = GrabRig.Target(t, "near", new Vector3(0, 1, 2.5f));
            var f = GrabRig.Target(t, "far", new Vector3(5, 1, 5));
            return (b, n, f);
        });
        t.Step();
        var body = box.GetComponent<Rigidbody>()!;
        // Freed by hand, since the box has not been thrown yet, and kept from falling so that it
        // travels straight along Z at the target's height.
        body.isKinematic = false;
        body.useGravity = false;
        // Touching before the throw does nothing.
        body.velocity = new Vector3(0, 0, 5);
        t.Step(30);
        Assert.Empty(near.hits);
        Assert.False(box.exploded);

        // Put back and stopped so that the second run starts from the same place, and the only
        // difference is the call to onThrew.
        box.transform.position = new Vector3(0, 1, 0);
        body.velocity = Vector3.Zero;
        t.Step();
        box.onThrew();
        body.velocity = new Vector3(0, 0, 5);
        t.StepUntil(() => box.exploded, 60);
        // The near target's health of 5 outlasts a blow of 4, so a second hit during these extra
        // frames would still be recorded.
        t.Step(30);
        var hit = Assert.Single(near.hits);
        Assert.Equal(AttackType.Normal, hit.attackType);
        Assert.Equal(4f, hit.damagePower);
        Assert.Same(box, hit.attackableObject);
        Assert.Empty(far.hits);
        // Its own health 5 is above its damage 4: it survives its own area hit.
        Assert.True(box.isAlive);
        // currDamage counts down what is left rather than adding up what was taken: 5 - 4 = 1.
        Assert.Equal(1, box.currDamage, 3);
    }

    [Fact]
    public void AThrownThingThatIsNoTougherThanItsOwnBlowExplodesAndIsRemoved()
    {
        var t = new TestApp();
        var (box, wall) = t.Build(() =>
        {
            // Health equal to damage is the limit case: the box's own area hit leaves 4 - 4 = 0,
            // which is enough to destroy it.
            var b = Holdable<ThrowableObject>(t, "box", new Vector3(0, 1, 0), health: 4f, damage: 4f);
            b.KinematicBody();
            return (b, GrabRig.Target(t, "wall", new Vector3(0, 1, 2.5f), health: 100f));
        });
        t.Step();
        // Must come before the flight, as contact made before onThrew does no damage.
        box.onThrew();
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 5);
        t.StepUntil(() => !box.isAlive, 60);
        // The box stops being alive before its scene object is gone, so a few frames pass before
        // the object is checked.
        t.Step(10);
        Assert.False(EngineObject.IsAlive(box.sceneObject));
        Assert.Equal(96, wall.currDamage, 3);
    }

    [Fact]
    public void AThingWaitingForAnotherTargetBecomesSolidWhenThatTargetIsDestroyed()
    {
        var t = new TestApp();
        var (box, blocker) = t.Build(() =>
        {
            var b = Holdable<ThrowableObject>(t, "box", Vector3.Zero);
            var c = GrabRig.Target(t, "blocker", new Vector3(5, 0, 0), health: 1f);
            b.waitTillExplodeObject = c;
            // Switched off here so that the check at the end can only pass if the blocker's end
            // switches it on.
            b.GetComponent<BoxCollider>()!.enabled = false;
            return (b, c);
        });
        t.Step();
        // A blow of 1 against a health of 1 destroys the blocker. No frame follows, so the box
        // must react within this call.
        blocker.onGetHit(new HitInfo { attackType = AttackType.Normal, damagePower = 1, isAttackable = true });
        Assert.True(box.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void GrabbingAHydrantLeavesItsJetSpoutingWhereItStood()
    {
        var t = new TestApp();
        var hydrant = t.Build(() =>
        {
            var h = Holdable<HydrantThrowableObject>(t, "hydrant", new Vector3(3, 0, 4));
            var jet = new SceneObject(t.app, "Jet");
            jet.transform.SetParent(h.transform, false);
            jet.transform.localPosition = new Vector3(0, 0.5f, 0);
            jet.SetActive(false);
            h.waterHydrant = jet;
            return h;
        });
        t.Step();
        hydrant.onTookAway();
        // Moved away after the grab: a jet still attached would go along, while a detached one
        // stays at (3, 0, 4) plus its offset of 0.5, which is (3, 0.5, 4).
        hydrant.transform.position = new Vector3(0, 9, 0);
        var jet = hydrant.waterHydrant!;
        Assert.True(jet.activeSelf);
        Assert.Null(jet.transform.parent);
        Assert.Equal(new Vector3(3, 0.5f, 4), jet.transform.position);
    }

    [Fact]
    public void AThingMadeGrabbableLaterIsOutlinedOnItsOwnMaterialCopy()
    {
        var t = new TestApp();
        var shared = new Material { name = "Paint" };
        var wreck = t.Build(() =>
        {
            var w = Holdable<ScrapedThrowableObject>(t, "wreck", Vector3.Zero);
            w.holdableOnInit = false;
            w.KinematicBody();
            w.sceneObject.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(1, 1, 1);
            // Stands for a material used by several objects. Outlining it directly would outline
            // the others too, so the mark must go on the renderer's own copy.
            w.sceneObject.AddComponent<MeshRenderer>().sharedMaterial = shared;
            return w;
        });
        t.Step();
        Assert.False(wreck.isSelectable);
        wreck.setAsHoldable();
        Assert.True(wreck.isSelectable);
        Assert.True(wreck.GetComponent<MeshRenderer>()!.material!.outlined);
        Assert.False(shared.outlined);
    }

    [Fact]
    public void TheMarkerStandsAboveItsHoldableFacingTheCamera()
    {
        var t = new TestApp();
        var marker = t.Build(() =>
        {
            var cam = new SceneObject(t.app, "Main Camera") { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(0, 20, -20);
            cam.AddComponent<Camera>();
            var h = Holdable<ThrowableObject>(t, "crate", new Vector3(4, 0, 0));
            var m = new SceneObject(t.app, "Marker");
            m.transform.SetParent(h.transform, false);
            var indicator = m.AddComponent<HoldableIndicator>();
            indicator.heightOffset = 3f;
            return indicator;
        });
        t.Step();
        // Turns the crate upside down. An offset that turned with it would put the marker at (4,
        // -3, 0), but it has to stay 3 above in world space.
        marker.transform.parent!.rotation = MathEx.Euler(0, 0, 180);
        t.Step();
        Assert.Equal(new Vector3(4, 3, 0), marker.transform.position);
        // The direction from the camera to the marker. Facing the camera here means that the
        // marker's forward axis points along this line, away from the viewer.
        var away = Vector3.Normalize(new Vector3(4, 3, 0) - new Vector3(0, 20, -20));
        Assert.True(Vector3.Dot(marker.transform.forward, away) > 0.999f);
    }

    [Fact]
    public void ABurningWreckCanBeThrownOnceItsFireIsUsedUp()
    {
        var t = new TestApp();
        var d = HoldableDefaults.For(HoldableKind.CarFire);
        // Uses the kind's default values except for the stamina, which is cut to 0.5 s so that
        // four frames of 1/8 s empty it. The template returns the fire, which sits as a child of
        // the wreck.
        var fire = (FireHoldableObject)t.Build(() => PropTemplates.Holdable(null, new HoldableData(HoldableKind.CarFire, Vector3.Zero, Vector3.Zero, d.aimTime, 0.5f, d.damage, d.reach, d.health), 0));
        t.Step();
        var wreck = fire.transform.parent!.sceneObject.GetComponent<ScrapedThrowableObject>()!;
        Assert.True(fire.isSelectable);
        Assert.False(wreck.isSelectable);

        for (var i = 0; i < 4; i++)
        {
            t.Step(1, 1f / 8f);
            fire.onUsing(() => { });
        }
        // The two swap roles when the fire runs out: it loses both its selectability and its
        // collider, and the wreck that could not be grabbed before now can be.
        Assert.False(fire.isSelectable);
        Assert.True(wreck.isSelectable);
        Assert.False(fire.GetComponent<BoxCollider>()!.enabled);
    }
}

/// <summary>
/// Call KinematicBody once per thing, as it adds a new Rigidbody and returns nothing; tests fetch
/// the body afterwards with GetComponent.
/// </summary>
internal static class HoldableTestExtensions
{
    /// <summary>A kinematic body, as thrown things lie in a level.</summary>
    public static void KinematicBody(this BaseHoldableObject h) => h.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
}
