using Engine;

/// <summary>
/// Shows a holdable's floating marker only while the thing lies ready to be grabbed: not once it
/// sits in the hand, is thrown, or is used up.
/// </summary>
public class HoldableMarkerSwitch : Behaviour
{
    private BaseHoldableObject? _holdable;

    /// <summary>The part that is shown or hidden (the marker's own object keeps running).</summary>
    public SceneObject? shown;

    protected override void Start() => _holdable = GetComponentInParent<BaseHoldableObject>();

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(shown)) return;
        var ready = EngineObject.IsAlive(_holdable) && _holdable.isSelectable && _holdable.GetComponentInParent<HoldTargetPoint>() is null;
        if (shown.activeSelf != ready) shown.SetActive(ready);
    }
}
