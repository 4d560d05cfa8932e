using System.Numerics;
using Engine;

/// <summary>One attack, filled in by whoever attacks and delivered to the target.</summary>
public sealed class HitInfo
{
    public Vector3 hitPoint;
    public Vector3 hitNormal;
    public Transform? hitObject;
    public bool isAttackable;
    public IAttackable? attackableObject;
    public AttackType attackType;
    public float damagePower;

    /// <summary>Delivers this hit to its receiver when it has one that should receive it.</summary>
    public void sendHit()
    {
        if (isAttackable) attackableObject?.onGetHit(this);
    }
}
