using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// What an input source reports for one frame: the raw device state, and the button edges the
/// device saw in between. Pressed and released follow from two consecutive snapshots and those edges.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in pixels from the bottom-left of the screen.</summary>
    public Vector2 pointerPosition;

    /// <summary>Held mouse buttons as bits: 1 primary, 2 secondary, 4 middle.</summary>
    public int buttons;

    /// <summary>
    /// Buttons (same bits) that went down, and that came up, since the last snapshot, including
    /// presses that were over before it was taken: a quick click between two frames shows in
    /// both, while <see cref="buttons"/> alone would not show it at all.
    /// </summary>
    public int pressedButtons, releasedButtons;

    public Vector2 scrollDelta;

    public readonly HashSet<KeyCode> keys = new();

    /// <summary>Keys that went down, and that came up, since the last snapshot: a quick tap shows in both, and not in <see cref="keys"/>.</summary>
    public readonly HashSet<KeyCode> pressedKeys = new(), releasedKeys = new();

    /// <summary>Active touch points: id and position. Phases are derived from frame to frame.</summary>
    public readonly List<(int id, Vector2 position)> touches = new();

    /// <summary>Touches that began and ended since the last snapshot, so were never among <see cref="touches"/>.</summary>
    public readonly List<(int id, Vector2 position)> tappedTouches = new();

    public void CopyFrom(InputSnapshot other)
    {
        pointerPosition = other.pointerPosition;
        buttons = other.buttons;
        pressedButtons = other.pressedButtons;
        releasedButtons = other.releasedButtons;
        scrollDelta = other.scrollDelta;
        keys.Clear();
        keys.UnionWith(other.keys);
        pressedKeys.Clear();
        pressedKeys.UnionWith(other.pressedKeys);
        releasedKeys.Clear();
        releasedKeys.UnionWith(other.releasedKeys);
        touches.Clear();
        touches.AddRange(other.touches);
        tappedTouches.Clear();
        tappedTouches.AddRange(other.tappedTouches);
    }

    /// <summary>Forgets the edges, which belong to one snapshot only.</summary>
    public void ClearEdges()
    {
        pressedButtons = releasedButtons = 0;
        pressedKeys.Clear();
        releasedKeys.Clear();
        tappedTouches.Clear();
    }
}

/// <summary>Fills the snapshot of the frame about to run; the window backend and tests provide one.</summary>
public interface IInputSource
{
    void Sample(InputSnapshot snapshot);
}
