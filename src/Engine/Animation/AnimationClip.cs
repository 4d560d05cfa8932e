namespace Engine;

/// <summary>Which local transform value a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalRotationX, LocalRotationY, LocalRotationZ, LocalRotationW,
    LocalScaleX, LocalScaleY, LocalScaleZ,
}

/// <summary>One curve of a clip and the part it drives: a path of child names below the animator ("" for its own object).</summary>
public sealed record CurveBinding(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>
/// Keyed motion of a model's parts: curves on the local position, rotation (Euler degrees or a
/// quaternion) and scale of children found by relative path, plus events at clip times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public string name { get; set; }

    /// <summary>Whether a state playing this clip wraps around at the end (otherwise it holds the last pose).</summary>
    public bool isLooping { get; set; }

    public AnimationClip(string name = "clip", bool loop = false)
    {
        this.name = name;
        isLooping = loop;
    }

    public IReadOnlyList<CurveBinding> bindings => _bindings;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Seconds; the last key time unless set explicitly.</summary>
    public float length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var b in _bindings)
                if (b.curve.length > 0) max = MathF.Max(max, b.curve[b.curve.length - 1].time);
            foreach (var e in _events) max = MathF.Max(max, e.time);
            return max;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"[AnimationClip] {name}: length must be finite and not negative.");
            _length = value;
        }
    }

    /// <summary>Sets (or replaces) the curve driving <paramref name="property"/> of the part at <paramref name="path"/>.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _bindings.RemoveAll(b => b.path == path && b.property == property);
        _bindings.Add(new CurveBinding(path, property, curve));
    }

    /// <summary>Sets curves by the usual property names: "localPosition.x", "localEulerAngles.y", "localRotation.w", "localScale.z".</summary>
    public void SetCurve(string path, string propertyName, AnimationCurve curve) =>
        SetCurve(path, ParseProperty(propertyName), curve);

    public void ClearCurves() => _bindings.Clear();

    public void AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName))
            throw new ArgumentException($"[AnimationClip::AddEvent] {name}: an event needs a function name.");
        var i = 0;
        while (i < _events.Count && _events[i].time <= e.time) i++;
        _events.Insert(i, e);
    }

    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        AddEvent(e);
        return e;
    }

    public static AnimatedProperty ParseProperty(string propertyName) => propertyName switch
    {
        "localPosition.x" or "m_LocalPosition.x" => AnimatedProperty.LocalPositionX,
        "localPosition.y" or "m_LocalPosition.y" => AnimatedProperty.LocalPositionY,
        "localPosition.z" or "m_LocalPosition.z" => AnimatedProperty.LocalPositionZ,
        "localEulerAngles.x" or "localEulerAnglesRaw.x" => AnimatedProperty.LocalEulerX,
        "localEulerAngles.y" or "localEulerAnglesRaw.y" => AnimatedProperty.LocalEulerY,
        "localEulerAngles.z" or "localEulerAnglesRaw.z" => AnimatedProperty.LocalEulerZ,
        "localRotation.x" or "m_LocalRotation.x" => AnimatedProperty.LocalRotationX,
        "localRotation.y" or "m_LocalRotation.y" => AnimatedProperty.LocalRotationY,
        "localRotation.z" or "m_LocalRotation.z" => AnimatedProperty.LocalRotationZ,
        "localRotation.w" or "m_LocalRotation.w" => AnimatedProperty.LocalRotationW,
        "localScale.x" or "m_LocalScale.x" => AnimatedProperty.LocalScaleX,
        "localScale.y" or "m_LocalScale.y" => AnimatedProperty.LocalScaleY,
        "localScale.z" or "m_LocalScale.z" => AnimatedProperty.LocalScaleZ,
        _ => throw new ArgumentException($"[AnimationClip::SetCurve] unknown property '{propertyName}'; use localPosition, localEulerAngles, localRotation or localScale with .x/.y/.z (.w for localRotation)."),
    };
}
