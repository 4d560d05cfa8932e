using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public class TeardownTests
{
    /// <summary>Asks the world, as it goes down after the body and before the collider, whether the crate is still there.</summary>
    private sealed class RayOnDisable : Behaviour
    {
        public bool? hit;

        protected internal override void OnDisable() => hit = Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 12f);
    }

    [Fact]
    public void ACollidersBodyGoingFirstInATeardownLeavesItInTheWorldForAnyoneAskingUntilItGoesToo()
    {
        var t = new TestApp();
        // Torn down last to first: the body, then the asker, then the collider.
        var crate = PhysicsScene.Box("crate", Vector3.Zero, Vector3.One);
        var asker = crate.AddComponent<RayOnDisable>();
        crate.Body(gravity: false);
        var ground = PhysicsScene.Ground();
        ground.transform.position = new Vector3(0, -5, 0);
        var log = ground.AddComponent<ContactLog>();
        t.Step(2);

        SceneObject.Destroy(crate);
        t.Step();
        Assert.True(asker.hit);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.collider);
        t.Step(3);
        Assert.Empty(log.events);
    }
}
