/*
 * Runs small physics scenes and checks where bodies end up, how fast they move and which body a
 * collider belongs to. Each test creates a TestApp, builds objects with the PhysicsScene helpers,
 * adds a body with Body, and steps the app, which advances the physics world with it. Game code
 * may move transforms between or during steps, and several tests check that the physics world
 * follows. Most results are compared within ranges, as contacts settle only approximately.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public class BodyTests
{
    [Theory]
    [InlineData("box ground")]
    [InlineData("mesh ground")]
    public void BodyDroppedOnGroundComesToRestOnIt(string ground)
    {
        var t = new TestApp();
        if (ground == "box ground") PhysicsScene.Ground(); else PhysicsScene.MeshGround();
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0), Vector3.One);
        var rb = box.Body();
        var log = box.AddComponent<ContactLog>();

        t.StepSeconds(4f);

        // The unit box rests with its centre half a unit above the ground; the range leaves room
        // for slight sinking or hovering.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // One enter in the whole run means that the box did not lose contact and land a second
        // time.
        Assert.Equal(new[] { "enter:ground" }, log.events);
    }

    [Fact]
    public void BodyAddedAtRunTimeToObjectWithCollidersFallsAndStopsWhenRemoved()
    {
        var t = new TestApp();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 10, 0), Vector3.One);
        var child = PhysicsScene.Ball("lid", new Vector3(0, 10.8f, 0), 0.3f);
        child.transform.SetParent(crate.transform);
        t.Step(10);
        // Without a body the colliders hang in the air, so ten frames change nothing.
        Assert.Equal(10f, crate.transform.position.Y, 4);
        Assert.Null(crate.GetComponent<BoxCollider>()!.attachedRigidbody);

        var rb = crate.Body();
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.attachedRigidbody);
        // A body takes in the colliders of its children as well as those on its own object.
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.attachedRigidbody);
        t.StepSeconds(0.5f);
        var fallen = crate.transform.position.Y;
        // Half a second of free fall at 9.81 covers about 1.2 units, which puts the crate near
        // 8.8.
        Assert.InRange(fallen, 8f, 9.5f);
        Assert.Equal(crate.transform.position.Y + 0.8f, child.transform.position.Y, 3);

        // Disabling the body is enough to release the colliders, which stay where the fall left
        // them.
        rb.enabled = false;
        Assert.Null(crate.GetComponent<BoxCollider>()!.attachedRigidbody);
        t.StepSeconds(0.5f);
        Assert.Equal(fallen, crate.transform.position.Y, 4);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        // The lid sits above the crate, so the downward ray meets it first; it is still in the
        // physics world at its new height.
        Assert.Same(child, hit.sceneObject);
    }

    /// <summary>
    /// Names the ways to move the pusher; the switch below treats "MovePosition" as its default
    /// case.
    /// </summary>
    public static TheoryData<string> KinematicMovers => new() { "tween", "parent", "MovePosition" };

    [Theory]
    [MemberData(nameof(KinematicMovers))]
    public void KinematicBodyFollowingItsMoverPushesADynamicOne(string mover)
    {
        var t = new TestApp();
        PhysicsScene.Ground();
        // Faces are half a unit from the centres, so a gap of 1 lies between pusher and crate, and
        // the pusher closes it halfway through the run.
        var pusher = PhysicsScene.Box("pusher", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 3));
        var pusherBody = pusher.Body(kinematic: true);
        var crate = PhysicsScene.Box("crate", new Vector3(2, 0.5f, 0), Vector3.One);
        crate.Body();
        var speed = new Vector3(2, 0, 0);
        switch (mover)
        {
            case "tween":
                t.app.AddToStage(FrameStage.Tweens, new LinearMover(pusher.transform, speed));
                break;
            case "parent":
                var rig = new SceneObject("rig");
                pusher.transform.SetParent(rig.transform);
                // Only the rig moves here, so the pusher's local position stays put and the body
                // has to follow its world placement.
                t.app.AddToStage(FrameStage.Tweens, new LinearMover(rig.transform, speed));
                break;
            default:
                pusher.AddComponent<MoveEachFixedStep>().velocity = speed;
                break;
        }

        t.StepSeconds(2f);

        Assert.InRange(pusher.transform.position.X, 3.8f, 4.2f);
        // Two half widths make 1 unit between the centres when they touch; 0.9 allows for a little
        // overlap.
        Assert.True(crate.transform.position.X > pusher.transform.position.X + 0.9f, $"crate at {crate.transform.position.X}, pusher at {pusher.transform.position.X}");
        Assert.Equal(0f, pusherBody.velocity.Y, 3);
    }

    private sealed class MoveEachFixedStep : Behaviour
    {
        public Vector3 velocity;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Sets a target one step's travel ahead. The deltaTime read here has to be the length
            // of the fixed step for 2 seconds at speed 2 to add up to 4 units.
            rb.MovePosition(rb.position + velocity * time.deltaTime);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicBodyTurnedDynamicStartsAtRestUnlessAskedToKeepItsSpeed(bool keep)
    {
        var t = new TestApp();
        var thing = PhysicsScene.Box("thing", new Vector3(0, 2, 0), Vector3.One);
        var body = thing.Body(gravity: false, kinematic: true);
        var lift = new LinearMover(thing.transform, new Vector3(0, 1.2f, 0));
        t.app.AddToStage(FrameStage.Tweens, lift);
        t.StepSeconds(0.5f);
        var lifting = body.velocity.Y;
        // Nothing sets this velocity: it comes from the transform being moved at 1.2 units per
        // second, hence the wide range.
        Assert.InRange(lifting, 0.5f, 2.5f);

        // With the mover gone and gravity off, any further rise can come only from speed the body
        // kept.
        t.app.RemoveFromStage(FrameStage.Tweens, lift);
        if (keep) body.SetKinematic(false, keepVelocity: true);
        else body.isKinematic = false;
        var released = thing.transform.position;
        t.StepSeconds(1f);
        var risen = thing.transform.position.Y - released.Y;
        // Over one second the distance risen equals the speed, so the two numbers compare
        // directly.
        if (keep) Assert.Equal(lifting, risen, 0.05f);
        else
        {
            Assert.Equal(0f, risen, 1e-3f);
            Assert.Equal(Vector3.Zero, body.velocity);
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesTheWorld()
    {
        var t = new TestApp();
        var box = PhysicsScene.Box("box", new Vector3(0, 10, 0), Vector3.One);
        var rb = box.Body();
        t.StepSeconds(0.5f);
        var world = PhysicsWorld.Of(t.app);
        var steps = world.stepCount;
        var y = box.transform.position.Y;
        var v = rb.velocity;

        t.app.time.timeScale = 0f;
        t.Step(120);

        // The 120 frames must run no physics step at all, which is why position and velocity are
        // compared without tolerance.
        Assert.Equal(steps, world.stepCount);
        Assert.Equal(y, box.transform.position.Y);
        Assert.Equal(v, rb.velocity);
        t.app.time.timeScale = 1f;
        t.Step(5);
        Assert.True(box.transform.position.Y < y);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float expected)
    {
        // With mass 2, a push of 10 and one step of 0.02, Force gives 10 / 2 * 0.02 = 0.1 and
        // Acceleration 10 * 0.02 = 0.2. Impulse gives 10 / 2 = 5 without the time, and
        // VelocityChange the full 10.
        var t = new TestApp();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, 0.5f);
        var rb = ball.Body(gravity: false);
        rb.mass = 2f;
        rb.angularDrag = 0f;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The world is stepped directly, so exactly one step of a known length applies the force.
        PhysicsWorld.Of(t.app).Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void DragSlowsAndNoDragKeepsTheSpeed()
    {
        var t = new TestApp();
        var free = PhysicsScene.Ball("free", new Vector3(0, 0, 0), 0.5f).Body(gravity: false);
        var draggy = PhysicsScene.Ball("draggy", new Vector3(0, 10, 0), 0.5f).Body(gravity: false);
        draggy.drag = 2f;
        free.velocity = draggy.velocity = new Vector3(0, 0, 5);
        t.StepSeconds(1f);
        Assert.Equal(5f, free.velocity.Z, 3);
        // A drag of 2 for one second leaves about 5 * e^-2 = 0.68; the range leaves room for the
        // way the steps approximate it.
        Assert.InRange(draggy.velocity.Z, 0.3f, 1.2f);
    }

    [Fact]
    public void ReparentingAFallingBodyKeepsItFallingAndLanding()
    {
        var t = new TestApp();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 4, 0), Vector3.One);
        box.Body();
        var holder = new SceneObject("holder");
        // The holder stands at height 1, so the resting box has a local Y near -0.5. Mixing up
        // local and world placement would miss the range below.
        holder.transform.position = new Vector3(0, 1, 0);
        t.StepSeconds(0.3f);
        box.transform.SetParent(holder.transform, worldPositionStays: true);
        t.StepSeconds(3f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.Same(holder.transform, box.transform.parent);
    }

    [Fact]
    public void DynamicBodyMovedByGameCodeIsTeleported()
    {
        var t = new TestApp();
        var box = PhysicsScene.Box("box", new Vector3(0, 10, 0), Vector3.One);
        box.Body(gravity: false);
        t.Step(3);
        box.transform.position = new Vector3(5, 5, 5);
        t.Step(3);
        // Gravity is off and the body at rest, so it must stay exactly where it was put.
        Assert.Equal(new Vector3(5, 5, 5), box.transform.position);
        Assert.True(Physics.Raycast(new Vector3(5, 20, 5), -Vector3.UnitY, out var hit));
        // The top face is at 5 + 0.5, which shows that the collider moved along with the
        // transform.
        Assert.Equal(5.5f, hit.point.Y, 2);
    }

    [Fact]
    public void SameSceneRunsTheSameInTwoApplications()
    {
        Vector3[] Run()
        {
            var t = new TestApp();
            PhysicsScene.Ground();
            var bodies = new List<Transform>();
            for (var i = 0; i < 6; i++)
            {
                var o = PhysicsScene.Box("b" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0), Vector3.One);
                // The angles are radians and differ for each box, so the pile tumbles and small
                // differences in the order of work would show.
                o.transform.rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.5f, 0);
                o.Body();
                bodies.Add(o.transform);
            }
            t.StepSeconds(2f);
            return bodies.Select(b => b.position).ToArray();
        }
        // The positions are compared exactly: both runs must agree to the last bit, not just
        // nearly.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ColliderReparentedUnderABodyJoinsItAndLeavesItWhenMovedOut()
    {
        var t = new TestApp();
        // The cart has no collider of its own, so the crate is the only shape its body can have.
        var cart = new SceneObject("cart");
        cart.transform.position = new Vector3(0, 10, 0);
        var rb = cart.Body(gravity: false);
        var crate = PhysicsScene.Box("crate", new Vector3(3, 10, 0), Vector3.One);
        var box = crate.GetComponent<BoxCollider>()!;
        Assert.Null(box.attachedRigidbody);

        crate.transform.SetParent(cart.transform);
        Assert.Same(rb, box.attachedRigidbody);
        rb.velocity = new Vector3(0, 0, 2);
        t.StepSeconds(1f);
        // The crate rides at the cart's speed of 2 for one second, and the ray then finds it at Z
        // 2 as part of that body.
        Assert.Equal(2f, crate.transform.position.Z, 2);
        Assert.True(Physics.Raycast(new Vector3(3, 20, 2), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);

        crate.transform.SetParent(null);
        Assert.Null(box.attachedRigidbody);
        t.StepSeconds(1f);
        // Once out of the cart the crate stays at 2, while the cart goes on alone to 4.
        Assert.Equal(2f, crate.transform.position.Z, 2);
        Assert.Equal(4f, cart.transform.position.Z, 2);
    }

    [Fact]
    public void LongHitchRunsABoundedNumberOfSteps()
    {
        var t = new TestApp();
        PhysicsScene.Box("box", new Vector3(0, 10, 0), Vector3.One).Body();
        var world = PhysicsWorld.Of(t.app);
        t.Step(1, 5f);
        // The frame lasts 5 seconds, but the time passed on is capped. With a cap of 0.25 and a
        // fixed step of 0.1, say, the bound would be 3 + 1 = 4 steps; the extra one allows for
        // rounding and leftover time.
        Assert.InRange(world.stepCount, 1, (long)MathF.Ceiling(t.app.time.maximumDeltaTime / t.app.time.fixedDeltaTime) + 1);
    }

    [Fact]
    public void SleepingBodyWakesAndFallsWhenItsGroundGoes()
    {
        var t = new TestApp();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = box.Body();
        t.StepSeconds(3f);
        // The box starts at its resting height, so three seconds are enough for it to fall asleep;
        // the test needs this before the ground goes.
        Assert.True(rb.IsSleeping());

        ground.SetActive(false);
        t.StepSeconds(0.5f);
        Assert.False(rb.IsSleeping());
        // Half a second of free fall from 0.5 ends near -0.7, below where the ground held it.
        Assert.True(box.transform.position.Y < -0.5f);
    }
}
