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
    private readonly HashSet<int> _touchedSinceSample = new();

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

    public void KeyDown(KeyCode key)
    {
        if (_state.keys.Add(key)) _state.pressedKeys.Add(key);
    }

    public void KeyUp(KeyCode key)
    {
        if (_state.keys.Remove(key)) _state.releasedKeys.Add(key);
    }

    /// <summary>A key pressed and let go between two frames.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void TouchDown(int id, Vector2 position)
    {
        TouchUp(id);
        _state.touches.Add((id, position));
        _touchedSinceSample.Add(id);
    }

    /// <summary>A touch that begins and ends between two frames.</summary>
    public void TapTouch(int id, Vector2 position)
    {
        TouchDown(id, position);
        TouchUp(id);
    }

    public void TouchMove(int id, Vector2 position)
    {
        for (var i = 0; i < _state.touches.Count; i++)
            if (_state.touches[i].id == id) _state.touches[i] = (id, position);
    }

    public void TouchUp(int id)
    {
        for (var i = _state.touches.Count - 1; i >= 0; i--)
        {
            var t = _state.touches[i];
            if (t.id != id) continue;
            _state.touches.RemoveAt(i);
            if (_touchedSinceSample.Remove(id)) _state.tappedTouches.Add(t);
        }
    }

    public void Sample(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(_state);
        _state.ClearEdges();
        _touchedSinceSample.Clear();
        snapshot.scrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }
}
