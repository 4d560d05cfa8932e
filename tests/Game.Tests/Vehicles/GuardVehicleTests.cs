/*
 * Checks guard vehicles in a convoy rig, from the first hit to the wreck, and how they react when
 * a level is won or lost. A test builds a guard, steps one frame so that it is set up, then hits
 * its vehicleHolder or changes the game state and steps on to see the result. The builder outlives
 * the body: it holds the scrapped car, the fire and the indicator that remain once the
 * vehicleHolder is destroyed. Delays are checked by stepping to just before and just after the
 * expected moment, so changed durations in the vehicle code show up here.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicles;

public class GuardVehicleTests
{
    /// <summary>
    /// With 100 health, a normal hit of exactly 200 still leaves a scrapped car and 200.5 a burnt
    /// wreck, so the limit itself is excluded. Water leaves a scrapped car even at 1000, while
    /// electric and flame burn the car at 12000.
    /// </summary>
    [Theory]
    [InlineData(AttackType.Normal, 200f, false)]
    [InlineData(AttackType.Normal, 200.5f, true)]
    [InlineData(AttackType.Water, 1000f, false)]
    [InlineData(AttackType.Electric, 60f * 200f, true)]
    [InlineData(AttackType.Flame, 60f * 200f, true)]
    public void WhatADestroyedGuardLeavesDependsOnTheAttack(AttackType type, float power, bool burntWreck)
    {
        var rig = new ConvoyRig();
        var builder = rig.t.Build(() => rig.Guard(50f, health: 100f));
        rig.t.Step();
        var body = builder.vehicleHolder!;
        // Taken before the hit, because a burnt wreck clears the builder's own reference and the
        // old object is still inspected below.
        var scrapped = builder.scrapedCarObject!;
        body.onGetHit(ConvoyRig.Hit(body, type, power));
        // The guard counts as dead at once, but its object is gone only after the next frame.
        Assert.False(body.isAlive);
        rig.t.Step();
        Assert.False(EngineObject.IsAlive(body));
        // The follower must go with the body, or what is left would keep driving along the road.
        Assert.Null(builder.GetComponent<SplineFollower>());
        var wrecks = rig.t.app.FindObjectsOfType<Exploder>();
        if (burntWreck)
        {
            Assert.Single(wrecks);
            Assert.Equal(builder.transform.position, wrecks[0].transform.position);
            Assert.Null(builder.scrapedCarObject);
            // The unused scrapped car still exists, but inactive and without its throwable
            // component, so it cannot be grabbed beside the burnt wreck.
            Assert.Null(scrapped.sceneObject.GetComponent<ScrapedThrowableObject>());
            Assert.False(scrapped.sceneObject.activeSelf);
        }
        else
        {
            Assert.Empty(wrecks);
            Assert.Same(scrapped, builder.scrapedCarObject);
            Assert.True(scrapped.sceneObject.activeInHierarchy);
            // A scrapped car is visible at once but cannot be selected until its fire is used up.
            Assert.False(scrapped.isSelectable);
        }
    }

    /// <summary>Everything of a wreck that play can see: each object's name, state and place, each component's kind, and how its loose bits fly.</summary>
    private static List<string> WreckAfterBurningOut(bool prewarm)
    {
        var rig = new ConvoyRig();
        // This has to be set before the guard is built, since the wreck is readied by the end of
        // the first frame.
        rig.t.app.FindObjectOfType<GameObjectAtlas>()!.prewarmEffects = prewarm;
        var builder = rig.t.Build(() => rig.Guard(50f, kind: VehicleModels.Kind.Van));
        rig.t.Step();
        var ready = builder.readyWreck;
        Assert.Equal(prewarm, ready is not null);
        // A readied wreck must stay out of the search until the guard is destroyed, so both
        // settings start with no Exploder found.
        Assert.Empty(rig.t.app.FindObjectsOfType<Exploder>());
        builder.vehicleHolder!.onGetHit(ConvoyRig.Hit(builder.vehicleHolder, AttackType.Flame, 60f * 200f));
        var wreck = Assert.Single(rig.t.app.FindObjectsOfType<Exploder>()).sceneObject;
        if (prewarm) Assert.Same(ready, wreck);
        Assert.Null(wreck.transform.parent);
        // A new root object goes to the end of the scene's roots, so a readied wreck has to be
        // moved there too to match it.
        Assert.Equal(wreck.scene!.rootCount - 1, wreck.transform.GetSiblingIndex());
        var seen = new List<string>();
        // Walks the tree depth first and adds one ">" per level, so a grandchild's line starts
        // with ">>". A difference in nesting or child order therefore changes the list as much as
        // a difference in values.
        void Note(Transform t, string at)
        {
            var o = t.sceneObject;
            seen.Add($"{at} {o.name} {o.activeSelf} {o.layer} {t.localPosition} {t.localRotation} {t.localScale} " +
                string.Join(",", o.components.Select(c => c.GetType().Name + (c is Behaviour b ? b.enabled.ToString() : ""))));
            foreach (var child in t.children) Note(child, at + ">");
        }
        Note(wreck.transform, "");
        // Half a second lets the explosion happen. The positions of the bits are then recorded, so
        // their flight has to be the same in two separate rigs.
        rig.t.StepSeconds(0.5f);
        var exploder = wreck.GetComponent<Exploder>()!;
        seen.Add($"exploded {exploder.explode}");
        seen.AddRange(exploder._parts.Select(p => $"{p.name} {p.transform.position}"));
        var holdable = wreck.GetComponent<ScrapedThrowableObject>()!;
        seen.Add($"holdable {holdable.isSelectable} {holdable.isAlive} {holdable.currDamage}");
        return seen;
    }

    [Fact]
    public void AWreckReadiedWhileTheLevelLoadsComesOutExactlyAsAFreshOne()
    {
        // The lists are compared item by item and in order, with the freshly made wreck as the
        // expected one.
        Assert.Equal(WreckAfterBurningOut(prewarm: false), WreckAfterBurningOut(prewarm: true));
    }

    /// <summary>
    /// The second number is the sign of the throw along X. An offset of 2 lands the car 6 units
    /// towards +X, while 0 counts as the left side and lands it 6 units towards -X, both 1.5 up.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    public void AScrappedCarIsThrownToTheSideOfItsLateralOffsetAndLandsOnItsRoof(float lateral, float side)
    {
        var rig = new ConvoyRig();
        var builder = rig.t.Build(() => rig.Guard(50f, lateral));
        rig.t.Step();
        var start = builder.transform.position;
        var body = builder.vehicleHolder!;
        body.onGetHit(ConvoyRig.Hit(body, AttackType.Normal, 150f));
        rig.t.StepSeconds(1.1f);
        // The road runs along +Z, so right of travel is +X.
        Assert.Equal(start + new Vector3(side * 6f, 1.5f, 0f), builder.transform.position);
        // The car's up vector points straight down, to two decimals, once the throw is over.
        Assert.Equal(-1f, Vector3.Dot(builder.transform.up, Vector3.UnitY), 2);
    }

    [Fact]
    public void ABurntWrecksLooseBitsJumpOnceThenSinkOutOfSight()
    {
        var rig = new ConvoyRig();
        var builder = rig.t.Build(() => rig.Guard(50f));
        rig.t.Step();
        builder.vehicleHolder!.onGetHit(ConvoyRig.Hit(builder.vehicleHolder, AttackType.Normal, 500f));
        rig.t.Step();
        var exploder = rig.t.app.FindObjectOfType<Exploder>()!;
        var bit = exploder._parts[0];
        var startY = bit.transform.position.Y;
        rig.t.StepSeconds(0.3f);
        Assert.True(exploder.explode);
        Assert.True(bit.transform.position.Y > startY);
        // Unlike a scrapped car, the burnt wreck can be selected without any fire being spent
        // first. Inactive objects are left out of the search so that only something in play can
        // satisfy it.
        Assert.True(rig.t.app.FindObjectOfType<ScrapedThrowableObject>(includeInactive: false) is { isSelectable: true });
        // Long enough for the bits to fall back and finish sinking; they come to rest 10 units
        // below the origin.
        rig.t.StepSeconds(7.5f);
        Assert.All(exploder._parts, p => Assert.Equal(-10f, p.transform.position.Y, 1));
    }

    [Fact]
    public void WhenTheCarFireIsUsedUpTheScrappedCarCanBeGrabbed()
    {
        var rig = new ConvoyRig();
        var builder = rig.t.Build(() => rig.Guard(50f));
        rig.t.Step();
        builder.vehicleHolder!.onGetHit(ConvoyRig.Hit(builder.vehicleHolder, AttackType.Normal, 150f));
        rig.t.Step(2);
        var scrapped = (ScrapedThrowableObject)builder.scrapedCarObject!;
        var fire = builder.carFireObject!;
        // While the fire still has stamina, the car under it is neither selectable nor marked.
        Assert.False(scrapped.isSelectable);
        Assert.False(builder.scrapedIndicator!.activeSelf);
        // One frame of use at a time, as a beam spends it.
        for (var i = 0; i < 400 && fire.currentStaminaTime > 0f; i++) { fire.onUsing(() => { }); rig.t.Step(); }
        Assert.True(scrapped.isSelectable);
        Assert.True(builder.scrapedIndicator.activeSelf);
        // The body is still kinematic when it becomes selectable, so physics does not move the car
        // before someone grabs it.
        Assert.True(scrapped.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void HitsShakeDarkenAndAnElectricAttackFlickersForAboutASecond()
    {
        var rig = new ConvoyRig();
        // The very high health keeps the guard alive through all the hits, so only their visible
        // effects are tested.
        var builder = rig.t.Build(() => rig.Guard(50f, health: 1e6f));
        rig.t.Step();
        var body = builder.vehicleHolder!;
        var paint = body.meshRenderer!.sharedMaterial!;
        var before = paint.color;
        body.onGetHit(ConvoyRig.Hit(body, AttackType.Normal, 1f));
        // One weak hit must darken the paint, but by less than a tenth.
        Assert.True(paint.color.r < before.r && paint.color.r > 0.9f);
        Assert.False(body.electricVFX!.activeSelf);
        Assert.True(Tweens.IsTweening(body.transform));

        // A steady beam on another guard: on at once, off after a second, on again with the next hit.
        builder = rig.t.Build(() => rig.Guard(80f, health: 1e6f));
        rig.t.Step();
        body = builder.vehicleHolder!;
        paint = body.meshRenderer!.sharedMaterial!;
        var seen = new List<bool>();
        for (var i = 0; i < 75; i++)
        {
            // One hit per frame for 75 frames, a little over a second. Hits must not extend an
            // effect that is already running, or it would never go off under a steady beam.
            body.onGetHit(ConvoyRig.Hit(body, AttackType.Electric, 1f));
            rig.t.Step();
            seen.Add(body.electricVFX!.activeSelf);
        }
        Assert.True(seen[0]);
        Assert.True(seen[55]);
        // Just one frame without the effect: it ends after about 60 frames and the next hit starts
        // it again.
        Assert.Equal(1, seen.Count(on => !on));
        Assert.InRange(seen.IndexOf(false), 57, 62);
        Assert.True(seen[^1]);
        Assert.True(paint.color.r < 0.6f);
    }

    [Fact]
    public void APaintSharedBetweenGuardsDarkensOnlyTheOneHitOnACopyMadeOnce()
    {
        var rig = new ConvoyRig();
        var (hit, other) = (rig.t.Build(() => rig.Guard(50f, health: 1e6f)), rig.t.Build(() => rig.Guard(80f, health: 1e6f)));
        rig.t.Step();
        // One paint for both guards, on every part that wore each guard's own paint.
        var shared = new Material { name = "Shared paint", color = Color.white };
        Renderer[] Repaint(VehicleBuilder guard)
        {
            var own = guard.vehicleHolder!.meshRenderer!.sharedMaterial;
            // ToArray fixes the list before the paint is swapped. A lazy query would run again
            // when the result is used and find no part that still wears the old paint.
            var parts = guard.vehicleHolder.GetComponentsInChildren<Renderer>().Where(r => r.sharedMaterial == own).ToArray();
            foreach (var r in parts) r.sharedMaterial = shared;
            return parts;
        }
        var hitParts = Repaint(hit);
        Repaint(other);
        Assert.True(hitParts.Length > 1);

        var body = hit.vehicleHolder!;
        // The first hit must give the guard its own copy of the paint, since darkening the shared
        // one would darken the other guard too.
        body.onGetHit(ConvoyRig.Hit(body, AttackType.Electric, 1f));
        var own = body.meshRenderer!.sharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.True(own.color.r < 1f);
        // Further hits have to reuse that copy; a new one per hit would fail the identity check on
        // the parts.
        for (var i = 0; i < 10; i++) body.onGetHit(ConvoyRig.Hit(body, AttackType.Electric, 1f));
        Assert.All(hitParts, r => Assert.Same(own, r.sharedMaterial));
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, other.vehicleHolder!.meshRenderer!.sharedMaterial);
    }

    [Fact]
    public void ALostLevelBrakesTheGuardsAndAWonOneLeavesThemDriving()
    {
        var rig = new ConvoyRig();
        // Both guards are in one game and receive both phase changes; the names tell after which
        // change each one is checked.
        var (won, lost) = (rig.t.Build(() => rig.Guard(50f, speed: 4f)), rig.t.Build(() => rig.Guard(80f, speed: 4f)));
        rig.t.Step();
        rig.game.gameState = GameState.END_GAME_SUCCESS;
        rig.t.StepSeconds(0.5f);
        Assert.Equal(4f, won.GetComponent<SplineFollower>()!.speed);
        rig.game.gameState = GameState.END_GAME_FAILED;
        // Braking has to be complete within 0.15 seconds of the loss.
        rig.t.StepSeconds(0.15f);
        Assert.Equal(0f, lost.GetComponent<SplineFollower>()!.speed);
    }

    [Fact]
    public void WithoutAHelicopterTheDoorsStayShut()
    {
        var rig = new ConvoyRig();
        var builder = rig.t.Build(() => rig.Guard(50f));
        // Destroyed at once and before the first frame, so the guard never runs a frame with a
        // helicopter in the scene.
        SceneObject.DestroyImmediate(rig.helicopter.sceneObject);
        rig.t.Step();
        rig.game.gameState = GameState.END_GAME_FAILED;
        // Doors normally open between 1 and 1.5 seconds after a loss, so after 2 seconds shut
        // doors mean that they will not open, not that it is too early.
        rig.t.StepSeconds(2f);
        Assert.All(builder.vehicleHolder!.doors, d => Assert.Equal(Quaternion.Identity, d.localRotation));
        Assert.Empty(rig.t.app.FindObjectsOfType<CharController>());
        Assert.True(rig.t.log.Contains("[VehicleHolder::onGameStateChange] There is no escape helicopter in the scene.", LogLevel.Error));
    }
    [Fact]
    public void ALostLevelSwingsTheFirstDoorOutAndTheOthersTheOtherWayThenLetsOnePassengerOutAtEach()
    {
        var rig = new ConvoyRig();
        var holder = rig.t.Build(() => rig.Guard(50f)).vehicleHolder!;
        var hinges = new Transform[3];
        var points = new Transform[3];
        // The points stand at (6, 50), (8, 53) and (10, 56) in X and Z, about 3.6 units apart, so
        // the half-unit tolerance at the end cannot confuse two passengers.
        for (var i = 0; i < 3; i++)
        {
            hinges[i] = new SceneObject(rig.t.app, "Door" + i).transform;
            points[i] = new SceneObject(rig.t.app, "DoorPoint" + i).transform;
            points[i].position = new Vector3(6f + 2f * i, 0f, 50f + 3f * i);
        }
        // The test's own hinges and points replace the model's before the first frame, so the
        // number of doors and their places are known.
        holder.doors = hinges;
        holder.doorPoints = points;
        rig.t.Step();
        rig.game.gameState = GameState.END_GAME_FAILED;
        // Where a passenger appears is where the door point was at the phase change.
        var atChange = points.Select(p => p.position).ToArray();
        // Moving the last point 20 units after the change separates the two cases: a passenger
        // placed by the current position would miss the tolerance.
        points[2].position += new Vector3(0f, 0f, 20f);

        // The doors wait one second. They are still shut at 0.95, nobody is out at 1.45 while they
        // swing, and at 1.55 they are open with the passengers out.
        rig.t.StepSeconds(0.95f);
        Assert.All(hinges, d => Assert.Equal(Quaternion.Identity, d.localRotation));
        rig.t.StepSeconds(0.5f);
        Assert.Empty(rig.t.app.FindObjectsOfType<CharController>());
        rig.t.StepSeconds(0.1f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product. Door 0 must stand at +60 degrees and the others at -60.
        for (var i = 0; i < 3; i++)
            Assert.True(MathF.Abs(Quaternion.Dot(hinges[i].localRotation, MathEx.Euler(new Vector3(0f, i == 0 ? 60f : -60f, 0f)))) > 0.9999f, "door " + i);
        var passengers = rig.t.app.FindObjectsOfType<CharController>();
        Assert.Equal(3, passengers.Length);
        // Height is left out of the distance, and the half unit leaves room for the few frames a
        // passenger may already have run.
        foreach (var at in atChange)
            Assert.Contains(passengers, c => Vector2.Distance(new(c.transform.position.X, c.transform.position.Z), new(at.X, at.Z)) < 0.5f);
    }
}
