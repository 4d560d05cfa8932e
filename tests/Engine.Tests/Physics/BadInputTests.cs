/*
 * Gives the physics engine invalid collider shapes, masses and query arguments, and checks that
 * they are refused while the world keeps working. Bad colliders and masses must log an error, and
 * bad queries must simply find nothing. Each test creates its TestApp before any scene object, and
 * the static Physics queries then run against that world.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public class BadInputTests
{
    /// <summary>
    /// Each row holds a label, an action that spoils an object, and text the error must contain.
    /// The actions run only inside the test, after its TestApp exists. The flat scale row leaves
    /// the box's own size alone, so its refusal must come from the scaled size; the mesh row has
    /// two vertices but uses index 2.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> BadColliders => new()
    {
        { "zero box", o => o.AddComponent<BoxCollider>().size = new Vector3(0, 1, 1), "box size" },
        { "negative box", o => o.AddComponent<BoxCollider>().size = new Vector3(1, -2, 1), "box size" },
        { "zero sphere", o => o.AddComponent<SphereCollider>().radius = 0f, "sphere radius" },
        { "negative sphere", o => o.AddComponent<SphereCollider>().radius = -1f, "sphere radius" },
        { "zero capsule", o => o.AddComponent<CapsuleCollider>().radius = 0f, "capsule radius" },
        { "nan centre", o => o.AddComponent<BoxCollider>().center = new Vector3(float.NaN, 0, 0), "box centre" },
        { "infinite centre", o => o.AddComponent<SphereCollider>().center = new Vector3(0, float.PositiveInfinity, 0), "sphere centre" },
        { "flat scale", o => { o.transform.localScale = new Vector3(1, 0, 1); o.AddComponent<BoxCollider>(); }, "box size" },
        { "broken mesh", o => o.AddComponent<MeshCollider>().SetMesh(new[] { Vector3.Zero, Vector3.UnitX }, new[] { 0, 1, 2 }), "mesh index 2" },
    };

    [Theory]
    [MemberData(nameof(BadColliders))]
    public void BadColliderIsRefusedByNameAndTheWorldKeepsRunning(string label, Action<SceneObject> make, string reason)
    {
        var t = new TestApp();
        var bad = new SceneObject("bad-" + label.Replace(' ', '-'));
        make(bad);
        // At x = 5 the faller's nearest face is at 4.5, outside the overlap sphere of radius 3
        // used below, so an empty result speaks for the bad collider alone.
        var faller = PhysicsScene.Box("faller", new Vector3(5, 5, 0), Vector3.One);
        faller.Body();

        t.StepSeconds(0.5f);

        // Exactly one error is allowed over half a second of stepping, so a refusal must not be
        // logged again on each step.
        var line = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(bad.name, line.Message);
        Assert.Contains(reason, line.Message);
        Assert.Contains("stays out of the physics world", line.Message);
        Assert.False(bad.GetComponent<Collider>()!.isInWorld);
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 3f));
        Assert.True(faller.transform.position.Y < 4.5f);
    }

    [Fact]
    public void RefusedColliderJoinsOnceItsSizeIsFixed()
    {
        var t = new TestApp();
        var o = new SceneObject("crate");
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(-1, 1, 1);
        // No step runs between these lines, so both the refusal and the later joining have to show
        // straight after the size is set.
        Assert.False(box.isInWorld);
        box.size = new Vector3(1, 1, 1);
        Assert.True(box.isInWorld);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.collider);
        t.Step();
        // The count covers the whole test: one error for the negative size and none for the valid
        // one.
        Assert.Equal(1, t.log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void BadMassIsRefusedAndTheOldMassKept(float mass)
    {
        var t = new TestApp();
        var rb = PhysicsScene.Box("crate", Vector3.Zero, Vector3.One).Body();
        rb.mass = 3f;
        rb.mass = mass;
        Assert.Equal(3f, rb.mass);
        Assert.True(t.log.Contains("[Rigidbody] crate: mass must be finite and above zero", LogLevel.Error));
    }

    [Fact]
    public void QueriesWithBadArgumentsFindNothing()
    {
        _ = new TestApp();
        PhysicsScene.Box("box", Vector3.Zero, Vector3.One);
        // A valid ray from here would hit the box, so these misses come from the zero direction,
        // the NaN origin and the negative distance.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, -1f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.NaN));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, -1f));
    }
}
