/*
 * Builds the 2D half of the framework showcase and returns the few parts the 3D half has to drive.
 * Build lays out one panel from top to bottom with a running y offset, then adds the popup, the
 * safe area frame and the pointer hand through separate helpers. The small helpers at the end make
 * captions, words, edges and the textures, which are computed per pixel instead of loaded. Some
 * widgets are configured while their object is inactive, and that order must be kept.
 */
using System.Numerics;
using Engine;
using Vesk;
using Vesk.UI;

namespace Desktop.Showcase;

/// <summary>
/// The framework's 2D half of the showcase: a panel on the right with the popup button, the
/// repeater, job and benchmark captions, the flipbook, the aspect fitter, the drag hint and the
/// virtual joystick; the popup itself; the pointer hand; and the simulated safe area's frame.
/// </summary>
public static class FrameworkShowcaseUi
{
    /// <summary>
    /// Accent and Ink come from ShowcaseUi, so a colour change there reaches this panel too.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.93f);
    private static readonly Color Accent = ShowcaseUi.Accent;
    private static readonly Color Ink = ShowcaseUi.Ink;
    private static readonly Color Dim = new(1f, 1f, 1f, 0.08f);

    /// <summary>
    /// What FrameworkShowcase needs afterwards: the joystick moves the ball, and the captions are
    /// rewritten by the ball, the driver and the job listener.
    /// </summary>
    public sealed record Parts(VirtualJoystick joystick, Text joystickCaption, Text repeaterCaption, Text jobCaption, Text benchCaption);

    public static Parts Build()
    {
        var root = new SceneObject("Framework UI");
        var canvas = ShowcaseUi.Canvas(root, 11);
        var scaler = root.AddComponent<CanvasScaler>();

        // Anchors and pivot are all the top right corner, so the panel keeps 20 units from both
        // edges at any canvas size.
        var panel = ShowcaseUi.Box("Framework Services", root.transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(320, 570), new Vector2(-20, -20));
        panel.AddComponent<Image>().color = Panel;
        // The running top edge of the next row, negative because rows hang from the panel's top.
        // It goes from -12 to -46 after the title, -158 at the widgets, -256 at the hint and -364
        // at the joystick area, whose 150 height ends at -514, inside the panel's 570.
        var y = -12f;
        Caption(panel, "Framework services", 22, ref y, 30, Accent);

        // Stretched across the panel with a width of -28, which leaves 14 units free on each side:
        // 320 - 28 = 292. The other full-width rows use the same figure.
        var popupButton = ShowcaseUi.Box("Popup Button", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-28, 34), new Vector2(0, y));
        y -= 42;
        var popupButtonText = ButtonFace(popupButton, "PopupManager.Show(\"hello\")", 15);

        var repeater = Caption(panel, "TaskRepeater", 13, ref y, 18, Ink);
        var jobs = Caption(panel, "TimeBasedActionManager", 13, ref y, 18, Ink);
        var bench = Caption(panel, "Benchmark", 13, ref y, 18, Ink);
        y -= 4;

        // Flipbook and aspect fitter side by side.
        var widgets = ShowcaseUi.Box("Widgets", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-28, 64), new Vector2(0, y));
        var flip = ShowcaseUi.Box("UIAnimator", widgets.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 64), Vector2.Zero);
        var flipImage = flip.AddComponent<Image>();
        // Inactive while the animator is added, so its startup does not run before the image and
        // the frames are set; it is switched on once they are.
        flip.SetActive(false);
        var animator = flip.AddComponent<UIAnimator>();
        animator._image = flipImage;
        // Eight frames, one for each ring segment, so the step from the last back to the first
        // looks like any other.
        animator._sprites = Enumerable.Range(0, 8).Select(SpinnerFrame).ToArray();
        animator._animationCompleteTime = 1f;
        flip.SetActive(true);
        var frame = ShowcaseUi.Box("Fit Frame", widgets.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(150, 64), new Vector2(130, 0));
        frame.AddComponent<Image>().color = Dim;
        // Starts at the frame's full 150 by 64, so that the fitter has a wrong shape to correct
        // for the square sprite.
        var fit = ShowcaseUi.Box("UIAspectRatioFitter", frame.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150, 64), Vector2.Zero);
        // Kept inactive for the same reason as the flipbook: the fitter should start with its
        // image and sprite in place.
        fit.SetActive(false);
        fit.AddComponent<Image>().sprite = Sprite.Create(Checker(), name: "square");
        fit.AddComponent<UIAspectRatioFitter>();
        fit.SetActive(true);
        y -= 70;
        var under = ShowcaseUi.Box("Widget Names", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-28, 18), new Vector2(0, y));
        Word(under, "UIAnimator", new Vector2(0, 0), new Vector2(0.3f, 1));
        Word(under, "UIAspectRatioFitter (150x64 to 1:1)", new Vector2(0.3f, 0), new Vector2(1, 1));
        y -= 28;

        // The drag hint over its own area; the repeater shows it again after it is dismissed.
        var hintArea = ShowcaseUi.Box("Drag Hint Area", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-28, 100), new Vector2(0, y));
        hintArea.AddComponent<Image>().color = Dim;
        Word(hintArea, "JoystickTutorial: press to dismiss", new Vector2(0, 0), new Vector2(1, 0.25f));
        var hint = ShowcaseUi.Fill(hintArea, "JoystickTutorial");
        var hintGroup = hint.AddComponent<CanvasGroup>();
        // The hand picture is a child of this area, which the tutorial receives as the background
        // of the movement.
        var sweep = ShowcaseUi.Box("Sweep", hint.transform, new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.5f), new Vector2(200, 60), Vector2.Zero);
        var handPicture = ShowcaseUi.Box("Hand", sweep.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(28, 28), Vector2.Zero);
        var handImage = handPicture.AddComponent<Image>();
        handImage.sprite = Sprite.Create(BuiltinTextures.softDot, name: "hand");
        handImage.color = Accent;
        handImage.raycastTarget = false;
        // The hint switches its own object off when it is made, and on again when shown.
        var tutorial = hint.AddComponent<JoystickTutorial>();
        tutorial.background = RectTransform.Of(sweep);
        tutorial.hand = RectTransform.Of(handPicture);
        tutorial.canvasGroup = hintGroup;
        tutorial.minShowDuration = 1.5f;
        tutorial.handSpeed = 2f;
        tutorial.handMovementArea = 0.9f;
        // Lives on an object of its own, because the hint switches its object off and a behaviour
        // on it would stop updating and could not show it again.
        new SceneObject("Drag Hint Repeater").AddComponent<DragHintRepeater>().hint = tutorial;
        y -= 108;

        // The joystick's touch area; the ring is placed on the canvas under the finger.
        var stickArea = ShowcaseUi.Box("Joystick Area", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-28, 150), new Vector2(0, y));
        stickArea.AddComponent<Image>().color = Dim;
        var trigger = stickArea.AddComponent<EventTrigger>();
        // Without the threshold a drag begins at the first movement, so the stick answers small
        // motions too.
        trigger.AddListener(EventTriggerType.InitializePotentialDrag, e => e.useDragThreshold = false);
        var stickCaption = Word(stickArea, "VirtualJoystick: press and drag here", new Vector2(0, 0.82f), new Vector2(1, 1));
        var ring = new SceneObject("Joystick Ring");
        // Parented to the canvas root and not the panel, so the ring can be placed freely; the
        // knob is the ring's child and travels with it.
        ring.transform.SetParent(root.transform, false);
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = Sprite.Create(Ring(), name: "ring");
        // Ring and knob ignore the pointer, so they do not cover the touch area that feeds the
        // joystick.
        ringImage.raycastTarget = false;
        var knob = new SceneObject("Joystick Knob");
        knob.transform.SetParent(ring.transform, false);
        var knobImage = knob.AddComponent<Image>();
        knobImage.sprite = Sprite.Create(BuiltinTextures.softDot, name: "knob");
        knobImage.color = Accent;
        knobImage.raycastTarget = false;
        var joystick = root.AddComponent<VirtualJoystick>();
        joystick.parent = trigger;
        joystick.canvasScaler = scaler;
        joystick.joystick = ringImage;
        joystick.joystickInside = knobImage;
        joystick.screenRatio = 0.13f;

        // Comes after the panel, so the popup is a later sibling on the same canvas and is drawn
        // over it.
        BuildPopup(root, popupButton.AddComponent<Button>(), popupButtonText);
        BuildSafeAreaFrame();
        BuildPointerHand();
        return new Parts(joystick, stickCaption, repeater, jobs, bench);
    }

    /// <summary>
    /// Builds the manager, its single popup and the three ways it is used: the panel's button opens
    /// it, the Close button hides it, and OpenOnce opens it at the start. The result of each
    /// closing is written on the opener's label.
    /// </summary>
    private static void BuildPopup(SceneObject canvasRoot, Button opener, Text openerText)
    {
        var managerObject = new SceneObject("PopupManager");
        managerObject.transform.SetParent(canvasRoot.transform, false);
        RectTransform.Of(managerObject).Stretch();

        var popupRoot = ShowcaseUi.Fill(managerObject, "Popup hello");
        // Anchored to the bottom centre of the screen, 24 units up.
        var container = ShowcaseUi.Box("Panel", popupRoot.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(430, 150), new Vector2(10, 24));
        container.AddComponent<Image>().color = new Color(0.13f, 0.15f, 0.2f, 0.97f);
        var stripe = ShowcaseUi.Box("Stripe", container.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 5), Vector2.Zero);
        stripe.AddComponent<Image>().color = Accent;
        var title = ShowcaseUi.Box("Title", container.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-30, 34), new Vector2(0, -12)).AddComponent<Text>();
        title.text = "Popup \"hello\"";
        title.fontSize = 20;
        title.color = Accent;
        title.alignment = TextAnchor.MiddleLeft;
        var body = ShowcaseUi.Box("Body", container.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-30, 50), new Vector2(0, -48)).AddComponent<Text>();
        body.fontSize = 14;
        body.color = Ink;
        var close = ShowcaseUi.Box("Close", container.transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(110, 32), new Vector2(-15, 14));
        ButtonFace(close, "Close", 16);

        var popup = popupRoot.AddComponent<MessagePopup>();
        popup.body = body;
        popup.animContainer = RectTransform.Of(container);
        popup.animDuration = 0.3f;
        popup.animClosedDuration = 0.2f;
        // Reports a normal close with "Close" as the data, so the opener's label becomes "Closed
        // by Close".
        close.AddComponent<Button>().onClick.AddListener(() => popup.Hide(false, ["Close"]));

        var manager = managerObject.AddComponent<PopupManager>();
        // The key "hello" must match the one passed to Show below.
        manager.popupInfos = [new PopupManager.PopupInfo("hello", popup)];
        // Captured by Open and shared by both openers, so the automatic opening counts as well and
        // the first text says "opened 1x".
        var opened = 0;
        // The callback runs when the popup closes: cancelled picks the Esc text, otherwise the
        // first data item names what closed it.
        void Open() => manager.Show("hello", "opened " + ++opened + "x; Esc (the back action) closes it as cancelled",
            (cancelled, data) => openerText.text = cancelled ? "Closed by Esc (cancelled)" : "Closed by " + data?[0]);
        opener.onClick.AddListener(Open);
        // Opened once at the start, so the first look shows a popup too.
        managerObject.AddComponent<OpenOnce>().open = Open;
    }

    /// <summary>A popup that shows the text it is opened with.</summary>
    private sealed class MessagePopup : Popup
    {
        public Text? body;
        /// <summary>
        /// Receives the text given to Show and puts it in the body.
        /// </summary>
        public override void OnShowing(object? inData)
        {
            if (body is not null) body.text = "Input: " + inData;
        }
    }

    /// <summary>
    /// Calls its action once, 1.2 s after Start. The field is read when the delay ends, so it may
    /// be set after the component is added.
    /// </summary>
    private sealed class OpenOnce : Behaviour
    {
        public Action? open;
        protected override void Start() => Invoke(() => open?.Invoke(), 1.2f);
    }

    /// <summary>
    /// Draws an outline on a stretched rectangle that the SafeArea component then fits to the
    /// simulated device.
    /// </summary>
    private static void BuildSafeAreaFrame()
    {
        // Chosen before the component is added at the end, so it already finds the simulated
        // device. The setting is static and so is not limited to this frame.
        SafeArea.Sim = SafeArea.SimDevice.iPhoneX;
        var root = new SceneObject("Safe Area Canvas");
        root.AddComponent<Canvas>().sortingOrder = 4;
        var frame = new SceneObject("SafeArea");
        frame.transform.SetParent(root.transform, false);
        var rt = RectTransform.Of(frame);
        rt.Stretch();
        var color = new Color(0.4f, 0.9f, 1f, 0.55f);
        // For each side the anchors span its full length, so the size is 0 along it and 2 across
        // it.
        Edge(frame, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 2), color);
        Edge(frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 2), color);
        Edge(frame, new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 0), color);
        Edge(frame, new Vector2(1, 0), new Vector2(1, 1), new Vector2(2, 0), color);
        var note = ShowcaseUi.Box("Note", frame.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(420, 18), new Vector2(0, 4)).AddComponent<Text>();
        note.text = "SafeArea: this frame is a simulated iPhone X safe area";
        note.fontSize = 12;
        note.color = color with { a = 0.9f };
        note.alignment = TextAnchor.MiddleCenter;
        note.raycastTarget = false;
        frame.AddComponent<SafeArea>();
    }

    /// <summary>
    /// Builds the marker that CPIHand drives, on a canvas of its own with a high order so that it
    /// stays above the other canvases here.
    /// </summary>
    private static void BuildPointerHand()
    {
        var root = new SceneObject("Pointer Hand Canvas");
        root.AddComponent<Canvas>().sortingOrder = 30;
        var hand = new SceneObject("CPIHand");
        hand.transform.SetParent(root.transform, false);
        RectTransform.Of(hand).sizeDelta = new Vector2(34, 34);
        var image = hand.AddComponent<Image>();
        image.sprite = Sprite.Create(Ring(), name: "pointer");
        image.color = new Color(1f, 1f, 1f, 0.85f);
        // The hand sits where the pointer is, so as a raycast target it would take the presses
        // meant for the widgets below.
        image.raycastTarget = false;
        var label = ShowcaseUi.Box("Label", hand.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(80, 16), new Vector2(0, -2)).AddComponent<Text>();
        label.text = "CPIHand";
        label.fontSize = 11;
        label.color = Ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        var cpi = hand.AddComponent<CPIHand>();
        cpi.scaleOnPress = 0.7f;
        cpi.maxSpeed = 6000f;
    }

    /// <summary>An accent-coloured face with a centred label, for the panel's buttons.</summary>
    private static Text ButtonFace(SceneObject button, string label, int size)
    {
        // The face stays a raycast target and takes the clicks for the button, while the label on
        // top lets them through.
        button.AddComponent<Image>().color = Accent;
        var text = ShowcaseUi.Fill(button, "Label").AddComponent<Text>();
        text.text = label;
        text.fontSize = size;
        text.color = new Color(0.1f, 0.08f, 0.05f);
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>
    /// One side of the safe area outline, placed by its anchors and made thick by size; it ignores
    /// the pointer.
    /// </summary>
    private static void Edge(SceneObject frame, Vector2 aMin, Vector2 aMax, Vector2 size, Color color)
    {
        var e = ShowcaseUi.Box("Edge", frame.transform, aMin, aMax, new Vector2(0.5f, 0.5f), size, Vector2.Zero).AddComponent<Image>();
        e.color = color;
        e.raycastTarget = false;
    }

    /// <summary>
    /// Draws frame i of the spinner: a ring of eight segments with the brightest at index i and a
    /// fading tail behind it.
    /// </summary>
    private static Sprite SpinnerFrame(int i)
    {
        var t = BuiltinTextures.Make("Spinner " + i, 48, 48, (u, v) =>
        {
            var dx = u - 0.5f;
            var dy = v - 0.5f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            // Leaves only a ring, between 0.28 and 0.46 of the texture's width from the centre;
            // the rest is transparent.
            if (d < 0.28f || d > 0.46f) return new Color(1, 1, 1, 0);
            // Turns the angle into a fraction of a turn from 0 up to 1. Atan2 gives negative
            // values for half the circle: -90 degrees is -0.25, and adding 1 makes it 0.75, which
            // is segment 6.
            var a = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1f) % 1f;
            var seg = (int)(a * 8);
            // Steps behind the bright segment, with 8 added to keep the remainder from going
            // negative. In frame 7, segment 7 gives 0 and segment 0 gives 1.
            var lit = (seg - i + 8) % 8;
            // Step 0 is fully opaque; step 7 falls to an alpha of 1 - 7/9, about 0.22, and loses
            // most of its red.
            return new Color(0.3f + 0.7f * (1 - lit / 8f), 0.8f, 1f, 1f - lit / 9f);
        });
        return Sprite.Create(t, name: "frame " + i);
    }

    /// <summary>
    /// A 4 by 4 board of 8 pixel squares; any stretching of the square picture shows at once in
    /// them.
    /// </summary>
    private static Texture Checker() => BuiltinTextures.Make("Fit Checker", 32, 32, static (u, v) =>
        ((int)(u * 4) + (int)(v * 4)) % 2 == 0 ? new Color(0.98f, 0.62f, 0.18f) : new Color(0.95f, 0.95f, 0.97f));

    /// <summary>
    /// Draws a soft white ring, used for the joystick and for the pointer hand.
    /// </summary>
    private static Texture Ring() => BuiltinTextures.Make("Ring", 64, 64, static (u, v) =>
    {
        // Doubled, so the distance is 1 at the middle of each edge.
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        // Opaque at 0.85 and fading to nothing 1/12 to either side, about 0.77 and 0.93, so the
        // ring ends inside the texture; at 0.9 the alpha is 0.4.
        var a = MathEx.Clamp01((1f - MathF.Abs(d - 0.85f) * 12f));
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>
    /// Adds a full-width text row at y and moves y down by the height plus a gap of 4, so calls
    /// must follow the order on screen. A row of 18 takes 22.
    /// </summary>
    private static Text Caption(SceneObject panel, string text, int size, ref float y, float height, Color color)
    {
        var t = ShowcaseUi.Box(text, panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-28, height), new Vector2(0, y)).AddComponent<Text>();
        y -= height + 4;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleLeft;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Adds a small centred text that fills the given fraction of its parent. Unlike Caption it
    /// leaves the running offset alone, so it suits words inside a row already placed.
    /// </summary>
    private static Text Word(SceneObject parent, string text, Vector2 aMin, Vector2 aMax)
    {
        var t = ShowcaseUi.Box(text, parent.transform, aMin, aMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        t.text = text;
        t.fontSize = 12;
        t.color = Ink;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        return t;
    }
}
