using Engine;

/// <summary>
/// What the player's hits did, told as they happen so that the feedback (numbers, shakes, pauses,
/// counts) can answer without each target knowing of it. One per application, made on first use.
/// </summary>
public sealed class HitFeed
{
    /// <summary>A hit that took health: the target, the hit and the health it took this frame.</summary>
    public event Action<Attackable, HitInfo, float>? hit;

    /// <summary>A target whose health ran out; its own explosion has already run.</summary>
    public event Action<Attackable, HitInfo>? knockedOut;

    public static HitFeed Of(App app) => app.GetSystem(_ => new HitFeed());

    public void reportHit(Attackable target, HitInfo info, float amount) => hit?.Invoke(target, info, amount);

    public void reportKnockOut(Attackable target, HitInfo info) => knockedOut?.Invoke(target, info);

    /// <summary>The targets the feedback is for: guard vehicles and the boss, not the things to grab.</summary>
    public static bool isVehicle(Attackable target) => target is VehicleHolder or BossVehicleHolder;
}
