/*
 * Turns one pointer's events into a direction, an angle and a state held in public fields. Start
 * derives the sizes and subscribes to the touch area's events; a press then fixes the origin,
 * drags are measured from it, and a release hides the ring. The handlers share startId and
 * startPosition, so a drag only counts after a press has set both.
 */
using System.Numerics;
using Engine;

/// <summary>
/// An on-screen joystick that appears under the finger on its touch area and reports a unit
/// direction and an angle while the finger drags. Pointer distances are screen pixels; sizes are
/// the canvas's reference units, compared as they are.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    private const float RadiansToDegrees = 57.29578f;

    public EventTrigger? parent;
    public CanvasScaler? canvasScaler;
    public Image? joystick;
    public Image? joystickInside;
    public float screenRatio = 0.2f;
    public float insideRatio = 0.5f;
    public float deadZoneRatio = 0.1f;
    public float followDistanceScreenRatio = 100f;
    public Camera? uiCamera;
    public float joystickSize;
    public float insideSize;
    public float deadZoneSize;
    public float maxDistance;
    public Vector2 direction;
    public float angle;
    public VirtualJoystickState state;
    public Vector2 startPosition;
    public int startId = -1;
    public float insideMaxDistance;

    protected override void Start()
    {
        var reference = canvasScaler?.referenceResolution ?? new Vector2(app.screen.width, app.screen.height);
        var m = MathF.Min(reference.X, reference.Y);
        // With a shorter side of 1080 and the default ratios the ring is 216 wide, the knob 108
        // and the dead zone 21.6.
        joystickSize = m * screenRatio;
        maxDistance = m * followDistanceScreenRatio;
        insideSize = insideRatio * joystickSize;
        deadZoneSize = deadZoneRatio * joystickSize;
        if (joystick is not null) layOut(joystick, joystickSize);
        if (joystickInside is not null) layOut(joystickInside, insideSize);
        if (parent is not null)
        {
            parent.AddListener(EventTriggerType.PointerDown, onPointerDown);
            parent.AddListener(EventTriggerType.PointerUp, onPointerUp);
            parent.AddListener(EventTriggerType.Drag, onPointerMove);
        }
        showRing(false);
        // At full deflection the knob's rim just meets the ring's: 216 * 0.5 * 0.5 = 54, and
        // adding the knob's half width of 54 gives the ring's radius, 108.
        insideMaxDistance = joystickSize * (1f - insideRatio) * 0.5f;
    }

    public void setStartPosition(Vector2 pos)
    {
        var p = pos;
        if (uiCamera is not null)
        {
            var w = uiCamera.ScreenToWorldPoint(new Vector3(pos, 0f));
            p = new Vector2(w.X, w.Y);
        }
        if (joystick is not null) joystick.transform.position = new Vector3(p.X, p.Y, 0f);
        if (joystickInside is not null) joystickInside.transform.localPosition = Vector3.Zero;
        // Stays in screen pixels even when uiCamera converts the ring's position to world units,
        // because drags subtract it from the event's screen position.
        startPosition = pos;
    }

    public void onPointerDown(PointerEventData e)
    {
        showRing(true);
        startId = e.pointerId;
        setStartPosition(e.position);
        state = VirtualJoystickState.DEAD_ZONE;
    }

    public void onPointerMove(PointerEventData e)
    {
        if (e.pointerId != startId || state == VirtualJoystickState.INACTIVE) return;
        var v = e.position - startPosition;
        var mag = v.Length();
        var unit = mag > 0f ? v / mag : Vector2.Zero;
        // Past maxDistance the origin is pulled along to trail the pointer by exactly that
        // distance. The call also centres the knob, so the knob must be placed after it.
        if (mag > maxDistance) setStartPosition(e.position - unit * maxDistance);
        // Has full length even inside the dead zone, so a reader has to check state as well. With
        // the 216 ring, a drag of (30, 40) has length 50 and gives (0.6, 0.8), ACTIVE and about 53
        // degrees.
        direction = unit;
        if (mag > insideMaxDistance)
        {
            v = unit * insideMaxDistance;
            state = VirtualJoystickState.ACTIVE;
        }
        else
        {
            state = mag < deadZoneSize ? VirtualJoystickState.DEAD_ZONE : VirtualJoystickState.ACTIVE;
        }
        angle = MathF.Atan2(v.Y, v.X) * RadiansToDegrees;
        if (joystickInside is not null) joystickInside.transform.localPosition = new Vector3(v.X, v.Y, 0f);
    }

    public void onPointerUp(PointerEventData e) => forcePointerUp();

    public void forcePointerUp()
    {
        // No finger is followed from here on; angle keeps its last value, so only direction and
        // state show the release.
        startId = -1;
        direction = Vector2.Zero;
        state = VirtualJoystickState.INACTIVE;
        showRing(false);
    }

    private void showRing(bool on)
    {
        joystick?.sceneObject.SetActive(on);
        joystickInside?.sceneObject.SetActive(on);
    }

    private static void layOut(Image image, float side)
    {
        // With both anchors on one corner the offsets alone set the size, and the centred pivot
        // makes a later position place the image's middle.
        var rt = RectTransform.Of(image.sceneObject);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = new Vector2(side, side);
        rt.pivot = new Vector2(0.5f, 0.5f);
    }
}
