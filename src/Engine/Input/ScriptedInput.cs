using System.Numerics;

namespace Engine;

/// <summary>
/// Input for tests and the built-in player: set the device state, then step a frame. Edges
/// (pressed, released) follow from consecutive frames as they would from a real device.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _state = new();
    private Vector2 _pendingScroll;

    public Vector2 pointer
    {
        get => _state.pointerPosition;
        set => _state.pointerPosition = value;
    }

    public void Press(int button = 0)
    {
        if ((_state.buttons & (1 << button)) != 0) return;
        _state.buttons |= 1 << button;
        _state.pressedButtons |= 1 << button;
    }

    public void Release(int button = 0)
    {
        if ((_state.buttons & (1 << button)) == 0) return;
        _state.buttons &= ~(1 << button);
        _state.releasedButtons |= 1 << button;
    }

    /// <summary>A press and release that both fall between two frames (a quick tap).</summary>
    public void Click(int button = 0)
    {
        Press(button);
        Release(button);
    }

    public void MoveTo(float x, float y) => _state.pointerPosition = new Vector2(x, y);

    public void Scroll(float dy, float dx = 0f) => _pendingScroll += new Vector2(dx, dy);

    public void KeyDown(KeyCode key) => _state.keys.Add(key);

    public void KeyUp(KeyCode key) => _state.keys.Remove(key);

    public void TouchDown(int id, Vector2 position)
    {
        TouchUp(id);
        _state.touches.Add((id, position));
    }

    public void TouchMove(int id, Vector2 position)
    {
        for (var i = 0; i < _state.touches.Count; i++)
            if (_state.touches[i].id == id) _state.touches[i] = (id, position);
    }

    public void TouchUp(int id) => _state.touches.RemoveAll(t => t.id == id);

    public void Sample(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(_state);
        _state.pressedButtons = _state.releasedButtons = 0;
        snapshot.scrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }
}
