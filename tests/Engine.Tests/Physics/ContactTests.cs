/*
 * Runs small scenes through the physics step and checks which contact and trigger events objects
 * hear, and where bodies come to rest. Each test creates a TestApp first, since the PhysicsScene
 * helpers are not handed an app, then builds shapes and adds ContactLog components to the objects
 * that should listen. Stepping the app moves the bodies and fills the logs. The logged strings
 * join the kind of event and the other object's name, as in "enter:wall", so comparing whole lists
 * catches repeated events as well as absent ones.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public class ContactTests
{
    [Theory]
    [InlineData("wall destroyed")]
    [InlineData("ball destroyed")]
    public void FastObjectThrownWithoutGravityAtAWallEntersOnceAndExitsWhenDestroyed(string destroyed)
    {
        var t = new TestApp();
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 20), new Vector3(10, 10, 0.3f));
        var wallLog = wall.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, 0.25f);
        var rb = ball.Body(gravity: false);
        rb.drag = 0f;
        var ballLog = ball.AddComponent<ContactLog>();
        // About 83.3 units a second. At 60 steps a second that is 1.39 units a step, over four
        // times the wall's 0.3 thickness, so checking only the end position of each step could
        // miss the wall. The ball arrives after about 0.24 s.
        rb.velocity = new Vector3(0, 0, 5000f / 60f);

        t.StepSeconds(1f);

        Assert.True(ball.transform.position.Z < 20f, $"passed through the wall to {ball.transform.position.Z}");
        Assert.Equal(new[] { "enter:wall" }, ballLog.events);
        Assert.Equal(new[] { "enter:ball" }, wallLog.events);
        var hit = ballLog.collisions[0];
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.collider);
        // The wall has a collider but no body, so the ball's side sees null here, while the wall's
        // side sees the ball's body.
        Assert.Null(hit.rigidbody);
        Assert.True(hit.contactCount > 0);
        // The normal points from the other object towards the one being told: the ball comes from
        // lower Z, so it hears about -1 in Z.
        Assert.True(hit.GetContact(0).normal.Z < -0.9f, $"normal {hit.GetContact(0).normal} should point back at the ball");
        // Must hold the speed before the impact, with the sign of the ball's own travel. A value
        // read after the wall stopped the ball would be far smaller.
        Assert.True(hit.relativeVelocity.Z > 50f, $"relative velocity {hit.relativeVelocity}");
        Assert.Same(rb, wallLog.collisions[0].rigidbody);

        SceneObject.Destroy(destroyed == "wall destroyed" ? wall : ball);
        t.Step(3);

        var survivor = destroyed == "wall destroyed" ? ballLog : wallLog;
        // The enter count is checked again so that destroying one side cannot produce a second
        // enter along with the exit.
        Assert.Equal(1, survivor.Count("enter:"));
        Assert.Equal(1, survivor.Count("exit:"));
    }

    /// <summary>
    /// Each name picks a case of the switch below. "destroy immediately" is taken by the default,
    /// so a name added here without its own case would quietly test DestroyImmediate.
    /// </summary>
    public static TheoryData<string> Leavings => new() { "separate", "disable collider", "deactivate", "destroy", "destroy immediately" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void RestingContactEndsOnceHoweverItEnds(string how)
    {
        var t = new TestApp();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        // The ground's top is at 0, so the unit box starts with its underside 0.1 above it and has
        // a second to land and settle.
        var box = PhysicsScene.Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        var rb = box.Body();
        t.StepSeconds(1f);
        Assert.Equal(new[] { "enter:box" }, groundLog.events);

        switch (how)
        {
            // Gravity goes off too: thrown up at 5 under gravity, the box would be back after
            // about a second and could enter again.
            case "separate": rb.useGravity = false; rb.velocity = new Vector3(0, 5, 0); break;
            case "disable collider": box.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate": box.SetActive(false); break;
            case "destroy": SceneObject.Destroy(box); break;
            default: SceneObject.DestroyImmediate(box); break;
        }
        t.StepSeconds(1f);

        Assert.Equal(new[] { "enter:box", "exit:box" }, groundLog.events);
    }

    [Fact]
    public void ChildColliderReportsToItsOwnObjectAndToTheBodysObject()
    {
        var t = new TestApp();
        PhysicsScene.Ground();
        var root = new SceneObject("car");
        root.transform.position = new Vector3(0, 2, 0);
        var rb = root.Body();
        var rootLog = root.AddComponent<ContactLog>();
        var wheel = PhysicsScene.Ball("wheel", new Vector3(0, 1.5f, 0), 0.5f);
        // Parenting keeps the wheel's world position, leaving it 0.5 below the root. The collider
        // is now on a child and the body on its parent.
        wheel.transform.SetParent(root.transform);
        var wheelLog = wheel.AddComponent<ContactLog>();
        // A second log on the same object shows that each listening component is told, not just
        // the first one found.
        var second = wheel.AddComponent<ContactLog>();

        t.StepSeconds(2f);

        Assert.Equal(new[] { "enter:ground" }, rootLog.events);
        Assert.Equal(new[] { "enter:ground" }, wheelLog.events);
        Assert.Equal(new[] { "enter:ground" }, second.events);
        // The root hears the contact through its body, but thisCollider still names the child's
        // shape that touched.
        Assert.Same(wheel.GetComponent<SphereCollider>(), rootLog.collisions[0].thisCollider);
        Assert.Equal(Vector3.UnitY, rootLog.collisions[0].GetContact(0).normal);
        Assert.True(rootLog.collisions[0].relativeVelocity.Y < -1f);
        // The wheel's centre rests one radius up, at 0.5, and the root sits 0.5 above it, so about
        // 1.0.
        Assert.InRange(root.transform.position.Y, 0.95f, 1.02f);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void TriggerReportsEnterAndExitOnBothSidesAndNeverPushes()
    {
        var t = new TestApp();
        // The zone covers Z 4 to 6. At speed 5 the ball of radius 0.25 touches it at 0.75 s and
        // leaves at 1.25 s, so the checks at 0.9 s and 1.9 s fall inside and beyond.
        var zone = PhysicsScene.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, 0.25f);
        var rb = ball.Body(gravity: false);
        rb.velocity = new Vector3(0, 0, 5);
        var ballLog = ball.AddComponent<ContactLog>();

        t.StepSeconds(0.9f);
        Assert.Equal(new[] { "trigger-enter:ball" }, zoneLog.events);
        Assert.Equal(new[] { "trigger-enter:zone" }, ballLog.events);
        Assert.Equal(5f, rb.velocity.Z, 4);

        t.StepSeconds(1f);
        Assert.Equal(new[] { "trigger-enter:ball", "trigger-exit:ball" }, zoneLog.events);
        Assert.Equal(new[] { "trigger-enter:zone", "trigger-exit:zone" }, ballLog.events);
        Assert.Equal(new Vector3(0, 0, 5), rb.velocity);
        Assert.Equal(0f, ball.transform.position.X, 4);
    }

    [Fact]
    public void StaticTriggerIgnoresStaticColliders()
    {
        var t = new TestApp();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // Overlaps the zone, but neither has a body, so no event may come. The kinematic body on
        // the next box is enough to make that overlap count.
        PhysicsScene.Box("rock", Vector3.Zero, Vector3.One);
        var carried = PhysicsScene.Box("carried", new Vector3(1, 0, 0), Vector3.One);
        carried.Body(gravity: false, kinematic: true);
        t.Step(3);
        Assert.Equal(new[] { "trigger-enter:carried" }, log.events);
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughAndCollideAgainWhenRestored()
    {
        var t = new TestApp();
        var ground = PhysicsScene.Ground();
        ground.layer = 9;
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0), Vector3.One, layer: 8);
        box.Body();
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        // The layers are given in the opposite order to the query above and the restore below,
        // because a pair has no order.
        Physics.IgnoreLayerCollision(9, 8);
        t.StepSeconds(1f);
        Assert.True(box.transform.position.Y < -1f);

        Physics.IgnoreLayerCollision(8, 9, false);
        box.transform.position = new Vector3(0, 1, 0);
        // The fall left the box moving down at nearly 10 units a second. Moving the transform does
        // not stand in for clearing that speed.
        box.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        t.StepSeconds(1.5f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void ObjectMovedToAnIgnoredLayerStopsColliding()
    {
        var t = new TestApp();
        PhysicsScene.Ground();
        // Both objects are still on layer 0, so the box lands as usual. Only its later move to
        // layer 7 brings the rule into play, and the resting body must then start to fall.
        Physics.IgnoreLayerCollision(0, 7);
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0), Vector3.One);
        box.Body();
        t.StepSeconds(1f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        box.layer = 7;
        t.StepSeconds(1f);
        Assert.True(box.transform.position.Y < 0f);
    }

    [Fact]
    public void HookThatThrowsIsLoggedAndTheOtherSideStillHears()
    {
        var t = new TestApp();
        var ground = PhysicsScene.Ground();
        // Sits on the same object as the log, so its exception must not stop the other component
        // from hearing the contact.
        ground.AddComponent<Thrower>();
        var log = ground.AddComponent<ContactLog>();
        PhysicsScene.Box("box", new Vector3(0, 0.6f, 0), Vector3.One).Body();
        t.StepSeconds(0.5f);
        Assert.Equal(new[] { "enter:box" }, log.events);
        Assert.True(t.log.Contains("Thrower.OnCollisionEnter", LogLevel.Error));
    }

    [Fact]
    public void APileOfStaticCollidersAtOnePointKeepsNoPairsYetABallStillLandsOnIt()
    {
        var t = new TestApp();
        // Identical boxes with their tops at 10, making 400 × 399 / 2 = 79,800 possible static
        // pairs.
        for (var i = 0; i < 400; i++) PhysicsScene.Box("block " + i, new Vector3(0, 5, 0), new Vector3(8, 10, 8));
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 14, 0), 0.5f);
        ball.Body();
        var log = ball.AddComponent<ContactLog>();

        t.StepSeconds(2f);

        // Every two static shapes overlapping used to be kept as a pair: 80,000 here, walked every step.
        var (_, pairs) = PhysicsWorld.Of(t.app).jitter.DynamicTree.HashSetInfo;
        Assert.True(pairs < 400, $"{pairs} broad-phase pairs for 400 static boxes and one ball");
        // Only the prefix is matched, since any of the coinciding blocks may be the one that
        // reports.
        Assert.Contains(log.events, e => e.StartsWith("enter:block", StringComparison.Ordinal));
        Assert.InRange(ball.transform.position.Y, 10.3f, 10.7f);
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Whoever calls the hook has to catch this, or the exception would leave StepSeconds and
        /// fail the test before its asserts.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
