/*
 * Checks raycasts, sphere overlaps and layer masks against small scenes of known layout. Row lines
 * up boxes on different layers along +Z, so a ray from the origin can be predicted from its mask,
 * distance and trigger flag. The overlap tests place shapes just inside or just outside a sphere
 * instead. Some queries follow a change with no step between, so they must already see the new
 * state.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public class QueryTests
{
    /// <summary>
    /// These are layer numbers, not masks. A query needs them shifted: 1 &lt;&lt; 10 is 1024 and 1
    /// &lt;&lt; 12 is 4096.
    /// </summary>
    private const int Holdable = 10, Target = 12;

    /// <summary>Boxes along +Z: an ignore-raycast box at 2, a trigger at 3, then layers 0, 10 and 12 at 5, 10 and 15.</summary>
    private static (SceneObject ignored, SceneObject trigger, SceneObject near, SceneObject holdable, SceneObject target) Row()
    {
        // The boxes are 1 deep, so each front face is half a unit before its centre: 1.5, 2.5,
        // 4.5, 9.5 and 14.5, the distances expected below.
        var ignored = PhysicsScene.Box("ignored", new Vector3(0, 0, 2), Vector3.One, LayerMask.IgnoreRaycastLayer);
        var trigger = PhysicsScene.Box("trigger", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var near = PhysicsScene.Box("near", new Vector3(0, 0, 5), Vector3.One);
        var holdable = PhysicsScene.Box("holdable", new Vector3(0, 0, 10), Vector3.One, Holdable);
        // The only body in the row. Being kinematic and without gravity, it stays in place when
        // the world steps.
        holdable.Body(gravity: false, kinematic: true);
        var target = PhysicsScene.Box("target", new Vector3(0, 0, 15), Vector3.One, Target);
        return (ignored, trigger, near, holdable, target);
    }

    /// <summary>
    /// The default mask skips the first box, and triggers count only when asked for, which leaves
    /// the box at 4.5. The last three rows find nothing: 4.4 and 14 stop just short of the faces at
    /// 4.5 and 14.5, and layer 20 is empty.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, 1000f, false, "near", 4.5f)]
    [InlineData(1 << Holdable, 1000f, false, "holdable", 9.5f)]
    [InlineData((1 << Holdable) | (1 << Target), 1000f, false, "holdable", 9.5f)]
    [InlineData(1 << Target, 1000f, false, "target", 14.5f)]
    [InlineData(Physics.AllLayers, 1000f, false, "ignored", 1.5f)]
    [InlineData(Physics.DefaultRaycastLayers, 1000f, true, "trigger", 2.5f)]
    [InlineData(Physics.DefaultRaycastLayers, 4.4f, false, null, 0f)]
    [InlineData(1 << Target, 14f, false, null, 0f)]
    [InlineData(1 << 20, 1000f, false, null, 0f)]
    public void RayReturnsTheNearestHitOnTheMaskWithinTheDistance(int mask, float maxDistance, bool triggers, string? expected, float distance)
    {
        var t = new TestApp();
        Row();
        t.Step();
        // The direction has length 3, yet distances must still come out in world units and not in
        // multiples of it.
        var found = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ * 3f), out var hit, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.sceneObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // Covers colliders without a body too, where both sides are null.
        Assert.Same(hit.collider.attachedRigidbody, hit.rigidbody);
    }

    [Fact]
    public void HitReportsTheBodyOfACompoundAndRaycastAllListsEachColliderOnceNearestFirst()
    {
        var t = new TestApp();
        var row = Row();
        t.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, 1 << Holdable));
        Assert.Same(row.holdable.GetComponent<Rigidbody>(), hit.rigidbody);

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "near", "holdable", "target" }, all.Select(h => h.sceneObject.name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        // All layers let the first box in, the limit of 12 cuts off the target at 14.5, and the
        // trigger still stays out by default.
        Assert.Equal(new[] { "ignored", "near", "holdable" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 12f, Physics.AllLayers).Select(h => h.sceneObject.name));
    }

    [Fact]
    public void DisabledAndInactiveCollidersAreNeverReturned()
    {
        var t = new TestApp();
        var row = Row();
        t.Step();
        // No step follows these changes, so the next query must leave both colliders out at once,
        // and the later one must see them again.
        row.near.GetComponent<BoxCollider>()!.enabled = false;
        row.holdable.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("target", hit.sceneObject.name);
        // The sphere spans z 4.5 to 10.5 and would reach both boxes if they were still in the
        // world.
        Assert.DoesNotContain(Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 3f), c => c.sceneObject == row.near || c.sceneObject == row.holdable);

        row.near.GetComponent<BoxCollider>()!.enabled = true;
        row.holdable.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.sceneObject.name);
    }

    [Fact]
    public void SphereOverlapTestsTheTrueShapeNotItsBounds()
    {
        var t = new TestApp();
        var inside = PhysicsScene.Box("inside", new Vector3(2.49f, 0, 0), Vector3.One);      // face at 1.99
        PhysicsScene.Box("outside", new Vector3(-2.51f, 0, 0), Vector3.One);                   // face at -2.01
        var ballIn = PhysicsScene.Ball("ball-in", new Vector3(0, 0, 2.49f), 0.5f);              // surface at 1.99
        // Its centre is 1.8 * sqrt(2), about 2.55, from the origin, so the surface is at 2.05. The
        // corner of its bounds, at (1.3, 1.3), is only 1.84 away, so a test of bounds alone would
        // wrongly include it.
        PhysicsScene.Ball("corner-out", new Vector3(1.8f, 1.8f, 0), 0.5f);                      // bounds overlap, surface at 2.05
        var capsule = new SceneObject("capsule");
        capsule.transform.position = new Vector3(0, -3.5f, 0);
        capsule.AddComponent<CapsuleCollider>().height = 3f;                                    // top at -2.0 + 0.01 inside
        // Moved after the collider exists: the top goes from exactly -2 to -3.49 + 1.5 = -1.99,
        // just inside the sphere.
        capsule.transform.position = new Vector3(0, -3.49f, 0);
        var trigger = PhysicsScene.Box("trigger", new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        t.Step();

        var found = Physics.OverlapSphere(Vector3.Zero, 2f);
        // The comparison includes order, and here the results are expected in the order the
        // objects were created.
        Assert.Equal(new[] { inside, ballIn, capsule, trigger }, found.Select(c => c.sceneObject));
        Assert.Equal(new[] { inside, ballIn, capsule }, Physics.OverlapSphere(Vector3.Zero, 2f, Physics.AllLayers, includeTriggers: false).Select(c => c.sceneObject));
        Assert.Empty(Physics.OverlapSphere(new Vector3(50, 0, 0), 2f));
    }

    [Fact]
    public void SphereOverlapHonoursTheMaskAndReturnsACompoundChildItself()
    {
        var t = new TestApp();
        var car = PhysicsScene.Box("car", new Vector3(0, 0, 0), Vector3.One, Target);
        car.Body(gravity: false);
        var door = PhysicsScene.Box("door", new Vector3(1, 0, 0), new Vector3(0.2f, 1, 1), Holdable);
        door.transform.SetParent(car.transform);
        t.Step();
        // The mask is matched against the layer of the collider itself, not that of the body it
        // belongs to: the door is found and the car is left out.
        var holdables = Physics.OverlapSphere(Vector3.Zero, 3f, 1 << Holdable);
        Assert.Equal(new[] { door }, holdables.Select(c => c.sceneObject));
        Assert.Same(car.GetComponent<Rigidbody>(), holdables[0].attachedRigidbody);
        // Colliders sharing one body are still listed separately.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 3f, (1 << Holdable) | (1 << Target)).Length);
    }

    [Fact]
    public void LayerMaskHelpersNameAndCombineLayers()
    {
        _ = new TestApp();
        // 1024 + 4096, the bits of layers 10 and 12.
        Assert.Equal(5120, LayerMask.GetMask(10, 12));
        Assert.Equal(LayerMask.IgnoreRaycastLayer, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("nope"));
        // The name is set on the current world's layer table, and GetMask then has to find it
        // there.
        PhysicsWorld.Of(App.Current).layers.SetLayerName(10, "Holdable");
        Assert.Equal(1024, LayerMask.GetMask("Holdable"));
        // Every bit except bit 2, the layer that default raycasts leave out.
        Assert.Equal(~4, Physics.DefaultRaycastLayers);
        // A mask has 32 bits, so 31 is the highest layer. Unchecked, 1 << 32 wraps in C# and would
        // select layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
    }
}
