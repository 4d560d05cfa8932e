namespace Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
{
    public int nameHash { get; } = Animator.StringToHash(name);
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test of one parameter: a bool or trigger being set (If/IfNot) or a number compared to a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);

/// <summary>A named state: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> _transitions = new();

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="speed"/>, or null.</summary>
    public string? speedParameter { get; set; }

    /// <summary>A float parameter giving a normalized start offset, or null.</summary>
    public string? cycleOffsetParameter { get; set; }

    internal AnimatorState(string name, AnimationClip? motion, float speed)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.motion = motion;
        this.speed = speed;
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>, tried in the order added.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}

/// <summary>
/// A move to another state, taken when all conditions hold and (with <see cref="hasExitTime"/>)
/// the source has reached <see cref="exitTime"/> (normalized; for a looping clip, on every loop).
/// A trigger named in a condition is consumed when the transition is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState destinationState { get; }
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;

    /// <summary>Blend duration: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source clip.</summary>
    public float duration { get; set; } = 0.25f;
    public bool hasFixedDuration { get; set; } = true;

    /// <summary>Normalized start time in the destination.</summary>
    public float offset { get; set; }

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shortcut: taken when the trigger <paramref name="trigger"/> is set.</summary>
    public AnimatorStateTransition WhenTrigger(string trigger) => AddCondition(AnimatorConditionMode.If, 0f, trigger);

    /// <summary>Shortcut: taken when the source reaches normalized time <paramref name="normalizedExitTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float normalizedExitTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = seconds;
        hasFixedDuration = true;
        return this;
    }
}

/// <summary>
/// The state graph an animator runs: states holding clips, the default state, parameters and
/// transitions (from a state, or from any state). Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    internal readonly List<AnimatorStateTransition> _anyStateTransitions = new();

    public string name { get; set; }

    public AnimatorController(string name = "controller") => this.name = name;

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(Animator.StringToHash(name)) is not null)
            throw new ArgumentException($"[AnimatorController::AddState] {this.name}: a state named '{name}' exists already.");
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (_parameters.Any(p => p.name == name))
            throw new ArgumentException($"[AnimatorController::AddParameter] {this.name}: a parameter named '{name}' exists already.");
        var p = new AnimatorControllerParameter(name, type);
        _parameters.Add(p);
        return p;
    }

    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter parameter)
    {
        if (_parameters.Any(p => p.name == parameter.name))
            throw new ArgumentException($"[AnimatorController::AddParameter] {name}: a parameter named '{parameter.name}' exists already.");
        _parameters.Add(parameter);
        return parameter;
    }

    /// <summary>A transition that can leave whatever state is current.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in _states)
            if (s.nameHash == nameHash) return s;
        return null;
    }
}
