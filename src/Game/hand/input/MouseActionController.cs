using System.Numerics;
using Vesk;

/// <summary>
/// Turns the pointer into at most one sample per frame (pressed, else held, else released) and
/// hands it to every registered listener. A press that starts on the UI is not the hand's.
/// </summary>
public class MouseActionController : SingletonDontDestroy<MouseActionController>
{
    private readonly List<IMouseListener> _listeners = new();

    public IReadOnlyList<IMouseListener> listeners => _listeners;

    public void addListener(IMouseListener owner)
    {
        if (!_listeners.Contains(owner)) _listeners.Add(owner);
    }

    public void removeListener(IMouseListener owner) => _listeners.Remove(owner);

    protected override void Update()
    {
        var input = app.input;
        if (HandPointerGate.blocked(app)) return;
        if (Classify(PointerReader.pressed(input), PointerReader.held(input), PointerReader.released(input)) is not { } kind) return;
        var p = PointerReader.position(input);
        sendToAllListeners(new MouseAction(new Vector3(p.X, p.Y, 0f), kind));
    }

    /// <summary>Pressed wins over held, held over released: a press and release in one frame is a DOWN alone.</summary>
    public static MouseActionType? Classify(bool pressed, bool held, bool released) =>
        pressed ? MouseActionType.DOWN : held ? MouseActionType.DRAG : released ? MouseActionType.END : null;

    /// <summary>
    /// Walks the list by position, re-reading its length before each step: a listener that leaves
    /// and lets another in during its call is not followed by the newcomer in this same walk.
    /// </summary>
    public void sendToAllListeners(MouseAction mouseAction)
    {
        for (var i = 0; i < _listeners.Count; i++) _listeners[i].OnMouseAction(mouseAction);
    }
}
