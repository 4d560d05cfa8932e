using Engine;

/// <summary>
/// Keeps presses meant for the UI away from the hand: a press that starts over a UI raycast
/// target belongs to the UI until it is released, so the hand neither aims nor grabs with it.
/// Decided once per frame and shared, so the aim and the hand's states always agree.
/// </summary>
public sealed class HandPointerGate
{
    private int _frame = -1;
    private bool _blocked;

    /// <summary>True while the current press started over a UI raycast target.</summary>
    public static bool blocked(App app) => app.GetSystem(static _ => new HandPointerGate()).decide(app);

    private bool decide(App app)
    {
        var frame = app.time.frameCount;
        if (frame == _frame) return _blocked;
        _frame = frame;
        var input = app.input;
        if (PointerReader.pressed(input))
            _blocked = app.TryGetSystem<UISystem>()?.eventSystem is { isActiveAndEnabled: true } events
                && events.IsScreenPointOverRaycastTarget(PointerReader.position(input));
        else if (!PointerReader.held(input) && !PointerReader.released(input))
            _blocked = false;
        return _blocked;
    }
}
