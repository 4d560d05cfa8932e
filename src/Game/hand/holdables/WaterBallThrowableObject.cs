/// <summary>Sits on the water ball and makes its hit record.</summary>
public class WaterBallThrowableObject : BaseHoldableObject
{
    public WaterBallThrowableObject() => _type = HoldableType.WATER;

    public HitInfo getHitInfo() => new()
    {
        hitObject = transform,
        attackableObject = this,
        isAttackable = true,
        attackType = AttackType.Water,
        damagePower = damagePower,
    };
}
