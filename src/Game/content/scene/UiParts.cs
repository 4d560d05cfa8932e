/*
 * Creates canvases, rectangles, images, labels and buttons for the screens, plus a ring texture. A
 * screen starts with OverlayCanvas, nests objects with Box or Stretched, then passes each object
 * to Fill, Label or Button, which add a component to it and return that component for further
 * setup. Nothing is kept between calls, so the caller holds whatever it needs later.
 */
using System.Numerics;
using Engine;
using Vesk;

/// <summary>Small builders for the game's screen-space UI.</summary>
public static class UiParts
{
    /// <summary>Reference size of the game's portrait canvases.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static Canvas OverlayCanvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The size is added to the span between the anchors: with equal anchors it is the plain size,
    /// with anchors 0 to 1 it is the difference from the parent, so -16 inside a 660 wide bar gives
    /// 644. The pivot is the centre, so the position places the middle of the box.
    /// </summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var rt = RectTransform.Of(o);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }

    public static SceneObject Stretched(string name, Transform parent) =>
        Box(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A button on <paramref name="o"/> that clicks audibly and then calls <paramref name="onClick"/>.</summary>
    public static Button Button(SceneObject o, Action onClick)
    {
        var button = o.AddComponent<Button>();
        // Added before the caller's action so that the click is requested first, even if the
        // action changes the screen.
        button.onClick.AddListener(() => AudioPlayer.PlaySFX(AudioFX.Button));
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Raycast is on by default, so decoration laid over touchable things must pass false.
    /// </summary>
    public static Image Fill(SceneObject o, Color color, bool raycast = true)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject o, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the chosen language.</summary>
    public static Text LocalizedLabel(SceneObject o, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The text is looked up now for the first display; the component added next is given the
        // key itself.
        var t = Label(o, Localization.localized(key), size, color, alignment);
        o.AddComponent<TextLocalization>()._localizationKey = key;
        return t;
    }

    /// <summary>A soft-edged ring (or, with <paramref name="inner"/> 0, a disc) on a transparent square.</summary>
    public static Texture Ring(string name, int size, float inner, float outer)
    {
        var t = new Texture(size, size) { name = name };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre, scaled so that 0 is the middle and 1 the middle of
                // each side; corners reach about 1.41. The size must be at least 2, or c is 0 and
                // this divides by zero.
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var edge = 1.5f / c;
                // Both rims fade over 1.5 pixels inside the band: alpha is 0 at outer and full at
                // outer - edge, 0 at inner and full at inner + edge. At size 64, c is 31.5 and
                // edge about 0.048.
                var a = MathEx.Clamp01((outer - d) / edge) * (inner <= 0f ? 1f : MathEx.Clamp01((d - inner) / edge));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }
}
