using System.Numerics;
using Engine;

/// <summary>
/// The one pointer that steers the hand: the first finger on a touch screen, otherwise the
/// primary mouse button.
/// </summary>
public static class PointerReader
{
    public static bool pressed(Input input) =>
        input.GetMouseButtonDown(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began);

    public static bool held(Input input) =>
        input.GetMouseButton(0) || (input.touchCount > 0 && input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled));

    public static bool released(Input input) =>
        input.GetMouseButtonUp(0) || (input.touchCount > 0 && input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>Screen pixels from the bottom-left.</summary>
    public static Vector2 position(Input input) => input.touchCount > 0 ? input.GetTouch(0).position : input.mousePosition;
}
