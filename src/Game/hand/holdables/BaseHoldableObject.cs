using System.Numerics;
using Engine;

/// <summary>
/// A thing in the level the hand can grab. It is also a target, so blasts and beams can destroy
/// it. It hears the hand's aim, grab and throw, and keeps the stamina a source spends while it is
/// used; the stamina is kept across holds.
/// </summary>
public class BaseHoldableObject : Attackable, IHoldableObject
{
    public const string OutlineProperty = "_OutlineOn";

    protected HoldableType _type;
    protected HoldableItemSO? _holdableSO;
    protected bool _holdableOnInit = true;
    protected Vector3 _holdingPosition;
    protected Vector3 _holdingRotation;
    protected Vector3 _holdingScale = Vector3.One;
    protected readonly List<Action> _listeners = new();

    /// <summary>The stamina left as a fraction of the full stamina.</summary>
    public float staminaPercent = 1f;

    /// <summary>Set once the thing has been let go for a throw.</summary>
    public bool isThrew;

    /// <summary>The damage of this thing's attacks, taken from its asset on the first frame.</summary>
    public float damagePower;

    private bool _active;
    protected float _currentStaminaTime;

    public BaseHoldableObject() => attackableOnCreate = true;

    public HoldableType type { get => _type; set => _type = value; }

    public HoldableItemSO? holdableSO { get => _holdableSO; set => _holdableSO = value; }

    /// <summary>Whether the thing can be grabbed from its first frame (a wreck waits for its fire to burn out).</summary>
    public bool holdableOnInit { get => _holdableOnInit; set => _holdableOnInit = value; }

    public float aimTime => Asset().aimTime;

    /// <summary>The area hit radius of this thing's landing.</summary>
    public float reach => Asset().reach;

    public Vector3 holdingPosition { get => _holdingPosition; set => _holdingPosition = value; }

    public Vector3 holdingRotation { get => _holdingRotation; set => _holdingRotation = value; }

    public Vector3 holdingScale { get => _holdingScale; set => _holdingScale = value; }

    /// <summary>The thing may be grabbed.</summary>
    public bool active { get => _active; set => _active = value; }

    public bool isSelectable => _active && !isThrew;

    public float currentStaminaTime => _currentStaminaTime;

    public IReadOnlyList<Action> listeners => _listeners;

    protected override void Start()
    {
        base.Start();
        var so = Asset();
        damagePower = so.damagePower;
        _currentStaminaTime = so.staminaTime;
        staminaPercent = 1f;
        if (_holdableOnInit) setAsHoldable();
    }

    /// <summary>
    /// Makes the thing grabbable and switches on its outline: each renderer gets the outlined copy
    /// of its material, shared with every other renderer that had the same one (so alike parts
    /// still draw together); a model built of parts outlines every part.
    /// </summary>
    public void setAsHoldable()
    {
        _active = true;
        var outlined = OutlinedMaterials.Of(app);
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.sharedMaterial is { } m) renderer.sharedMaterial = outlined.For(m);
    }

    /// <summary>
    /// Spends one frame of stamina. When it runs out the thing stops being grabbable and
    /// <paramref name="onComplete"/> runs (the hand lets go inside this call) before the rest.
    /// </summary>
    public void onUsing(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _currentStaminaTime -= time.deltaTime;
        if (_currentStaminaTime <= 0f)
        {
            _active = false;
            _currentStaminaTime = 0f;
            onComplete();
            onGoneObject?.Invoke();
        }
        staminaPercent = _currentStaminaTime / Asset().staminaTime;
        onRunningOut(staminaPercent);
    }

    /// <summary>Tells the listeners once, in the frame the stamina runs out (the fraction is clamped to 0 only then).</summary>
    public virtual void onRunningOut(float usagePercent)
    {
        if (usagePercent != 0f) return;
        // A listener may remove itself while it is told.
        foreach (var listener in _listeners.ToArray()) listener();
    }

    public void addListener(Action action)
    {
        if (!_listeners.Contains(action)) _listeners.Add(action);
    }

    public void removeListener(Action action) => _listeners.Remove(action);

    public virtual void onFocusing() { }

    public virtual void onTookAway() { }

    public virtual void onThrew() { }

    public virtual void onAimOver() { }

    public virtual void onAimExit() { }

    private HoldableItemSO Asset() =>
        _holdableSO ?? throw new InvalidOperationException($"[BaseHoldableObject] {name} has no holdable item asset.");
}
