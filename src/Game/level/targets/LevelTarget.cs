using Engine;

/// <summary>
/// A standing target in a level (a parked car, a barricade): it smokes and burns as its health
/// drops and explodes at none, leaving what its template says behind it.
/// </summary>
public class LevelTarget : Attackable
{
    /// <summary>What stays where the target exploded (a wreck that can be thrown), or nothing.</summary>
    public Template? leftover;

    public override void onExplode(HitInfo info)
    {
        base.onExplode(info);
        var at = transform.position;
        if (leftover is not null) app.Instantiate(leftover, at, transform.rotation);
        burstAndRemove(at);
        log.Info("[LevelTarget::onExplode] {0} destroyed.", name);
    }
}
