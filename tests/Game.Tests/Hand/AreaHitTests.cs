/*
 * Checks which objects HandQueries.AreaHit reaches around a point and what it returns. The tests
 * place unit box colliders on chosen layers, step a frame, strike at the origin and then read what
 * each object recorded. To be counted, an object must be near enough, be on a holdable or
 * attackable layer, and carry an Attackable component.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class AreaHitTests
{
    /// <summary>
    /// Keeps the very HitInfo objects it receives, so a test can check both how often it was hit
    /// and with which instance.
    /// </summary>
    private sealed class Target : Attackable
    {
        public readonly List<HitInfo> hits = new();

        public override void onGetHit(HitInfo info) => hits.Add(info);
    }

    /// <summary>Answers the interface but is no attackable, so the area hit passes it by.</summary>
    private sealed class Bystander : Behaviour, IAttackable
    {
        public int hits;

        public void onGetHit(HitInfo info) => hits++;

        public void onExplode(HitInfo info) { }
    }

    /// <summary>
    /// Returns null only when attackable is false; the collider is in place by then, so such a
    /// thing can still be found by the query but has nothing to receive the hit.
    /// </summary>
    private static Target? Thing(TestApp t, string name, Vector3 at, int layer, bool attackable = true)
    {
        var o = new SceneObject(t.app, name) { layer = layer };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        if (!attackable) return null;
        var target = o.AddComponent<Target>();
        target.attackableSO = new AttackableItemSO { health = 10 };
        return target;
    }

    [Fact]
    public void EveryAttackableWithinTwoUnitsOnTheHoldableAndTargetLayersGetsTheHit()
    {
        var t = new TestApp();
        var (holdable, vehicle, ground, far) = t.Build(() => (
            Thing(t, "holdable", new Vector3(1, 0, 0), LayerMasks.HOLDABLE_LAYER)!,
            Thing(t, "vehicle", new Vector3(0, 0, 2.2f), LayerMasks.ATTACKABLE_LAYER)!,
            Thing(t, "ground", new Vector3(0, -1, 0), 0)!,
            Thing(t, "far", new Vector3(6, 0, 0), LayerMasks.ATTACKABLE_LAYER)!));
        Thing(t, "plain", new Vector3(-1, 0, 0), LayerMasks.ATTACKABLE_LAYER, attackable: false);
        var bystander = new SceneObject(t.app, "bystander") { layer = LayerMasks.ATTACKABLE_LAYER };
        bystander.transform.position = new Vector3(0, 0, -1);
        bystander.AddComponent<BoxCollider>().size = Vector3.One;
        var other = bystander.AddComponent<Bystander>();
        t.Step();

        var hit = new HitInfo { attackType = AttackType.Water, damagePower = 5 };
        // The result counts the objects that got the hit, not the colliders in range: the plain
        // box and the bystander add nothing to the 2.
        Assert.Equal(2, HandQueries.AreaHit(Vector3.Zero, hit));
        Assert.Same(hit, Assert.Single(holdable.hits));
        Assert.Same(hit, Assert.Single(vehicle.hits));
        Assert.Empty(ground.hits);
        Assert.Empty(far.hits);
        Assert.Equal(0, other.hits);
    }

    [Fact]
    public void AnAreaHitWithNothingNearbyCallsNobody()
    {
        var t = new TestApp();
        var target = t.Build(() => Thing(t, "vehicle", new Vector3(20, 0, 0), LayerMasks.ATTACKABLE_LAYER)!);
        t.Step();
        Assert.Equal(0, HandQueries.AreaHit(Vector3.Zero, new HitInfo()));
        Assert.Empty(target.hits);
    }
}
