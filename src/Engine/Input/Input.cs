using System.Numerics;

namespace Engine;

/// <summary>
/// The application's input for the current frame: pointer buttons pressed, held and released this
/// frame, pointer position (pixels from the bottom-left), touches, scroll and keys. Sampled once at
/// the start of every frame.
/// </summary>
public sealed class Input
{
    private InputSnapshot _now = new();
    private InputSnapshot _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();

    public IInputSource? source { get; set; }

    /// <summary>A source that takes the place of <see cref="source"/> while set (a replay feeds the recorded samples).</summary>
    public IInputSource? replaySource { get; set; }

    /// <summary>Called with every frame's snapshot once it is sampled (a recording writes it down).</summary>
    public Action<InputSnapshot>? sampled { get; set; }

    /// <summary>This frame's snapshot and the one before it, as sampled; read them, do not change them.</summary>
    public InputSnapshot currentSnapshot => _now;

    public InputSnapshot previousSnapshot => _previous;

    /// <summary>Makes this frame's input the given pair of snapshots (a replay starting in the middle of a run), as if sampled so.</summary>
    public void SetFrame(InputSnapshot previous, InputSnapshot now)
    {
        _previous.CopyFrom(previous);
        _now.CopyFrom(now);
        _lastTouchPositions.Clear();
        foreach (var (id, pos) in previous.touches) _lastTouchPositions[id] = pos;
        RebuildTouches();
    }

    public Vector2 mousePosition => _now.pointerPosition;

    public Vector2 mousePositionDelta => _now.pointerPosition - _previous.pointerPosition;

    public Vector2 mouseScrollDelta => _now.scrollDelta;

    public bool mousePresent { get; set; } = true;

    public bool touchSupported { get; set; }

    public int touchCount => _touches.Count;

    public IReadOnlyList<Touch> touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(int button) => (_now.buttons & (1 << button)) != 0;

    /// <summary>Pressed in this frame, also by a click that was released again before the frame began.</summary>
    public bool GetMouseButtonDown(int button) => ((_now.pressedButtons | (_now.buttons & ~_previous.buttons)) & (1 << button)) != 0;

    /// <summary>Released in this frame, also at the end of a click that was pressed within it.</summary>
    public bool GetMouseButtonUp(int button) => ((_now.releasedButtons | (~_now.buttons & _previous.buttons)) & (1 << button)) != 0;

    public bool GetKey(KeyCode key) => _now.keys.Contains(key);

    /// <summary>Pressed in this frame, also by a tap that was let go again before the frame began.</summary>
    public bool GetKeyDown(KeyCode key) => _now.pressedKeys.Contains(key) || (_now.keys.Contains(key) && !_previous.keys.Contains(key));

    /// <summary>Let go in this frame, also at the end of a tap that was pressed within it.</summary>
    public bool GetKeyUp(KeyCode key) => _now.releasedKeys.Contains(key) || (!_now.keys.Contains(key) && _previous.keys.Contains(key));

    public bool anyKey => _now.keys.Count > 0 || _now.buttons != 0;

    internal void Sample()
    {
        (_previous, _now) = (_now, _previous);
        _now.CopyFrom(_previous);
        _now.scrollDelta = Vector2.Zero;
        _now.ClearEdges();
        (replaySource ?? source)?.Sample(_now);
        RebuildTouches();
        sampled?.Invoke(_now);
    }

    private void RebuildTouches()
    {
        // Ended touches are reported for one frame after they lift.
        _touches.Clear();
        foreach (var (id, pos) in _now.touches)
        {
            if (_lastTouchPositions.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, last) in _lastTouchPositions)
            if (!Holds(_now.touches, id)) _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        _lastTouchPositions.Clear();
        foreach (var (id, pos) in _now.touches) _lastTouchPositions[id] = pos;
        // A tap over before this frame began begins now and ends in the next frame.
        foreach (var (id, pos) in _now.tappedTouches)
        {
            if (Holds(_now.touches, id) || _lastTouchPositions.ContainsKey(id)) continue;
            _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            _lastTouchPositions[id] = pos;
        }
    }

    private static bool Holds(List<(int id, Vector2 position)> touches, int id)
    {
        foreach (var t in touches) if (t.id == id) return true;
        return false;
    }
}
