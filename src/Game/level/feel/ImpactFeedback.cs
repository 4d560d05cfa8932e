using System.Numerics;
using Engine;

/// <summary>
/// Answers the player's hits on guards and the boss: the damage pops up as a number from the hit
/// point (a beam's damage is summed and shown a few times a second), a thrown hit or a splash
/// holds game time for a moment and kicks the camera by its damage, and a knock-out sets off a
/// bigger burst with a deep boom, counts towards the run of knock-outs and, for the last guard and
/// for the boss, slows time down for a moment.
/// </summary>
public class ImpactFeedback : Behaviour
{
    public const float BeamNumberInterval = 0.3f;
    public const float KnockOutDamageKick = 160f;

    /// <summary>A one-shot hit from this damage up shows in the bigger, golden number.</summary>
    public const float BigHit = 100f;

    public PopTexts? popTexts;
    public ImpactTime? impactTime;
    public CameraShake? cameraShake;
    public KnockOutCombo? combo;

    public static readonly PopTexts.Style NumberStyle = new(76, new Color(1f, 0.96f, 0.82f), 0.9f, 130f);
    public static readonly PopTexts.Style BigNumberStyle = new(96, new Color(1f, 0.76f, 0.2f), 1f, 150f);

    private sealed class BeamSum
    {
        public float amount;
        public float left;
        public Vector3 at;
    }

    private readonly Dictionary<Attackable, BeamSum> _beams = new();
    private readonly List<Attackable> _flush = new();
    private HitFeed? _feed;
    private readonly Action<Attackable, HitInfo, float> _onHit;
    private readonly Action<Attackable, HitInfo> _onKnockOut;

    public ImpactFeedback()
    {
        _onHit = onHit;
        _onKnockOut = onKnockOut;
    }

    /// <summary>The number shown for <paramref name="damage"/>: whole points, at least 1.</summary>
    public static string numberFor(float damage)
    {
        var n = Math.Max(1, (int)MathF.Round(damage));
        if (n >= s_numbers.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each text made once per process: the same numbers come back hit after hit.
        return s_numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static readonly string?[] s_numbers = new string?[1000];

    protected override void OnEnable()
    {
        _feed = HitFeed.Of(app);
        _feed.hit += _onHit;
        _feed.knockedOut += _onKnockOut;
    }

    protected override void OnDisable()
    {
        if (_feed is null) return;
        _feed.hit -= _onHit;
        _feed.knockedOut -= _onKnockOut;
        _feed = null;
    }

    private void onHit(Attackable target, HitInfo info, float amount)
    {
        if (!HitFeed.isVehicle(target) || amount <= 0f) return;
        var at = hitPoint(target, info);
        if (info.attackType is AttackType.Electric or AttackType.Flame)
        {
            if (!_beams.TryGetValue(target, out var sum))
            {
                sum = _spareSums.Count > 0 ? _spareSums.Pop() : new BeamSum();
                sum.amount = 0f;
                sum.left = BeamNumberInterval;
                sum.at = default;
                _beams[target] = sum;
            }
            sum.amount += amount;
            sum.at = at;
            return;
        }
        showNumber(amount, at, amount >= BigHit ? BigNumberStyle : NumberStyle);
        impactTime?.hitStop();
        cameraShake?.kick(amount);
    }

    private void onKnockOut(Attackable target, HitInfo info)
    {
        if (!HitFeed.isVehicle(target)) return;
        if (_beams.Remove(target, out var sum))
        {
            if (sum.amount >= 0.5f) showNumber(sum.amount, sum.at, NumberStyle);
            _spareSums.Push(sum);
        }
        var at = target.transform.position;
        GameObjectAtlas.releaseEffect(GameObjectAtlas.createKnockOutVFX(at), Attackable.ExplosionEffectSeconds);
        cameraShake?.kick(KnockOutDamageKick);
        impactTime?.hitStop();
        if (target is BossVehicleHolder || !anyGuardLeft()) impactTime?.slowMotion();
        combo?.knockedOut();
    }

    private bool anyGuardLeft()
    {
        FindObjectsOfType(_guards);
        var any = false;
        foreach (var guard in _guards)
            if (guard.isAlive) { any = true; break; }
        _guards.Clear();
        return any;
    }

    private readonly List<VehicleHolder> _guards = new();
    private readonly Stack<BeamSum> _spareSums = new();

    protected override void Update()
    {
        if (_beams.Count == 0) return;
        var dt = time.unscaledDeltaTime;
        foreach (var (target, sum) in _beams)
        {
            sum.left -= dt;
            if (sum.left > 0f) continue;
            if (sum.amount >= 0.5f) showNumber(sum.amount, sum.at, NumberStyle);
            sum.amount = 0f;
            sum.left = BeamNumberInterval;
            if (!EngineObject.IsAlive(target) || !target.isAlive) _flush.Add(target);
        }
        foreach (var gone in _flush)
            if (_beams.Remove(gone, out var sum)) _spareSums.Push(sum);
        _flush.Clear();
    }

    private void showNumber(float damage, Vector3 world, PopTexts.Style style)
    {
        if (popTexts is null || RenderRegistry.Of(app).mainCamera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return;
        popTexts.show(numberFor(damage), new Vector2(screen.X, screen.Y), style);
    }

    /// <summary>Where the hit landed; an area hit names no point, so the top of the target stands in.</summary>
    private static Vector3 hitPoint(Attackable target, HitInfo info) =>
        info.hitPoint != Vector3.Zero ? info.hitPoint : target.transform.position + new Vector3(0f, 2f, 0f);
}
