/*
 * Runs a single-layer state machine over a controller and poses the object's parts from it.
 * AnimationSystem calls Advance each frame, which moves the playing states forward, fires their
 * events, finishes or starts a fade, then poses. Requests such as Play and CrossFade only replace
 * _current and _next, so they show at the next pose, and parameter setters only store values that
 * TakeTransition and the speed lookup read later. Events run other behaviours' code in the middle
 * of Advance, so it compares the playback objects it began with against the fields before going
 * on.
 */
namespace Engine;

/// <summary>
/// Selects the delta AnimationSystem passes to Advance: Normal gets the app's deltaTime,
/// UnscaledTime its unscaledDeltaTime.
/// </summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's parts: one current state, at most one
/// state being faded in, parameters that drive transitions, and animation events delivered to the
/// object's behaviours. Advanced by <see cref="AnimationSystem"/> after tweens each frame. The state
/// is kept while the animator is disabled, so disabling pauses it.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Holds this animator's own value for one controller parameter, so animators sharing a
    /// controller do not affect each other. It is a class so that a setter changes the stored entry
    /// through the reference it looked up. A trigger keeps its state in b.
    /// </summary>
    private sealed class Parameter(AnimatorControllerParameter definition)
    {
        public readonly AnimatorControllerParameter definition = definition;
        public float f = definition.defaultFloat;
        public int i = definition.defaultInt;
        public bool b = definition.defaultBool;
    }

    private AnimatorController? _controller;
    private readonly Dictionary<int, Parameter> _parameters = new();
    /// <summary>
    /// _next is non-null only during a fade, and then _current is non-null too, because BeginFade
    /// cuts straight to the target when there is nothing to fade from.
    /// </summary>
    private StatePlayback? _current, _next;
    private float _fadeDuration, _fadeElapsed;
    private PoseSampler? _sampler;
    private HashSet<string>? _warnedEvents;
    private float _speed = 1f;
    private Action<AnimationEvent>? _fire;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Assigning the same controller again keeps the playing state and the parameter
            // values; a different one discards both, and its default state is started on demand by
            // EnsureStarted.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _current = _next = null;
            _parameters.Clear();
            if (value is null) return;
            // Lookups by name go through StringToHash, so a definition's nameHash must equal the
            // StringToHash of its name. Two names with the same hash would share one entry.
            foreach (var p in value.parameters) _parameters[p.nameHash] = new Parameter(p);
        }
    }

    /// <summary>Multiplies the playback rate of every state; 0 freezes the animator.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"[Animator] {name}: speed must be finite.");
            _speed = value;
        }
    }

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>True once a controller is set: the animator has something to play.</summary>
    public bool isInitialized => _controller is not null;

    /// <summary>
    /// With a single layer, the layer arguments of the playback and query methods have no effect.
    /// </summary>
    public int layerCount => 1;

    /// <summary>A stable id for a state or parameter name (FNV-1a over the name's characters).</summary>
    public static int StringToHash(string name)
    {
        // The product wraps at 32 bits and the cast can give a negative id; unchecked keeps both
        // from throwing in a build that checks arithmetic. For example, "a" hashes to 0xE40C292C,
        // returned as -468965076.
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h ^= c;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnable() => AnimationSystem.Of(app).Add(this);

    /// <summary>
    /// Leaves only if the system exists, whereas Of would create and schedule one during shutdown.
    /// </summary>
    protected internal override void OnDisable() => app.TryGetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>
    /// Covers a destruction that OnDisable did not precede; a second Remove finds nothing and
    /// changes nothing.
    /// </summary>
    protected internal override void OnDestroy() => app.TryGetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Drops cached part lookups; call after the model's hierarchy changes.</summary>
    public void Rebind() => _sampler?.ClearBindings();

    // ---- playback requests ---------------------------------------------------------------

    /// <summary>
    /// Jumps to <paramref name="stateName"/> at once. Without a time, a state that is already
    /// playing goes on where it is; any other state starts at its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? label)
    {
        _ = layer;
        var state = FindState(hash, label);
        if (state is null) return;
        // This shortcut needs an omitted time and no fade under way. During a fade, Play restarts
        // even the current state and drops the fade.
        if (float.IsNegativeInfinity(normalizedTime) && _current is not null && _current.state == state && _next is null) return;
        var start = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;
        // The start is a fraction of the clip: 0.5 on a 2-second clip begins at 1 second. Without
        // a motion the product is null, which ?? turns into 0.
        _current = new StatePlayback(state, start * state.motion?.length ?? 0f);
        _next = null;
    }

    /// <summary>Fades from the current pose into <paramref name="stateName"/> over <paramref name="seconds"/> seconds.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFadeTo(StringToHash(stateName), stateName, seconds, false, normalizedTimeOffset, normalizedTransitionTime);

    public void CrossFade(int stateNameHash, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFadeTo(stateNameHash, null, seconds, false, normalizedTimeOffset, normalizedTransitionTime);

    /// <summary>Same as <see cref="CrossFade(string, float, int, float, float)"/>: the duration is in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeTo(StringToHash(stateName), stateName, seconds, false, float.NegativeInfinity, 0f, fixedTimeOffset);

    /// <summary>A cross-fade whose duration is a fraction of the current state's clip length.</summary>
    public void CrossFadeNormalized(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFadeTo(StringToHash(stateName), stateName, normalizedTransitionDuration, true, normalizedTimeOffset, normalizedTransitionTime);

    public void CrossFadeNormalized(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFadeTo(stateNameHash, null, normalizedTransitionDuration, true, normalizedTimeOffset, normalizedTransitionTime);

    /// <summary>
    /// All cross-fade overloads end here. The start time adds two units: offset, a fraction of the
    /// target clip where negative infinity counts as 0, and fixedOffset in seconds. An offset of
    /// 0.25 on a 4-second clip starts at 1 second.
    /// </summary>
    private void CrossFadeTo(int hash, string? label, float duration, bool normalized, float offset, float transitionTime, float fixedOffset = 0f)
    {
        _ = transitionTime;
        var state = FindState(hash, label);
        if (state is null) return;
        // Gives a cross-fade requested before the first Advance the default state to fade from,
        // instead of a cut to the target.
        EnsureStarted();
        var startSeconds = (float.IsNegativeInfinity(offset) ? 0f : offset) * (state.motion?.length ?? 0f) + fixedOffset;
        // A normalized duration is measured on _current before BeginFade can replace it: 0.25 of a
        // 2-second clip gives a 0.5-second fade. A clip length of 0 gives 0 and therefore a cut.
        BeginFade(state, startSeconds, normalized ? duration * (_current?.clipLength ?? 0f) : duration);
    }

    private void BeginFade(AnimatorState state, double startSeconds, float seconds)
    {
        // A fade already under way hands over: its destination becomes the state faded from.
        if (_next is not null) _current = _next;
        // If A was fading into B when C is requested, B is now current, A is dropped and the fade
        // from B to C starts at zero.
        var target = new StatePlayback(state, startSeconds);
        // NaN is not <= 0, so the IsFinite test is what turns it into a cut. Infinity is cut as
        // well, since such a fade would never end.
        if (_current is null || seconds <= 0f || !float.IsFinite(seconds))
        {
            _current = target;
            _next = null;
            return;
        }
        _next = target;
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
    }

    private AnimatorState? FindState(int hash, string? label)
    {
        // A missing controller takes the same path as an unknown state: a warning and null, on
        // which callers leave playback as it was.
        var state = _controller?.FindState(hash);
        if (state is null)
            log.Warning("[Animator] {0}: state '{1}' could not be found.", sceneObject.name, label ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return state;
    }

    /// <summary>
    /// Starts the default state at time 0 if nothing is playing. Without a controller or a default
    /// state _current stays null, so callers must still check it.
    /// </summary>
    private void EnsureStarted()
    {
        if (_current is null && _controller?.defaultState is { } d) _current = new StatePlayback(d, 0);
    }

    // ---- state queries -------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        _ = layerIndex;
        // A query made before the first Advance starts the default state and reports it; default
        // is returned only when there is nothing to start.
        EnsureStarted();
        return _current is null ? default : new AnimatorStateInfo(_current.state, _current.normalizedTime, SpeedMultiplier(_current.state));
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        _ = layerIndex;
        return _next is null ? default : new AnimatorStateInfo(_next.state, _next.normalizedTime, SpeedMultiplier(_next.state));
    }

    public bool IsInTransition(int layerIndex)
    {
        _ = layerIndex;
        return _next is not null;
    }

    /// <summary>Progress of the fade under way, 0..1 (0 when none).</summary>
    public float transitionProgress => _next is null || _fadeDuration <= 0f ? 0f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    public bool HasState(int layerIndex, int stateNameHash)
    {
        _ = layerIndex;
        // Asks the controller directly, because this class's own FindState would log a warning for
        // an absent state.
        return _controller?.FindState(stateNameHash) is not null;
    }

    // ---- parameters ----------------------------------------------------------------------

    public IReadOnlyList<AnimatorControllerParameter> parameters => _controller?.parameters ?? [];

    public int parameterCount => _parameters.Count;

    /// <summary>
    /// The accessors below go through Param, which warns and returns null for an unknown name or a
    /// wrong type; a setter then changes nothing.
    /// </summary>
    public void SetFloat(string name, float value) { if (Param(StringToHash(name), name, AnimatorControllerParameterType.Float) is { } p) p.f = value; }
    /// <summary>
    /// A caller that sets a value often can keep the StringToHash id and skip hashing; a warning
    /// about an unknown id then shows the number instead of the name.
    /// </summary>
    public void SetFloat(int id, float value) { if (Param(id, null, AnimatorControllerParameterType.Float) is { } p) p.f = value; }
    /// <summary>
    /// Falls back to 0 after Param's warning, so a result of 0 does not prove that the parameter
    /// exists.
    /// </summary>
    public float GetFloat(string name) => Param(StringToHash(name), name, AnimatorControllerParameterType.Float)?.f ?? 0f;
    public float GetFloat(int id) => Param(id, null, AnimatorControllerParameterType.Float)?.f ?? 0f;

    public void SetInteger(string name, int value) { if (Param(StringToHash(name), name, AnimatorControllerParameterType.Int) is { } p) p.i = value; }
    public void SetInteger(int id, int value) { if (Param(id, null, AnimatorControllerParameterType.Int) is { } p) p.i = value; }
    public int GetInteger(string name) => Param(StringToHash(name), name, AnimatorControllerParameterType.Int)?.i ?? 0;
    public int GetInteger(int id) => Param(id, null, AnimatorControllerParameterType.Int)?.i ?? 0;

    /// <summary>Sets a bool parameter (or a trigger: true sets it, false resets it).</summary>
    public void SetBool(string name, bool value) { if (Param(StringToHash(name), name, AnimatorControllerParameterType.Bool) is { } p) p.b = value; }
    public void SetBool(int id, bool value) { if (Param(id, null, AnimatorControllerParameterType.Bool) is { } p) p.b = value; }

    /// <summary>A bool parameter, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(string name) => Param(StringToHash(name), name, AnimatorControllerParameterType.Bool)?.b ?? false;
    public bool GetBool(int id) => Param(id, null, AnimatorControllerParameterType.Bool)?.b ?? false;

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) { if (Param(StringToHash(name), name, AnimatorControllerParameterType.Trigger) is { } p) p.b = true; }
    public void SetTrigger(int id) { if (Param(id, null, AnimatorControllerParameterType.Trigger) is { } p) p.b = true; }
    public void ResetTrigger(string name) { if (Param(StringToHash(name), name, AnimatorControllerParameterType.Trigger) is { } p) p.b = false; }
    public void ResetTrigger(int id) { if (Param(id, null, AnimatorControllerParameterType.Trigger) is { } p) p.b = false; }

    /// <summary>Picks up parameters added to the controller after it was assigned.</summary>
    private void SyncParameters()
    {
        // Comparing counts keeps this cheap enough for every Param call and every frame. Existing
        // entries are left alone below, so values already set survive.
        if (_controller is null || _controller.parameters.Count == _parameters.Count) return;
        foreach (var def in _controller.parameters)
            if (!_parameters.ContainsKey(def.nameHash)) _parameters[def.nameHash] = new Parameter(def);
    }

    private Parameter? Param(int hash, string? label, AnimatorControllerParameterType wanted)
    {
        SyncParameters();
        if (_parameters.TryGetValue(hash, out var p))
        {
            var t = p.definition.type;
            // Bool access also reaches triggers, but not the reverse: SetTrigger on a Bool
            // parameter warns and does nothing.
            var compatible = t == wanted || (wanted == AnimatorControllerParameterType.Bool && t == AnimatorControllerParameterType.Trigger);
            if (compatible) return p;
            log.Warning("[Animator] {0}: parameter '{1}' is a {2}, not a {3}.", sceneObject.name, p.definition.name, t, wanted);
            return null;
        }
        log.Warning("[Animator] {0}: parameter '{1}' does not exist.", sceneObject.name, label ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// A state without a speed parameter, or one whose parameter is not found, plays at multiplier
    /// 1 with no warning.
    /// </summary>
    private float SpeedMultiplier(AnimatorState s) =>
        s.speedParameter is { } sp && _parameters.TryGetValue(StringToHash(sp), out var p) ? p.f : 1f;

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds, fires events, takes transitions and poses the parts.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null) return;
        SyncParameters();
        if (_current is null)
        {
            EnsureStarted();
            if (_current is null) return;
            ApplyCycleOffset(_current);
        }
        var step = deltaTime * _speed;
        // The delegate is created once and reused, which avoids an allocation on each frame.
        var fire = _fire ??= Fire;
        // Handlers run by the calls below may call Play or CrossFade or swap the controller, so
        // these locals keep what the frame started with for the identity checks that follow.
        var current = _current;
        var next = _next;
        current.Advance(step * current.state.speed * SpeedMultiplier(current.state), fire);
        // Skipped if a handler of the current state replaced or ended the fade; a fade begun there
        // is first advanced in the next frame.
        if (next is not null && ReferenceEquals(next, _next))
        {
            next.Advance(step * next.state.speed * SpeedMultiplier(next.state), fire);
            // The absolute value lets a fade finish when speed is negative: at speed -1, steps of
            // 0.1 still complete a 0.5-second fade. At speed 0 the fade stands still. State speeds
            // do not affect it.
            _fadeElapsed += MathF.Abs(step);
            if (_fadeElapsed >= _fadeDuration && ReferenceEquals(next, _next))
            {
                // The same playback object moves over, so its clip goes on from where it is.
                // Transitions out of it are first tested in the next frame, because current no
                // longer matches _current.
                _current = next;
                _next = null;
            }
        }
        // An event handler may have asked for another state; its request stands.
        if (_next is null && ReferenceEquals(current, _current)) TakeTransition(current);
        // Posing comes last, so the parts already reflect a transition taken in this frame.
        Pose();
    }

    /// <summary>
    /// Replaces the playback time with the parameter's value as a fraction of the clip: 0.25 on a
    /// 2-second clip gives 0.5 seconds. Without such a parameter the time stays as it was.
    /// </summary>
    private void ApplyCycleOffset(StatePlayback pb)
    {
        if (pb.state.cycleOffsetParameter is { } name && _parameters.TryGetValue(StringToHash(name), out var p))
            pb.time = p.f * pb.clipLength;
    }

    /// <summary>
    /// Tries the any-state transitions, then the state's own, and takes the first satisfied one, so
    /// list order is priority and at most one starts per frame. Advance calls it only when no fade
    /// is under way, so a trigger set during a fade waits. _controller is non-null here, because
    /// swapping it clears _current and fails Advance's identity check.
    /// </summary>
    private void TakeTransition(StatePlayback from)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _controller!._anyStateTransitions : from.state._transitions;
            foreach (var t in list)
            {
                // From any state, a move to the state already playing needs a trigger, or it would restart every frame.
                if (pass == 0 && ReferenceEquals(t.destinationState, from.state) && !HasTrigger(t)) continue;
                if (!Satisfied(t, from)) continue;
                // Done only once all conditions hold, so a transition that fails leaves its
                // triggers set for another one or a later frame.
                ConsumeTriggers(t);
                var target = t.destinationState;
                // Here t.duration is either seconds or a fraction of the clip being left: 0.25 of
                // a 2-second clip is 0.5 seconds.
                var seconds = t.hasFixedDuration ? t.duration : t.duration * from.clipLength;
                BeginFade(target, t.offset * (target.motion?.length ?? 0f), seconds);
                if (_next is not null) ApplyCycleOffset(_next);
                return;
            }
        }
    }

    /// <summary>
    /// Conditions are joined by "and", with the exit time as one more requirement. A transition
    /// with neither conditions nor an exit time is not taken automatically.
    /// </summary>
    private bool Satisfied(AnimatorStateTransition t, StatePlayback from)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && !ReachedExitTime(t.exitTime, from)) return false;
        foreach (var c in t.conditions)
        {
            // An unknown parameter fails the whole transition, even for IfNot.
            if (!_parameters.TryGetValue(StringToHash(c.parameter), out var p)) return false;
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => p.b,
                AnimatorConditionMode.IfNot => !p.b,
                AnimatorConditionMode.Greater => Value(p) > c.threshold,
                AnimatorConditionMode.Less => Value(p) < c.threshold,
                AnimatorConditionMode.Equals => Value(p) == c.threshold,
                AnimatorConditionMode.NotEqual => Value(p) != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Tells whether a condition names a trigger, not whether it is set; Satisfied decides that.
    /// Consuming the trigger then stops the state from restarting on the next frame.
    /// </summary>
    private bool HasTrigger(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
            if (_parameters.TryGetValue(StringToHash(c.parameter), out var p) && p.definition.type == AnimatorControllerParameterType.Trigger)
                return true;
        return false;
    }

    private static float Value(Parameter p) => p.definition.type == AnimatorControllerParameterType.Int ? p.i : p.f;

    /// <summary>
    /// Normalized time counts loops in its whole part, so 2.5 is halfway through the third pass. An
    /// exit time of 1 or more, or a state that does not loop, uses the plain comparison at the end.
    /// </summary>
    private static bool ReachedExitTime(float exitTime, StatePlayback from)
    {
        var n = from.normalizedTime;
        // A looping state with an exit time below 1 may leave on every loop, once past that fraction of it.
        if (from.looping && exitTime < 1f)
        {
            var before = from.previousNormalizedTime;
            // The second test catches a step that jumps over the exit point and the loop end
            // together. With exit time 0.9 and a step from 0.85 to 1.05, the fraction 0.05 is too
            // small, but floor(0.15) = 0 exceeds floor(-0.05) = -1.
            return n - MathF.Floor(n) >= exitTime || MathF.Floor(n - exitTime) > MathF.Floor(before - exitTime);
        }
        return n >= exitTime;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
            if (_parameters.TryGetValue(StringToHash(c.parameter), out var p) && p.definition.type == AnimatorControllerParameterType.Trigger)
                p.b = false;
    }

    private void Pose()
    {
        // Created at the first pose and then kept, even across controller changes; Rebind clears
        // its cached lookups.
        _sampler ??= new PoseSampler(transform);
        _sampler.Apply(_current, _next, transitionProgress);
    }

    private void Fire(AnimationEvent e)
    {
        // A handler of an earlier event in the same Advance may have destroyed this animator or
        // its object.
        if (isDestroyed || !HasOwner) return;
        if (AnimationEventInvoker.Invoke(sceneObject, e, log)) return;
        // Remembers the names already reported, so an event in a looping clip warns once per
        // animator and not on every pass.
        _warnedEvents ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedEvents.Add(e.functionName))
            log.Warning("[Animator] {0}: animation event '{1}' has no receiver on the object's behaviours.", sceneObject.name, e.functionName);
    }
}
