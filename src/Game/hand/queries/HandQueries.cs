using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The hand's three scene queries, all from the main camera: the selection ray (holdables only),
/// the aim ray (everything a ray can hit) and the area hit (every target around a landing point).
/// </summary>
public static class HandQueries
{
    public const float RayLength = 999f;
    public const float AreaHitRadius = 2f;

    /// <summary>From the camera towards <paramref name="aimPoint"/>, on the holdable layer only.</summary>
    public static bool SelectionRay(Vector3 aimPoint, out RaycastHit hit)
    {
        hit = default;
        if (Camera.main is not { } cam) return false;
        var origin = cam.transform.position;
        return Towards(origin, aimPoint, LayerMasks.HOLDABLE, out hit);
    }

    /// <summary>
    /// From the origin of the camera's ray through <paramref name="aimScreenPosition"/> towards
    /// <paramref name="aimPoint"/>, on the default layer set: holdables, targets, the ground.
    /// </summary>
    public static bool AimRay(Vector2 aimScreenPosition, Vector3 aimPoint, out RaycastHit hit)
    {
        hit = default;
        if (Camera.main is not { } cam) return false;
        var origin = cam.ScreenPointToRay(aimScreenPosition).origin;
        return Towards(origin, aimPoint, Physics.DefaultRaycastLayers, out hit);
    }

    /// <summary>
    /// Hands <paramref name="hit"/> to every attackable whose collider overlaps a sphere of 2
    /// around <paramref name="point"/> on the holdable and target layers, in the query's order.
    /// Returns how many received it.
    /// </summary>
    public static int AreaHit(Vector3 point, HitInfo hit) => AreaHit(point, hit, AreaHitRadius);

    /// <summary>The area hit with its own <paramref name="radius"/> (a holdable tuned to reach further or less).</summary>
    public static int AreaHit(Vector3 point, HitInfo hit, float radius)
    {
        var received = 0;
        foreach (var collider in Physics.OverlapSphere(point, radius, LayerMasks.HOLDABLE | LayerMasks.ATTACKABLE))
        {
            if (collider.sceneObject.GetComponent<Attackable>() is not { } target) continue;
            target.onGetHit(hit);
            received++;
        }
        return received;
    }

    /// <summary>
    /// The hit record of an aim-ray hit carrying <paramref name="type"/> and <paramref name="damagePower"/>.
    /// A target no longer alive keeps only the point: the record then reaches no one.
    /// </summary>
    public static HitInfo AimHit(RaycastHit hit, AttackType type, float damagePower)
    {
        var target = hit.collider.sceneObject.GetComponent<Attackable>();
        if (target is not null && !target.isAlive) return new HitInfo { hitPoint = hit.point };
        return new HitInfo
        {
            hitPoint = hit.point,
            hitNormal = hit.normal,
            hitObject = hit.collider.transform,
            attackableObject = target,
            isAttackable = target is not null,
            attackType = type,
            damagePower = damagePower,
        };
    }

    private static bool Towards(Vector3 origin, Vector3 point, int layers, out RaycastHit hit)
    {
        var to = point - origin;
        hit = default;
        if (to.LengthSquared() < 1e-12f) return false;
        return Physics.Raycast(origin, Vector3.Normalize(to), out hit, RayLength, layers);
    }
}
