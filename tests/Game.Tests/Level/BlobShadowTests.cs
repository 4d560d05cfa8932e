/*
 * Runs a level through PlayRig and checks the discs that BlobShadows keeps under its objects. A
 * disc is found by name and ground position with DiscUnder, then judged by its height, scale and
 * material alpha. The steps before a look let the discs be made and moved to their targets. The
 * tests follow a disc from its first showing, through the rise and loss of its target, to its use
 * under another object.
 */
using System.Numerics;
using Engine;
using Game.Tests.Vehicles;

namespace Game.Tests.Level;

public class BlobShadowTests
{
    /// <summary>
    /// Several objects may share a name, so the disc must also lie within 0.01 of the target in X
    /// and Z. Height is left out because the disc stays near the ground when its target rises.
    /// Gives null when none matches.
    /// </summary>
    private static SceneObject? DiscUnder(PlayRig rig, Transform target) =>
        rig.t.app.FindObjectsOfType<MeshRenderer>().Select(r => r.sceneObject)
            .FirstOrDefault(o => o.name == "Shadow of " + target.sceneObject.name
                && MathF.Abs(o.transform.position.X - target.position.X) < 0.01f && MathF.Abs(o.transform.position.Z - target.position.Z) < 0.01f);

    [Fact]
    public void EveryVehicleAndThingToGrabHasADiscOnTheGroundUnderIt()
    {
        using var rig = new PlayRig();
        rig.t.Step(40);
        var shadows = rig.t.app.FindObjectOfType<BlobShadows>()!;
        var guards = rig.guards;
        var things = rig.t.app.FindObjectsOfType<BaseHoldableObject>();
        // Guards against an empty level, in which the count below would prove little and the first
        // guard could not be taken.
        Assert.NotEmpty(guards);
        Assert.True(shadows.count >= guards.Length + things.Length + 1, $"{shadows.count} shadows for {guards.Length} guards and {things.Length} things");

        var guard = guards[0].transform;
        rig.t.Step(30);
        var disc = DiscUnder(rig, guard);
        Assert.NotNull(disc);
        Assert.InRange(disc.transform.position.Y, 0f, 0.5f);
        Assert.True(disc.transform.localScale.X > 1f);
    }

    [Fact]
    public void ARisingThingsShadowFadesAndWidensAndAGoneThingLosesIt()
    {
        using var rig = new PlayRig();
        rig.t.Step(2);
        // Takes a thing that physics does not move, so that it stays where the test lifts it.
        var thing = rig.t.app.FindObjectsOfType<BaseHoldableObject>().First(h => h.GetComponent<Rigidbody>() is null || h.GetComponent<Rigidbody>()!.isKinematic);
        rig.t.Step(40);
        var low = DiscUnder(rig, thing.transform)!;
        // Alpha and width are kept as numbers because the disc itself changes once the thing is
        // raised. With a low alpha of 0.5, the raised one must be under 0.3.
        var lowAlpha = low.GetComponent<MeshRenderer>()!.material!.color.a;
        var lowWidth = low.transform.localScale.X;

        thing.transform.position += new Vector3(0f, 8f, 0f);
        rig.t.Step();
        var high = DiscUnder(rig, thing.transform)!;
        Assert.True(high.GetComponent<MeshRenderer>()!.material!.color.a < lowAlpha * 0.6f);
        Assert.True(high.transform.localScale.X > lowWidth);
        Assert.InRange(high.transform.position.Y, 0f, 0.5f);

        SceneObject.Destroy(thing.sceneObject);
        rig.t.Step(2);
        Assert.Null(DiscUnder(rig, thing.transform));
    }

    [Fact]
    public void TheDiscOfAGoneThingIsTakenForTheNextObjectAndShowsUnderItAsANewOneWould()
    {
        using var rig = new PlayRig();
        rig.t.Step(40);
        var thing = rig.t.app.FindObjectsOfType<BaseHoldableObject>().First(h => DiscUnder(rig, h.transform) is not null);
        var disc = DiscUnder(rig, thing.transform)!;
        var shadows = rig.t.app.FindObjectOfType<BlobShadows>()!;
        SceneObject.Destroy(thing.sceneObject);
        rig.t.Step(2);
        Assert.True(EngineObject.IsAlive(disc));
        Assert.False(disc.activeSelf);
        // Children are counted after the disc is switched off but kept, so an unchanged count
        // later means that the wreck's shadow needed no new disc.
        var discs = shadows.transform.childCount;

        // The guard's body goes and its wreck comes: both take discs already made.
        var guard = rig.guards[0];
        // The damage is far above what a guard can take, so one hit wrecks it.
        guard.onGetHit(PlayRig.Hit(guard, AttackType.Flame, 1e6f));
        rig.t.Step(40);
        Assert.Equal(discs, shadows.transform.childCount);
        var wreck = rig.t.app.FindObjectOfType<Exploder>()!.transform;
        var reused = DiscUnder(rig, wreck)!;
        Assert.True(reused.activeSelf);
        Assert.InRange(reused.transform.position.Y, 0f, 0.5f);
        Assert.True(reused.transform.localScale.X > 1f && reused.transform.localScale.Z > 1f);
        Assert.InRange(reused.GetComponent<MeshRenderer>()!.material!.color.a, 0.3f, BlobShadows.BaseAlpha);
    }
}
