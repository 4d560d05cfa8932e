/*
 * Builds the demo overlay in one pass and returns its root object. Build stacks the widgets down a
 * left panel with a running offset, y, which Row and Label lower after placing their object and
 * which Build lowers by hand for the rest. Box creates every rectangle, with Fill, Row and Label
 * as shortcuts over it. Clicks and choices are handled by listeners added on the spot, while
 * ShowcaseUiMotion receives the two filled images and the fading group and animates them each
 * frame.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The showcase's 2D layer: one of every UI widget on a scaled overlay canvas, a panel down the
/// left side (images, a textured image, horizontal and radial fills, texts with best fit, a
/// button, a toggle, a dropdown) and a canvas group fading in and out at the bottom right.
/// </summary>
public static class ShowcaseUi
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.82f);
    internal static readonly Color Accent = new(0.98f, 0.62f, 0.18f);
    internal static readonly Color Ink = new(0.93f, 0.94f, 0.96f);

    /// <summary>A screen-space canvas scaled from 1280x720, drawn at <paramref name="sortingOrder"/>.</summary>
    internal static Canvas Canvas(SceneObject root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280, 720);
        // Halfway between following the screen's width (0) and its height (1).
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static SceneObject Build(Scene scene)
    {
        // Widgets need an event system for input; one is added only if the app has none, so an
        // existing one is kept.
        if (scene.app.FindObjectOfType<EventSystem>() is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();

        var root = new SceneObject("Showcase UI");
        var canvas = Canvas(root, 10);

        // Anchored to the full left edge: the width is a plain 330, while the height is the
        // parent's less 40, which leaves 20 free above and below. At a height of 720 the panel is
        // 680 high.
        var panel = Box("Widgets", root.transform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(330, -40), new Vector2(20, 0));
        panel.AddComponent<Image>().color = Panel;

        // Distance from the panel's top edge, negative going down. The title is placed at -16 and
        // takes 40 plus a gap of 6, so the subtitle lands at -62. The whole column ends at -546,
        // inside the 680 high panel.
        var y = -16f;
        Label(panel, "Title", "Hand of Elements", 30, ref y, 40, Accent, TextAnchor.MiddleLeft);
        Label(panel, "Subtitle", "Every UI widget, drawn with DejaVu Sans", 15, ref y, 24, Ink, TextAnchor.MiddleLeft);

        // Plain colour images and a textured one.
        var swatches = Row(panel, "Swatches", ref y, 64);
        for (var i = 0; i < 3; i++)
        {
            // A step of 74 is the 64 wide swatch plus a gap of 10; the textured one takes the
            // fourth place at 222.
            var sw = Box($"Swatch {i}", swatches.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(i * 74, 0));
            sw.AddComponent<Image>().color = i switch { 0 => new Color(0.2f, 0.6f, 1f), 1 => new Color(0.95f, 0.3f, 0.25f), _ => new Color(0.35f, 0.85f, 0.45f) };
        }
        var textured = Box("Textured", swatches.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(3 * 74, 0));
        textured.AddComponent<Image>().sprite = Sprite.Create(MakeTexture(), name: "checker");

        // Filled images: a progress bar and a radial aim marker.
        Label(panel, "Fill Label", "Filled images", 16, ref y, 24, Ink, TextAnchor.MiddleLeft);
        var bars = Row(panel, "Fills", ref y, 72);
        var barBack = Box("Bar", bars.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(200, 22), Vector2.Zero);
        barBack.AddComponent<Image>().color = new Color(1, 1, 1, 0.15f);
        // Stretched over its backing with no size of its own. The rectangle never changes; the
        // motion driver moves only fillAmount.
        var barFill = Box("Bar Fill", barBack.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        barFill.color = Accent;
        barFill.type = Image.Type.Filled;
        barFill.fillMethod = Image.FillMethod.Horizontal;
        // Starts 20 to the right of the 200 wide bar.
        var ringBack = Box("Aim", bars.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(220, 0));
        ringBack.AddComponent<Image>().color = new Color(1, 1, 1, 0.15f);
        var ring = Box("Aim Fill", ringBack.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        ring.color = new Color(0.3f, 0.8f, 1f);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = 2;

        // A button that counts its clicks.
        var button = Box("Button", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-32, 44), new Vector2(0, y));
        // The button's height of 44 plus a gap of 12.
        y -= 56;
        button.AddComponent<Image>().color = Accent;
        var btn = button.AddComponent<Button>();
        var btnText = Fill(button, "Label").AddComponent<Text>();
        btnText.text = "Throw!";
        btnText.fontSize = 22;
        btnText.color = new Color(0.1f, 0.08f, 0.05f);
        btnText.alignment = TextAnchor.MiddleCenter;
        // Lets the pointer pass through the label to the button's own image.
        btnText.raycastTarget = false;
        var clicks = 0;
        // The listener captures clicks, so the count lives as long as the listener does. It is
        // raised before it is printed, so the first click shows 1.
        btn.onClick.AddListener(() => btnText.text = $"Thrown {++clicks}x");

        // A toggle with its check mark.
        var toggleRow = Row(panel, "Toggle", ref y, 36);
        var box = Box("Box", toggleRow.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 30), Vector2.Zero);
        box.AddComponent<Image>().color = Ink;
        var toggle = box.AddComponent<Toggle>();
        var check = Box("Check", box.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(18, 18), Vector2.Zero).AddComponent<Image>();
        check.color = new Color(0.2f, 0.7f, 0.3f);
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.isOn = true;
        // Starts 40 from the left, past the 30 wide box and a gap of 10, and is 40 narrower than
        // the row so that it ends at the row's right edge.
        var toggleText = Box("Label", toggleRow.transform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(-40, 0), new Vector2(40, 0)).AddComponent<Text>();
        // Written by hand because the listener is added only after isOn is set and so does not
        // hear of that first value. Keep the text in step with the starting state.
        toggleText.text = "Sound on";
        toggleText.fontSize = 18;
        toggleText.color = Ink;
        toggleText.alignment = TextAnchor.MiddleLeft;
        toggle.onValueChanged.AddListener(on => toggleText.text = on ? "Sound on" : "Sound off");

        // A dropdown.
        var dd = Box("Dropdown", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-32, 36), new Vector2(0, y));
        y -= 48;
        dd.AddComponent<Image>().color = new Color(0.92f, 0.92f, 0.94f);
        var dropdown = dd.AddComponent<Dropdown>();
        var caption = Fill(dd, "Caption", 10).AddComponent<Text>();
        caption.fontSize = 18;
        caption.color = new Color(0.1f, 0.1f, 0.12f);
        caption.alignment = TextAnchor.MiddleLeft;
        caption.raycastTarget = false;
        // Set before the options and the value, so the dropdown has a text to show its choice in.
        dropdown.captionText = caption;
        dropdown.AddOptions(["Quality: Low", "Quality: Medium", "Quality: High"]);
        // A zero-based index, here Quality: Medium; set after AddOptions so that the option
        // exists.
        dropdown.value = 1;

        // Best fit and wrapping.
        var fit = Box("Best Fit", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-32, 40), new Vector2(0, y)).AddComponent<Text>();
        y -= 48;
        fit.text = "Best fit grows to its box";
        // The size is chosen between the two limits below to suit the 40 high box, so no fontSize
        // is given.
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 8;
        fit.resizeTextMaxSize = 60;
        fit.color = Accent;
        fit.alignment = TextAnchor.MiddleCenter;
        // The last widget in the column, so y is not lowered after it. Anything added below must
        // first subtract its height of 70 and a gap.
        var wrap = Box("Wrapped", panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-32, 70), new Vector2(0, y)).AddComponent<Text>();
        wrap.text = "Long text wraps at spaces inside its rectangle and is aligned by its anchor.";
        wrap.fontSize = 15;
        wrap.color = Ink;

        // A canvas group fading in and out, with two children.
        var toast = Box("Toast", root.transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(340, 90), new Vector2(-20, 20));
        var group = toast.AddComponent<CanvasGroup>();
        toast.AddComponent<Image>().color = Panel;
        var stripe = Box("Stripe", toast.transform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(8, 0), Vector2.Zero);
        stripe.AddComponent<Image>().color = Accent;
        // The inset of 24 keeps the text clear of the 8 wide stripe.
        var toastText = Fill(toast, "Message", 24).AddComponent<Text>();
        toastText.text = "Canvas group alpha fades every child";
        toastText.fontSize = 18;
        toastText.color = Ink;
        toastText.alignment = TextAnchor.MiddleLeft;

        // Placed on the root so that it shares the life of the UI it animates.
        var driver = root.AddComponent<ShowcaseUiMotion>();
        driver.bar = barFill;
        driver.ring = ring;
        driver.group = group;
        return root;
    }

    /// <summary>
    /// sizeDelta is added to the span between the anchors: with equal anchors it is the size
    /// itself, with anchors from 0 to 1 it is the difference from the parent, so -32 in the 330
    /// wide panel gives 298. The position is measured from the anchors to the pivot.
    /// </summary>
    internal static SceneObject Box(string name, Transform parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta, Vector2 pos)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var rt = RectTransform.Of(o);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = pos;
        return o;
    }

    /// <summary>
    /// Stretches a child over its parent. The inset trims only the left and right sides: 24 in the
    /// 340 wide toast leaves 292, at full height.
    /// </summary>
    internal static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var o = Box(name, parent.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var rt = RectTransform.Of(o);
        rt.offsetMin = new Vector2(inset, 0);
        rt.offsetMax = new Vector2(-inset, 0);
        return o;
    }

    /// <summary>
    /// Uses y for the row's top edge, then lowers it by the height and a gap of 10, so calls must
    /// be made in the order the rows appear.
    /// </summary>
    private static SceneObject Row(SceneObject panel, string name, ref float y, float height)
    {
        var row = Box(name, panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-32, height), new Vector2(0, y));
        y -= height + 10;
        return row;
    }

    /// <summary>
    /// Places text like Row does, but with a gap of 6, and keeps it from catching the pointer.
    /// </summary>
    private static void Label(SceneObject panel, string name, string text, int size, ref float y, float height, Color color, TextAnchor anchor)
    {
        var t = Box(name, panel.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-32, height), new Vector2(0, y)).AddComponent<Text>();
        y -= height + 6;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = anchor;
        t.raycastTarget = false;
    }

    private static Texture MakeTexture()
    {
        // Point filtering keeps the edges of the squares sharp when the 32 pixel texture is drawn
        // at 64.
        var t = new Texture(32, 32) { name = "checker", filterMode = FilterMode.Point };
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                // Integer division makes squares of 8 pixels, four to a side. Pixel (9, 3) gives 1
                // + 0 = 1, which is odd, so it is white.
                var on = ((x / 8) + (y / 8)) % 2 == 0;
                // Dividing by 31, the last index, lets red and blue reach exactly 1 at the far
                // edges.
                t.SetPixel(x, y, on ? new Color(x / 31f, 0.4f, y / 31f) : Color.white);
            }
        t.Apply();
        return t;
    }
}

/// <summary>Keeps the showcase's fills and fading group moving.</summary>
public sealed class ShowcaseUiMotion : Behaviour
{
    /// <summary>
    /// Filled in by Build after the component is added; Update skips whichever is null.
    /// </summary>
    public Image? bar, ring;
    public CanvasGroup? group;

    protected override void Update()
    {
        var t = time.time;
        // Maps the sine from -1..1 to 0..1, so the bar sweeps there and back in about 7 seconds.
        if (bar is not null) bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
        // Grows steadily and restarts about every 3.4 seconds. The ring is full at 1, after about
        // 2.9 seconds, and the stretch from there to 1.2 delays the restart.
        if (ring is not null) ring.fillAmount = (t * 0.35f) % 1.2f;
        // A cosine starts at its peak, so the group is fully visible at time 0; one fade out and
        // in takes about 4.8 seconds.
        if (group is not null) group.alpha = 0.5f + 0.5f * MathF.Cos(t * 1.3f);
    }
}
