using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The moment between the end of a level and its screen. On a win the boss's wreck goes up once
/// more just as the helicopter view cuts in, so that view opens on it. On a loss the main view
/// glides to the vehicle that reached the finish line until the failure view takes over. In both
/// the hand sinks out of the picture. Only where frames are drawn for a player when
/// <see cref="onlyInWindow"/> is set; the end screens wait for it through their own delays.
/// </summary>
public class EndMoment : Behaviour
{
    /// <summary>A little after the helicopter view's cut (1 s after the win).</summary>
    public const float FinalBurstDelay = 1.05f;
    public const float HandDropSeconds = 0.5f;

    public Transform? camFollowPoint;
    public Transform? hand;
    public float handDrop = 9f;
    public bool onlyInWindow;

    private HitFeed? _feed;
    private Action<Attackable, HitInfo>? _onKnockOut;
    private Vector3? _bossAt;
    private Transform? _leader;
    private bool _gliding;

    protected override void Awake() => _onKnockOut = (target, _) =>
    {
        if (target is BossVehicleHolder) _bossAt = target.transform.position;
    };

    protected override void OnEnable()
    {
        _feed = HitFeed.Of(app);
        _feed.knockedOut += _onKnockOut;
        this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    protected override void OnDisable()
    {
        if (_feed is not null) _feed.knockedOut -= _onKnockOut;
        _feed = null;
        this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);
    }

    private void onGameStateChange(object sender, Event<GameState> e)
    {
        if (e.data is not (GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED)) return;
        if (onlyInWindow && !WindowFeel.On(app)) return;
        dropHand();
        if (e.data == GameState.END_GAME_SUCCESS)
        {
            if (_bossAt is { } at)
            {
                // The helicopter view hangs off the follow point: over the wreck, it opens on it.
                if (EngineObject.IsAlive(camFollowPoint)) camFollowPoint.position = at;
                Tweens.DelayedCall(FinalBurstDelay, () => GameObjectAtlas.releaseEffect(GameObjectAtlas.createKnockOutVFX(at), Attackable.ExplosionEffectSeconds), ignoreTimeScale: true).SetTarget(this);
            }
            return;
        }
        _leader = leader();
        _gliding = _leader is not null;
    }

    /// <summary>The vehicle nearest the finish line: the one that reached it.</summary>
    private Transform? leader()
    {
        var finish = FindObjectOfType<FinishLine>();
        if (finish is null) return null;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var v in FindObjectsOfType<VehicleController>())
        {
            var d = Vector3.Distance(v.transform.position, finish.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = v.transform;
            }
        }
        return best;
    }

    private void dropHand()
    {
        if (!EngineObject.IsAlive(hand)) return;
        var to = hand.localPosition - new Vector3(0f, handDrop, 0f);
        hand.TweenLocalPosition(to, HandDropSeconds).SetEase(Ease.InBack).SetUpdate(ignoreTimeScale: true);
    }

    protected override void LateUpdate()
    {
        if (!_gliding || !EngineObject.IsAlive(camFollowPoint) || !EngineObject.IsAlive(_leader)) return;
        var p = camFollowPoint.position;
        camFollowPoint.position = Vector3.Lerp(p, _leader.position, MathEx.Clamp01(time.unscaledDeltaTime * 3f));
    }
}
