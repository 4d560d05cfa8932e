/*
 * Drives the on-screen joystick and the drag hint with simulated touches and presses. The
 * constructor prepares a screen, a canvas and an event system, and Joystick or DragHint then
 * builds the widget under test on that canvas. A test sets the input first, steps the app so that
 * the widget sees it, and then reads the widget's state and transforms. The test framework makes a
 * new instance of the class for each test, so the app and canvas are not shared between tests.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

public class TouchWidgetTests
{
    private readonly TestApp _t = new();
    private readonly SceneObject _canvas;

    public TouchWidgetTests()
    {
        _t.app.screen.SetSize(1000, 1000);
        _canvas = new SceneObject("Canvas");
        // Constant pixel size keeps canvas units equal to screen pixels, so touch positions and
        // expected offsets can be compared directly. The reference resolution below still matters,
        // because the joystick takes its sizes from it.
        _canvas.AddComponent<Canvas>().scaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1000, 500);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    private SceneObject Element(string name, Transform parent, bool stretch = false)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var rt = RectTransform.Of(o);
        if (stretch) rt.Stretch();
        return o;
    }

    /// <summary>Ring size 100 (a fifth of 500), knob 50, dead zone 10, knob travel 25.</summary>
    private VirtualJoystick Joystick()
    {
        var area = Element("Touch Area", _canvas.transform, stretch: true);
        // The image is fully transparent but still a raycast target, so the area can receive
        // touches without being seen.
        area.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        var trigger = area.AddComponent<EventTrigger>();
        // Every pixel of movement counts as a drag here, as a joystick wants.
        trigger.AddListener(EventTriggerType.InitializePotentialDrag, e => e.useDragThreshold = false);
        var ring = Element("Ring", _canvas.transform).AddComponent<Image>();
        // Ring and knob are taken out of raycasting because they appear under the finger and would
        // otherwise cover the touch area.
        ring.raycastTarget = false;
        var knob = Element("Knob", ring.transform).AddComponent<Image>();
        knob.raycastTarget = false;
        // The references are filled in before the first step, so that they are in place when the
        // component runs its first frame.
        var stick = _canvas.AddComponent<VirtualJoystick>();
        stick.parent = trigger;
        stick.canvasScaler = _canvas.GetComponent<CanvasScaler>();
        stick.joystick = ring;
        stick.joystickInside = knob;
        _t.Step();
        return stick;
    }

    [Fact]
    public void JoystickSizesComeFromTheSmallerReferenceSide()
    {
        var stick = Joystick();
        // The reference resolution is 1000 by 500, so the smaller side gives 500 / 5 = 100; the
        // larger one would give 200.
        Assert.Equal(100f, stick.joystickSize);
        Assert.Equal(50f, stick.insideSize);
        Assert.Equal(10f, stick.deadZoneSize);
        Assert.Equal(25f, stick.insideMaxDistance);
        Assert.Equal(new Vector2(100, 100), RectTransform.Of(stick.joystick!.sceneObject).rect.size);
        Assert.False(stick.joystick.sceneObject.activeSelf);
        // The widget has to register its three handlers on the trigger by itself. The filter
        // leaves out the InitializePotentialDrag entry that Joystick adds.
        Assert.Equal(3, stick.parent!.triggers.Count(e => e.eventID is EventTriggerType.PointerDown or EventTriggerType.PointerUp or EventTriggerType.Drag));
    }

    [Fact]
    public void RingAppearsUnderTheFingerAndTheKnobFollowsWithinItsTravel()
    {
        var stick = Joystick();
        _t.input.TouchDown(3, new Vector2(400, 300));
        _t.Step();
        Assert.Equal(VirtualJoystickState.DEAD_ZONE, stick.state);
        Assert.True(stick.joystick!.sceneObject.activeSelf);
        Assert.Equal(new Vector3(400, 300, 0), stick.joystick.transform.position);

        // One pixel: still in the dead zone, with a direction all the same.
        _t.input.TouchMove(3, new Vector2(400, 301));
        _t.Step();
        Assert.Equal(VirtualJoystickState.DEAD_ZONE, stick.state);
        // The direction has length 1 however short the movement is, and the angle is in degrees,
        // counted from the positive x axis.
        Assert.Equal(Vector2.UnitY, stick.direction);
        Assert.Equal(90f, stick.angle, 3);

        _t.input.TouchMove(3, new Vector2(415, 300));
        _t.Step();
        Assert.Equal(VirtualJoystickState.ACTIVE, stick.state);
        // 15 pixels is past the dead zone of 10 and within the travel of 25, so the knob sits
        // exactly at the finger's offset.
        Assert.Equal(new Vector3(15, 0, 0), stick.joystickInside!.transform.localPosition);

        // Far out: the knob stops at its travel, the ring stays put (the follow distance is huge).
        _t.input.TouchMove(3, new Vector2(400, 200));
        _t.Step();
        Assert.Equal(new Vector3(0, -25, 0), stick.joystickInside.transform.localPosition);
        Assert.Equal(-90f, stick.angle, 3);
        Assert.Equal(new Vector3(400, 300, 0), stick.joystick.transform.position);

        _t.input.TouchUp(3);
        _t.Step();
        Assert.Equal(VirtualJoystickState.INACTIVE, stick.state);
        Assert.Equal(Vector2.Zero, stick.direction);
        // A startId of -1 means that no finger holds the stick.
        Assert.Equal(-1, stick.startId);
        Assert.False(stick.joystick.sceneObject.activeSelf);
    }

    [Fact]
    public void RingIsDraggedBehindAFingerBeyondTheFollowDistance()
    {
        var stick = Joystick();
        stick.maxDistance = 50f;
        _t.input.TouchDown(0, new Vector2(300, 300));
        _t.Step();
        _t.input.TouchMove(0, new Vector2(420, 300));
        _t.Step();
        // The finger ends 120 pixels from its start, 70 more than allowed, so the start moves by
        // 70: 300 + 70 = 370, which is 50 behind the finger.
        Assert.Equal(new Vector2(370, 300), stick.startPosition);
        Assert.Equal(new Vector3(370, 300, 0), stick.joystick!.transform.position);
        Assert.Equal(Vector2.UnitX, stick.direction);
    }

    [Fact]
    public void DragOfAnotherFingerIsIgnored()
    {
        var stick = Joystick();
        // The touch area is the left half; a second finger pressed on the right half drags over it.
        var area = RectTransform.Of(stick.parent!.sceneObject);
        area.anchorMax = new Vector2(0.5f, 1f);
        var other = Element("Other", _canvas.transform, stretch: true);
        RectTransform.Of(other).anchorMin = new Vector2(0.5f, 0f);
        other.AddComponent<Image>();
        other.AddComponent<EventTrigger>();

        _t.input.TouchDown(1, new Vector2(200, 300));
        _t.input.TouchDown(2, new Vector2(800, 300));
        _t.Step();
        // Finger 2 is now over the joystick's area, 30 pixels above finger 1. If its drag were
        // taken, the direction would be up instead of zero.
        _t.input.TouchMove(2, new Vector2(200, 330));
        _t.Step();
        Assert.Equal(1, stick.startId);
        Assert.Equal(Vector2.Zero, stick.direction);
        Assert.Equal(VirtualJoystickState.DEAD_ZONE, stick.state);

        _t.input.TouchMove(1, new Vector2(170, 300));
        _t.Step();
        // Finger 1 still steers after the foreign drag: 30 pixels to the left gives minus x.
        Assert.Equal(-Vector2.UnitX, stick.direction);
    }

    private JoystickTutorial DragHint()
    {
        var o = Element("Drag Hint", _canvas.transform, stretch: true);
        var group = o.AddComponent<CanvasGroup>();
        var bg = Element("Area", o.transform);
        RectTransform.Of(bg).sizeDelta = new Vector2(200, 100);
        var hand = Element("Hand", bg.transform);
        var hint = _t.Build(() =>
        {
            var h = o.AddComponent<JoystickTutorial>();
            h.background = RectTransform.Of(bg);
            h.hand = RectTransform.Of(hand);
            h.canvasGroup = group;
            h.minShowDuration = 1f;
            h.handSpeed = 1f;
            h.handMovementArea = 1f;
            return h;
        });
        return hint;
    }

    [Fact]
    public void DragHintFadesInSweepsAndClosesOnAPressAfterItsShowTime()
    {
        var hint = DragHint();
        Assert.Equal(JoystickTutorialState.CLOSED, hint.state);
        Assert.False(hint.sceneObject.activeSelf);

        hint.show();
        // The fade starts from fully transparent and must be complete within 0.4 seconds.
        Assert.Equal(0f, hint.canvasGroup!.alpha);
        _t.StepSeconds(0.4f);
        Assert.Equal(1f, hint.canvasGroup.alpha);
        Assert.Equal(JoystickTutorialState.ACTIVE, hint.state);

        // The sweep: x = 100 sin t, y = 50 sin 2t.
        _t.Step();
        var t = _t.app.time.time;
        // The amplitudes are half of the 200 by 100 background. With y at twice the frequency of
        // x, the hand draws a figure of eight.
        Assert.Equal(new Vector3(100 * MathF.Sin(t), 50 * MathF.Sin(2 * t), 0), hint.hand!.transform.localPosition);

        // A press too early is ignored.
        _t.input.Press();
        // At 60 frames a second the hint has now been up for about 0.6 seconds, less than its
        // minShowDuration of 1.
        _t.Step(10);
        Assert.Equal(JoystickTutorialState.ACTIVE, hint.state);
        _t.input.Release();

        _t.StepSeconds(1f);
        // The earlier press was released first, so this is a new press, and by now about 1.6
        // seconds have passed since show.
        _t.input.Press();
        _t.Step();
        Assert.Equal(JoystickTutorialState.CLOSING, hint.state);
        _t.input.Release();
        _t.StepSeconds(0.4f);
        Assert.Equal(JoystickTutorialState.CLOSED, hint.state);
        Assert.False(hint.sceneObject.activeSelf);
    }
}
