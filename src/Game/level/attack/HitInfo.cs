using System.Numerics;
using Engine;

/// <summary>One attack, filled in by whoever attacks and delivered to the target.</summary>
public sealed class HitInfo
{
    public Vector3 hitPoint;
    public Vector3 hitNormal;
    public Transform? hitObject;
    public bool isAttackable;
    public Attackable? attackableObject;
    public AttackType attackType;
    public float damagePower;

    /// <summary>
    /// Delivers this hit to its receiver when it has one that should receive it. A receiver
    /// destroyed since the record was filled in gets nothing.
    /// </summary>
    public void sendHit()
    {
        if (isAttackable && EngineObject.IsAlive(attackableObject)) attackableObject.onGetHit(this);
    }
}
