using System.Numerics;
using Engine;

/// <summary>
/// The built-in player playing as a person would: it goes only by what the screen shows (where
/// the ring is, where things and vehicles appear, whether the ring fills, what the hand holds),
/// reacts a quarter second after something changes, aims with a random error of about 12 pixels
/// (seeded by the launch options' seed), moves the finger in drags of a person's speed (a new
/// drag at most every 0.3 s, none re-aimed mid-way) and keeps the finger down until the ring is
/// full. Hints and end screens are handled as by the plain player.
/// </summary>
public class HumanAutoPlayer : AutoPlayer
{
    public const float ReactionSeconds = 0.25f;
    public const float AimErrorPixels = 12f;
    public const float HumanDragSeconds = 0.3f;

    /// <summary>How near the ring must be to a vehicle on the screen, in pixels, for the person to let go.</summary>
    public const float OnTargetPixels = 12f;

    /// <summary>How long a beam is kept on its target before the person lets go.</summary>
    public const float BeamHoldSeconds = 2.5f;

    /// <summary>How long it keeps trying for one thing before it tries another.</summary>
    public const float SeekPatienceSeconds = 4f;

    /// <summary>How long it keeps chasing a target before it throws anyway.</summary>
    public const float AimPatienceSeconds = 3f;

    private enum Step { Look, Seek, Aim, Wait }

    private readonly List<BaseHoldableObject> _things = new();
    private readonly List<Attackable> _targets = new();
    private readonly Dictionary<BaseHoldableObject, float> _triedAt = new();
    private Random _random = new(1);
    private Step _step;
    private float _stepStart;
    private float _waitUntil;
    private float _lastPlay = float.NegativeInfinity;
    private float _aimedAt;
    private float _lastFill;
    private BaseHoldableObject? _thing;
    private Attackable? _target;
    private PlayerFSM? _hand;
    private AimHandler? _ring;
    private Vector2 _dragFrom, _dragTo;
    private float _dragStart = float.NegativeInfinity;
    private PlayerStateType _lastState = PlayerStateType.IDLE;

    protected override void Start()
    {
        base.Start();
        _random = new Random(app.TryGetSystem<GameLaunchOptions>()?.seed ?? 1);
    }

    protected override void Play()
    {
        if (!EngineObject.IsAlive(_hand)) _hand = app.FindObjectOfType<PlayerFSM>();
        if (!EngineObject.IsAlive(_ring)) _ring = app.FindObjectOfType<AimHandler>();
        if (_hand?.CurrentState?.State is not { } state || _ring is null || Camera.main is not { } cam) return;

        // Back from a hint or any other break: a moment to take the scene in again.
        if (now - _lastPlay > 0.1f) React();
        _lastPlay = now;
        if (state != _lastState)
        {
            _lastState = state;
            React();
        }
        MoveFinger();
        if (now < _waitUntil || Dragging()) return;

        var ring = Ring();
        switch (_step)
        {
            case Step.Look:
                if (state != PlayerStateType.IDLE) { Enter(Step.Aim); return; }
                if (NearestThing(cam, ring) is not { } thing) return;
                _thing = thing;
                _triedAt[thing] = now;
                Enter(Step.Seek);
                DragOnto(cam, ThingPoint(thing));
                return;

            case Step.Seek:
                if (state != PlayerStateType.IDLE)
                {
                    log.Info("[AutoPlayer] grabbed {0}", _thing?.name ?? "?");
                    _target = null;
                    Enter(Step.Aim);
                    return;
                }
                if (!EngineObject.IsAlive(_thing) || !_thing.isSelectable || now - _stepStart > SeekPatienceSeconds || OnScreen(cam, ThingPoint(_thing)) is null)
                {
                    Give();
                    return;
                }
                // The ring fills while it rests on the thing: keep still and let it fill.
                var filling = _ring.fillAmount > _lastFill;
                _lastFill = _ring.fillAmount;
                if (filling) return;
                DragOnto(cam, ThingPoint(_thing));
                return;

            case Step.Aim:
                if (state == PlayerStateType.IDLE)
                {
                    Give();
                    return;
                }
                if (!EngineObject.IsAlive(_target) || !_target.isAlive || OnScreen(cam, TargetPoint(_target)) is null) _target = NearestTarget(cam, ring);
                if (_target is null)
                {
                    // Nothing to hit in view: keep the thing and look up the road.
                    DragTo(ring, new Vector2(app.screen.width * 0.5f, app.screen.height * 0.62f));
                    return;
                }
                var beam = state is PlayerStateType.HOLDING_ELECTRIC or PlayerStateType.HOLDING_FIRE;
                var at = OnScreen(cam, TargetPoint(_target))!.Value;
                var on = Vector2.Distance(ring, at) <= OnTargetPixels * app.screen.width / AimAssist.ReferenceWidth;
                if (on && _aimedAt < 0f) _aimedAt = now;
                var held = beam ? _aimedAt >= 0f && now - _aimedAt >= BeamHoldSeconds : on;
                if (held || now - _stepStart > AimPatienceSeconds + (beam ? BeamHoldSeconds : 0f))
                {
                    log.Info("[AutoPlayer] let go at {0}", _target.name);
                    Lift();
                    Enter(Step.Wait);
                    return;
                }
                DragOnto(cam, TargetPoint(_target));
                return;

            case Step.Wait:
                // The hand pushes what it held away; the finger stays off until it has.
                if (state == PlayerStateType.IDLE || now - _stepStart > 2f) Enter(Step.Look);
                return;
        }
    }

    private void Enter(Step step)
    {
        _step = step;
        _stepStart = now;
        _aimedAt = -1f;
    }

    private void React() => _waitUntil = MathF.Max(_waitUntil, now + ReactionSeconds);

    /// <summary>Lets go and looks for something else after a moment.</summary>
    private void Give()
    {
        Lift();
        Enter(Step.Look);
        React();
    }

    private Vector2 Ring()
    {
        var p = _ring!.aimScreenPosition;
        return new Vector2(p.X, p.Y);
    }

    private bool Dragging() => now - _dragStart < HumanDragSeconds;

    /// <summary>A drag that should bring the ring onto <paramref name="world"/> as seen now, with the hand's error.</summary>
    private void DragOnto(Camera cam, Vector3 world)
    {
        if (OnScreen(cam, world) is not { } goal) return;
        DragTo(Ring(), goal + Error());
    }

    /// <summary>
    /// Moves the finger by the gap between the ring and <paramref name="goal"/>, pressing first
    /// where the whole drag stays on the screen; a finger that would leave the screen is lifted
    /// and put down again.
    /// </summary>
    private void DragTo(Vector2 ring, Vector2 goal)
    {
        var by = goal - ring;
        var finger = scriptedInput.pointer;
        var w = app.screen.width;
        var h = app.screen.height;
        if (pressed && !Inside(finger + by, w, h))
        {
            Lift();
            React();
            return;
        }
        if (!pressed)
        {
            var start = new Vector2(w * 0.5f, h * 0.45f) - by * 0.5f;
            start = Vector2.Clamp(start, new Vector2(w * 0.05f, h * 0.05f), new Vector2(w * 0.95f, h * 0.95f));
            scriptedInput.MoveTo(start.X, start.Y);
            scriptedInput.Press();
            pressed = true;
            finger = start;
        }
        _dragFrom = finger;
        _dragTo = finger + by;
        _dragStart = now;
    }

    private static bool Inside(Vector2 p, float w, float h) => p.X >= 0f && p.Y >= 0f && p.X <= w && p.Y <= h;

    /// <summary>The finger along the current drag, eased in and out.</summary>
    private void MoveFinger()
    {
        if (!pressed || _dragStart == float.NegativeInfinity) return;
        var t = MathEx.Clamp01((now - _dragStart) / HumanDragSeconds);
        t = t * t * (3f - 2f * t);
        var p = Vector2.Lerp(_dragFrom, _dragTo, t);
        scriptedInput.MoveTo(p.X, p.Y);
    }

    /// <summary>A person's aiming error: about <see cref="AimErrorPixels"/> from the point meant, scaled with the screen.</summary>
    private Vector2 Error()
    {
        var scale = AimErrorPixels / MathF.Sqrt(2f) * app.screen.width / AimAssist.ReferenceWidth;
        return new Vector2(Gaussian() * scale, Gaussian() * scale);
    }

    private float Gaussian()
    {
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>A point's place on the screen, when it is in front and where the ring can reach.</summary>
    private Vector2? OnScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        var m = CameraAimController.instance?.screenMargin ?? 0f;
        if (s.Z <= 0f || s.X < m || s.Y < m || s.X > app.screen.width - m || s.Y > app.screen.height - m) return null;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where a thing shows: the middle of its box on the screen.</summary>
    private static Vector3 ThingPoint(BaseHoldableObject thing) =>
        thing.transform.position + (thing.GetComponent<BoxCollider>() is { } box ? Vector3.Transform(box.center, thing.transform.rotation) : Vector3.UnitY * 0.5f);

    private static Vector3 TargetPoint(Attackable target) => target.transform.position + Vector3.UnitY * 0.7f;

    /// <summary>The grabbable nearest the ring on the screen, leaving out what it tried a moment ago.</summary>
    private BaseHoldableObject? NearestThing(Camera cam, Vector2 ring)
    {
        BaseHoldableObject? best = null;
        var bestDistance = float.MaxValue;
        app.FindObjectsOfType(_things);
        foreach (var thing in _things)
        {
            if (!thing.isSelectable || thing is WaterBallThrowableObject) continue;
            if (_hand is null || !_hand.states.ContainsKey(IdleState.StateFor(thing.type))) continue;
            if (_triedAt.TryGetValue(thing, out var when) && now - when < SeekPatienceSeconds * 2f) continue;
            if (OnScreen(cam, ThingPoint(thing)) is not { } s) continue;
            var d = Vector2.Distance(s, ring);
            if (d >= bestDistance) continue;
            best = thing;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The vehicle to hit nearest the ring on the screen (the boss only once it can be hurt).</summary>
    private Attackable? NearestTarget(Camera cam, Vector2 ring)
    {
        Attackable? best = null;
        var bestDistance = float.MaxValue;
        app.FindObjectsOfType(_targets);
        foreach (var target in _targets)
        {
            // A person goes for the convoy, not the parked cars by the road.
            if (!target.isAlive || target is not (VehicleHolder or BossVehicleHolder)) continue;
            if (target is BossVehicleHolder { isAttackable: false }) continue;
            if (OnScreen(cam, TargetPoint(target)) is not { } s) continue;
            var d = Vector2.Distance(s, ring);
            if (d >= bestDistance) continue;
            best = target;
            bestDistance = d;
        }
        return best;
    }
}
