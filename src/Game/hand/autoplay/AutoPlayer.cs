using System.Numerics;
using Engine;

/// <summary>
/// The built-in player: it takes over the pointer and plays the basic move through the same
/// pointer path a finger uses. It presses, drags the aim onto the nearest thing it can grab and
/// holds it there until the hand takes it, drags onto the nearest target and lets go. With
/// nothing to grab it sweeps the aim round the road. It taps OK on a hint panel that shows, and
/// runs on the clock that ignores the time scale, so a hint that pauses the game does not stop it.
/// When the level ends it logs one line (the level, won or lost, the game time it took) and, once
/// the end screen's button has faded in and been read, taps it: a run goes on to the next level.
/// </summary>
public class AutoPlayer : Behaviour
{
    public const float DragSeconds = 2.4f;
    public const float PauseSeconds = 0.6f;
    public const float HintReadSeconds = 1.2f;

    /// <summary>How long a drag from one place to the next takes.</summary>
    public const float MoveSeconds = 0.35f;

    /// <summary>How long the aim rests on the target before the release (the hold settles meanwhile).</summary>
    public const float TakeAimSeconds = 0.45f;

    /// <summary>How long a beam is kept on its target before the release.</summary>
    public const float BeamSeconds = 2.5f;

    /// <summary>Beyond the aim time, how long it keeps trying to grab one thing before it gives up on it for a while.</summary>
    public const float GrabPatienceSeconds = 2f;

    public const float GiveUpSeconds = 6f;

    /// <summary>How often it looks for something to grab while it has nothing.</summary>
    public const float LookSeconds = 0.25f;

    /// <summary>How long it looks at an end screen before it taps its button (the button has faded in by then).</summary>
    /// <summary>How long it looks at the title screen before it taps PLAY.</summary>
    public const float TitleSeconds = 1f;

    public const float EndScreenSeconds = EndGame.ButtonFadeDelay + EndGame.ButtonFadeTime + 1f;

    private enum Phase { Rest, Seek, Aim, Wait }

    private readonly ScriptedInput _input = new();
    private readonly Dictionary<BaseHoldableObject, float> _givenUp = new();
    private readonly List<BaseHoldableObject> _things = new();
    private readonly List<Attackable> _targets = new();
    private float _clock;
    private float _now;
    private float _hintSeenAt = -1f;
    private int _drag;
    private bool _tapping;
    private Phase _phase;
    private BaseHoldableObject? _aimedThing;
    private Attackable? _target;
    private Vector2 _pressAt, _moveFrom, _localAtPress;
    private float _phaseStart;
    private bool _pressed;
    private PlayerFSM? _fsm;
    private Button[]? _okButtons;
    private float _lookedAt = float.NegativeInfinity;
    private float _buttonsLookedAt = float.NegativeInfinity;
    private Transform? _aim;
    private int _level;
    private string _levelName = "";
    private double _levelStartedAt;
    private float _endedAt = -1f;
    private float _screenSeenAt = -1f;
    private bool _nextTapped;

    public ScriptedInput scriptedInput => _input;

    /// <summary>Seconds on the clock that ignores the time scale since the player started.</summary>
    protected float now => _now;

    /// <summary>Whether the scripted finger is down.</summary>
    protected bool pressed { get => _pressed; set => _pressed = value; }

    // The pointer is the built-in player's; the keyboard stays the player's (F3, F12, M).
    // The player of the level before hands on its keyboard, not itself.
    protected override void Awake() =>
        app.input.source = new WithKeyboard(_input, app.input.source is WithKeyboard before ? before.keyboard : app.input.source);

    /// <summary>The scripted pointer, with the keys of the source it replaced.</summary>
    private sealed class WithKeyboard(ScriptedInput pointer, IInputSource? keyboard) : IInputSource
    {
        private readonly InputSnapshot _keys = new();

        public IInputSource? keyboard { get; } = keyboard;

        public void Sample(InputSnapshot snapshot)
        {
            pointer.Sample(snapshot);
            if (keyboard is null || ReferenceEquals(keyboard, pointer)) return;
            _keys.ClearEdges();
            keyboard.Sample(_keys);
            snapshot.keys.UnionWith(_keys.keys);
            snapshot.pressedKeys.UnionWith(_keys.pressedKeys);
            snapshot.releasedKeys.UnionWith(_keys.releasedKeys);
        }
    }

    protected override void Start()
    {
        _level = GameDataManager.instance?.level ?? 0;
        _levelName = LevelManager.instance?.currentLevelItemObject is { } level
            ? (level.sourceFile.Length > 0 ? Path.GetFileName(level.sourceFile) : level.sceneObject.name)
            : "";
        _levelStartedAt = time.timeAsDouble;
    }

    protected override void Update()
    {
        var dt = time.unscaledDeltaTime;
        _clock += dt;
        _now += dt;
        if (_tapping)
        {
            _input.Release();
            _tapping = false;
            return;
        }
        // Asked every frame: the registered title only, so a level without one costs no search or log line.
        if (TitleController.registeredInstance is { isShowingMenu: true })
        {
            PassTitle();
            return;
        }
        if (VisibleOkButton() is { } ok)
        {
            TapWhenRead(ok);
            return;
        }
        if (GameManager.instance?.gameState is { } end and (GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED))
        {
            Lift();
            Finish(end == GameState.END_GAME_SUCCESS);
            return;
        }
        Play();
    }

    /// <summary>The level's one line, then a tap on the end screen's button once it can be read.</summary>
    private void Finish(bool won)
    {
        if (_endedAt < 0f)
        {
            _endedAt = _now;
            log.Info("[AutoPlayer] level {0} ({1}): {2} in {3} s", _level + 1, _levelName, won ? "won" : "lost",
                (time.timeAsDouble - _levelStartedAt).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
        if (_nextTapped) return;
        if (VisibleButton("Next Button") is not { } next) return;
        // The screen may come up a moment after the end (the window's end moment); it is read from then.
        if (_screenSeenAt < 0f) _screenSeenAt = _now;
        if (_now - _screenSeenAt < EndScreenSeconds) return;
        var at = ScreenCentre(next);
        _input.MoveTo(at.X, at.Y);
        _input.Press();
        _pressed = false;
        _tapping = true;
        _nextTapped = true;
    }

    /// <summary>On the title screen: a tap on PLAY once the screen has been up a moment.</summary>
    private void PassTitle()
    {
        if (_now < TitleSeconds || VisibleButton("Play Button") is not { } play) return;
        var at = ScreenCentre(play);
        _input.MoveTo(at.X, at.Y);
        _input.Press();
        _tapping = true;
        log.Info("[AutoPlayer] tapped PLAY on the title");
    }

    private static Vector2 ScreenCentre(Button b) => RectTransform.Of(b.sceneObject).screenRect.center;

    private readonly List<Button> _buttons = new();

    private Button? VisibleButton(string name)
    {
        app.FindObjectsOfType(_buttons);
        Button? found = null;
        foreach (var b in _buttons)
            if (b.name == name && b.sceneObject.activeInHierarchy) { found = b; break; }
        // Not kept past the look, so a finished scene's buttons are not held on to.
        _buttons.Clear();
        return found;
    }

    private void TapWhenRead(Button ok)
    {
        if (_hintSeenAt < 0f)
        {
            _hintSeenAt = _clock;
            Lift();
            _phase = Phase.Rest;
            _phaseStart = _now;
        }
        if (_clock - _hintSeenAt < HintReadSeconds) return;
        var at = ScreenCentre(ok);
        _input.MoveTo(at.X, at.Y);
        _input.Press();
        _tapping = true;
        _hintSeenAt = -1f;
        log.Info("[AutoPlayer] tapped OK on {0}", ok.sceneObject.transform.parent?.parent?.name ?? ok.name);
        _clock = 0f;
    }

    /// <summary>One frame of play while no hint and no end screen is up.</summary>
    protected virtual void Play()
    {
        if (!EngineObject.IsAlive(_fsm)) _fsm = app.FindObjectOfType<PlayerFSM>();
        var fsm = _fsm;
        var state = fsm?.CurrentState?.State;
        switch (_phase)
        {
            case Phase.Rest:
                if (_now - _phaseStart < PauseSeconds)
                {
                    Lift();
                    return;
                }
                if (fsm is not null && state == PlayerStateType.IDLE && LookAround(fsm) is { } thing)
                {
                    // A sweep in progress is let go first: the drag must start with a fresh press.
                    if (_pressed)
                    {
                        Lift();
                        return;
                    }
                    _aimedThing = thing;
                    Press();
                    Enter(Phase.Seek);
                    return;
                }
                Sweep();
                return;

            case Phase.Seek:
                if (state is not null and not PlayerStateType.IDLE)
                {
                    log.Info("[AutoPlayer] grabbed {0}", _aimedThing?.name ?? "?");
                    _target = NearestTarget();
                    _moveFrom = _input.pointer;
                    Enter(Phase.Aim);
                    return;
                }
                if (!EngineObject.IsAlive(_aimedThing) || !_aimedThing.isSelectable || _now - _phaseStart > _aimedThing.aimTime + MoveSeconds + GrabPatienceSeconds)
                {
                    if (EngineObject.IsAlive(_aimedThing)) _givenUp[_aimedThing] = _now;
                    Enter(Phase.Rest);
                    return;
                }
                DragTowards(_aimedThing.transform.position + AimHeight(_aimedThing));
                return;

            case Phase.Aim:
                if (state is null or PlayerStateType.IDLE)
                {
                    Enter(Phase.Rest);
                    return;
                }
                if (!EngineObject.IsAlive(_target) || !_target.isAlive) _target = NearestTarget();
                DragTowards(_target is not null ? _target.transform.position + Vector3.UnitY * 0.7f : RoadAhead());
                var beam = state is PlayerStateType.HOLDING_ELECTRIC or PlayerStateType.HOLDING_FIRE;
                if (_now - _phaseStart < MoveSeconds + (beam ? BeamSeconds : TakeAimSeconds)) return;
                log.Info("[AutoPlayer] let go at {0}", _target?.name ?? "the road");
                Lift();
                Enter(Phase.Wait);
                return;

            case Phase.Wait:
                if (state == PlayerStateType.IDLE || _now - _phaseStart > 2f) Enter(Phase.Rest);
                return;
        }
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseStart = _now;
        if (phase == Phase.Rest) Lift();
    }

    /// <summary>A press at the middle of the screen; the drag is measured from here and from where the aim is now.</summary>
    private void Press()
    {
        _pressAt = new Vector2(app.screen.width * 0.5f, app.screen.height * 0.4f);
        _moveFrom = _pressAt;
        _localAtPress = AimLocal();
        _input.MoveTo(_pressAt.X, _pressAt.Y);
        _input.Press();
        _pressed = true;
    }

    protected void Lift()
    {
        if (!_pressed) return;
        _input.Release();
        _pressed = false;
    }

    /// <summary>Moves the pointer, eased over <see cref="MoveSeconds"/>, to where the aim point lies on the camera's line to <paramref name="world"/>.</summary>
    private void DragTowards(Vector3 world)
    {
        if (PointerFor(world) is not { } goal) return;
        var t = MathEx.Clamp01((_now - _phaseStart) / MoveSeconds);
        t = t * t * (3f - 2f * t);
        var p = Vector2.Lerp(_moveFrom, goal, t);
        _input.MoveTo(p.X, p.Y);
    }

    /// <summary>
    /// The pointer position that puts the aim point on the camera's line to <paramref name="world"/>:
    /// the aim moves in its plane by the drag from the press, scaled as the aim controller scales it.
    /// </summary>
    private Vector2? PointerFor(Vector3 world)
    {
        if (AimPoint() is not { } aim || aim.parent is not { } plane || Camera.main is not { } cam || CameraAimController.instance is not { } controller) return null;
        var from = plane.InverseTransformPoint(cam.transform.position);
        var to = plane.InverseTransformPoint(world);
        var depth = aim.localPosition.Z;
        if (MathF.Abs(to.Z - from.Z) < 1e-4f) return null;
        var k = (depth - from.Z) / (to.Z - from.Z);
        if (k <= 0f) return null;
        var local = from + (to - from) * k;
        var gain = CameraAimController.ReferenceWidth / app.screen.width * controller.speed;
        // From where the pointer and the aim are now: a drag held against the screen's edge has
        // moved the aim less than the pointer since the press.
        var here = controller.touchBegan ? _input.pointer : _pressAt;
        var aimHere = controller.touchBegan ? AimLocal() : _localAtPress;
        return here + (new Vector2(local.X, local.Y) - aimHere) / gain;
    }

    private Vector2 AimLocal() => AimPoint() is { } aim ? new Vector2(aim.localPosition.X, aim.localPosition.Y) : Vector2.Zero;

    private Transform? AimPoint()
    {
        if (!EngineObject.IsAlive(_aim)) _aim = app.FindObjectOfType<AimTargetPoint>()?.transform;
        return _aim;
    }

    /// <summary>The middle of a thing's collider, so the selection ray meets it rather than its foot.</summary>
    private static Vector3 AimHeight(BaseHoldableObject thing) =>
        thing.GetComponent<BoxCollider>() is { } box ? Vector3.Transform(box.center, thing.transform.rotation) : Vector3.UnitY * 0.5f;

    private Vector3 RoadAhead() => Camera.main is { } cam ? cam.transform.position + cam.transform.forward * 60f : Vector3.Zero;

    /// <summary>The nearest thing to grab, looked for a few times a second while the aim sweeps.</summary>
    private BaseHoldableObject? LookAround(PlayerFSM fsm)
    {
        if (_now - _lookedAt < LookSeconds) return null;
        _lookedAt = _now;
        return NearestGrabbable(fsm);
    }

    /// <summary>The nearest thing on the screen that the hand can take now and has a state for.</summary>
    private BaseHoldableObject? NearestGrabbable(PlayerFSM fsm)
    {
        BaseHoldableObject? best = null;
        var bestDistance = float.MaxValue;
        app.FindObjectsOfType(_things);
        foreach (var thing in _things)
        {
            if (!thing.isSelectable || thing is WaterBallThrowableObject) continue;
            if (!fsm.states.ContainsKey(IdleState.StateFor(thing.type))) continue;
            if (_givenUp.TryGetValue(thing, out var when) && _now - when < GiveUpSeconds) continue;
            if (DistanceOnScreen(thing.transform.position) is not { } d || d >= bestDistance) continue;
            best = thing;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The nearest live target on the screen that is not itself a thing to grab.</summary>
    private Attackable? NearestTarget()
    {
        Attackable? best = null;
        var bestDistance = float.MaxValue;
        // Asked every frame of an aim with nothing left to hit: into a kept buffer.
        app.FindObjectsOfType(_targets);
        foreach (var target in _targets)
        {
            if (!target.isAlive || target is BaseHoldableObject) continue;
            // The boss cannot be hurt until its guards are gone.
            if (target is BossVehicleHolder { isAttackable: false }) continue;
            if (DistanceOnScreen(target.transform.position) is not { } d || d >= bestDistance) continue;
            best = target;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The distance from the camera, for a point in front of it and within the part of the screen the aim can reach.</summary>
    private float? DistanceOnScreen(Vector3 world)
    {
        if (Camera.main is not { } cam) return null;
        var s = cam.WorldToScreenPoint(world);
        var m = CameraAimController.instance?.screenMargin ?? 0f;
        if (s.Z <= 0f || s.X < m || s.Y < m || s.X > app.screen.width - m || s.Y > app.screen.height - m) return null;
        return Vector3.Distance(cam.transform.position, world);
    }

    /// <summary>With nothing to grab: a loop that leaves from the press point and comes back to it, each swinging the other way.</summary>
    private void Sweep()
    {
        var w = app.screen.width;
        var h = app.screen.height;
        var start = new Vector2(w * 0.5f, h * 0.4f);
        if (_clock < PauseSeconds)
        {
            Lift();
            _input.MoveTo(start.X, start.Y);
            return;
        }
        var t = (_clock - PauseSeconds) / DragSeconds;
        if (t >= 1f)
        {
            Lift();
            _clock = 0f;
            _drag++;
            return;
        }
        var side = _drag % 2 == 0 ? 1f : -1f;
        var angle = t * MathF.Tau;
        var offset = new Vector2(side * MathF.Sin(angle) * w * 0.3f, (1f - MathF.Cos(angle)) * h * 0.12f);
        _input.MoveTo(start.X + offset.X, start.Y + offset.Y);
        _input.Press();
        _pressed = true;
    }

    private Button? VisibleOkButton()
    {
        // Looked up once they exist rather than searched for every frame.
        if ((_okButtons is null || _okButtons.Length == 0) && _now - _buttonsLookedAt >= LookSeconds)
        {
            _buttonsLookedAt = _now;
            _okButtons = Array.FindAll(app.FindObjectsOfType<Button>(includeInactive: true), b => b.name == "OK Button");
        }
        if (_okButtons is null) return null;
        // The panel last in its canvas lies on top: its button is the one a tap reaches.
        Button? top = null;
        var topIndex = -1;
        foreach (var b in _okButtons)
        {
            if (!EngineObject.IsAlive(b) || !b.sceneObject.activeInHierarchy) continue;
            var index = b.transform.parent?.parent?.GetSiblingIndex() ?? 0;
            if (index < topIndex) continue;
            top = b;
            topIndex = index;
        }
        return top;
    }
}
