using System.Numerics;
using Game.Tests.Vehicles;

namespace Game.Tests.Hand;

/// <summary>The aim ring round a small thing picks it even when the ring's centre is just beside the model.</summary>
public class SmallThingsAimTests
{
    [Theory]
    [InlineData("Bin 2", 0.5f)]
    [InlineData("Hydrant 4", 0.35f)]
    [InlineData("Barrel 1", 0.55f)]
    public void AnAimJustBesideTheModelStillMeetsTheThing(string name, float modelHalfWidth)
    {
        using var rig = new PlayRig();
        var thing = rig.t.app.FindObjectsOfType<BaseHoldableObject>().Single(h => h.name == name);
        // A quarter of a unit beyond the model's side, half-way up it.
        var beside = thing.transform.position + new Vector3(modelHalfWidth + 0.25f, 0.5f, 0f);
        Assert.True(HandQueries.SelectionRay(beside, out var hit), name);
        Assert.Same(thing.sceneObject, hit.collider.sceneObject);
    }
}
