/*
 * Moves the picture towards the first touch, or the mouse when there is none, at a capped speed,
 * and tweens its scale on the frames where a press begins or ends.
 */
using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>
/// A hand picture on a screen-overlay canvas that chases the pointer and squeezes while pressed,
/// for screen captures of the game.
/// </summary>
public sealed class CPIHand : Behaviour
{
    private const float ScaleSeconds = 0.15f;

    public float scaleOnPress = 0.8f;
    public float maxSpeed = 4000f;

    protected override void Update()
    {
        var input = app.input;
        var pointer = input.touchCount > 0 ? input.GetTouch(0).position : input.mousePosition;
        var here = transform.position;
        var to = new Vector3(pointer, here.Z) - here;
        var step = maxSpeed * time.deltaTime;
        // Snapping within one step prevents overshoot and keeps Normalize away from a zero vector,
        // even when the frame time is zero. At 4000 a frame of 0.01 seconds moves at most 40.
        transform.position = to.Length() <= step ? new Vector3(pointer, here.Z) : here + Vector3.Normalize(to) * step;

        if (pressedNow(input))
        {
            // Stops the opposite scale tween, so a quick tap does not leave two of them pulling at
            // the same scale.
            Tweens.Kill(transform);
            transform.TweenScale(scaleOnPress, ScaleSeconds);
        }
        else if (releasedNow(input))
        {
            Tweens.Kill(transform);
            transform.TweenScale(1f, ScaleSeconds);
        }
    }

    private static bool pressedNow(Input input) =>
        input.GetMouseButtonDown(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began);

    private static bool releasedNow(Input input) =>
        input.GetMouseButtonUp(0) || (input.touchCount > 0 && input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);
}
