using Engine;

namespace Vesk;

/// <summary>
/// A trigger volume that reports colliders entering and leaving it under configurable event
/// names, either to every listener or bubbled from its own object.
/// </summary>
public class TriggerArea : Behaviour
{
    public const string DefaultEnterEvent = "TriggerArea.DefaultEnterEvent";
    public const string DefaultExitEvent = "TriggerArea.DefaultExitEvent";

    private Collider? _triggerCollider;
    private bool _useWireframe;
    private Color _color = Color.red;
    private string _triggerEnterEventName = DefaultEnterEvent;
    private string _triggerExitEventName = DefaultExitEvent;
    private bool _useGlobalDispatch;

    /// <summary>The volume; when unset, the collider of this object is taken on the first frame.</summary>
    public Collider? triggerCollider { get => _triggerCollider; set => _triggerCollider = value; }

    /// <summary>Drawing style for editing tools: wire box and sphere instead of a solid box.</summary>
    public bool useWireframe { get => _useWireframe; set => _useWireframe = value; }

    /// <summary>Drawing colour for editing tools.</summary>
    public Color color { get => _color; set => _color = value; }

    public string triggerEnterEventName { get => _triggerEnterEventName; set => _triggerEnterEventName = value; }

    public string triggerExitEventName { get => _triggerExitEventName; set => _triggerExitEventName = value; }

    /// <summary>True: send to every listener; false: bubble from this object.</summary>
    public bool useGlobalDispatch { get => _useGlobalDispatch; set => _useGlobalDispatch = value; }

    protected override void Start()
    {
        if (_triggerCollider is not null) return;
        _triggerCollider = GetComponent<Collider>();
        if (_triggerCollider is null) throw new InvalidOperationException("[TriggerArea::Start] TriggerArea MUST have a collider!");
    }

    protected override void OnTriggerEnter(Collider other) => Send(_triggerEnterEventName, other);

    protected override void OnTriggerExit(Collider other) => Send(_triggerExitEventName, other);

    private void Send(string eventName, Collider other)
    {
        var e = new Event<Collider>(eventName, other);
        if (_useGlobalDispatch) this.dispatchEvent(e, false);
        else this.propagateEvent(e);
    }
}
