/*
 * Builds the bench's widget tree from the flat list BenchUi.Elements and then animates part of it.
 * Build makes the event system, the canvas and the toast group, turns each list element into one
 * scene object, and joins the toggle and dropdown to their parts after the loop. Images with a
 * moving fill, and the toast group, are handed to the UiMotion on the canvas object. Its Update
 * works their values out afresh from the app's clock, so no state builds up between frames.
 */
using System.Numerics;
using Engine;

namespace RenderBench;

/// <summary>Moves the bench UI's fills and the toast group's alpha each frame.</summary>
internal sealed class UiMotion : Behaviour
{
    /// <summary>
    /// Build adds each filled image with its element's phase; Update overwrites fillAmount, so a
    /// value set elsewhere lasts only until the next Update.
    /// </summary>
    public readonly List<(Image image, float phase)> fills = new();
    public CanvasGroup? group;

    protected override void Update()
    {
        var t = time.time;
        foreach (var (image, phase) in fills) image.fillAmount = BenchUi.Fill(t, phase);
        if (group is not null) group.alpha = BenchUi.GroupAlpha(t);
    }
}

/// <summary>The bench UI built from engine widgets on a screen-overlay canvas, with an event system routing the pointer.</summary>
internal static class EngineUi
{
    public static void Build(App app)
    {
        new SceneObject(app, "EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject(app, "Bench UI");
        root.AddComponent<Canvas>();
        var motion = root.AddComponent<UiMotion>();

        var groupObj = new SceneObject(app, "Toast");
        groupObj.transform.SetParent(root.transform, false);
        RectTransform.Of(groupObj).Stretch();
        motion.group = groupObj.AddComponent<CanvasGroup>();

        var checkerSprite = Sprite.Create(BenchUi.Checker);
        // The parts of the toggle and dropdown are separate list elements, so they are remembered
        // here and joined once the whole list has been read.
        Toggle? toggle = null;
        Image? check = null;
        Dropdown? dropdown = null;
        Text? caption = null;
        foreach (var e in BenchUi.Elements)
        {
            var o = new SceneObject(app, e.kind + " " + e.text);
            o.transform.SetParent(e.inGroup ? groupObj.transform : root.transform, false);
            var rt = RectTransform.Of(o);
            // Anchors and pivot share the zero corner, so the element's position is a plain offset
            // from its parent's corner and sizeDelta is its full size.
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = e.rect.size;
            rt.anchoredPosition = e.rect.position;
            if (e.kind == UiKind.Text)
            {
                var text = o.AddComponent<Text>();
                text.text = e.text;
                text.fontSize = e.fontSize;
                text.color = e.color;
                text.alignment = TextAnchor.MiddleLeft;
                // Labels don't take the pointer, so a press on one reaches the widget beneath.
                text.raycastTarget = false;
                if (e.widget == UiWidget.DropdownCaption) caption = text;
                continue;
            }
            var image = o.AddComponent<Image>();
            image.color = e.color;
            switch (e.kind)
            {
                case UiKind.Textured:
                    image.sprite = checkerSprite;
                    break;
                case UiKind.FillHorizontal:
                    image.type = Image.Type.Filled;
                    image.fillMethod = Image.FillMethod.Horizontal;
                    motion.fills.Add((image, e.phase));
                    break;
                case UiKind.FillRadial:
                    image.type = Image.Type.Filled;
                    image.fillMethod = Image.FillMethod.Radial360;
                    image.fillOrigin = 2;
                    motion.fills.Add((image, e.phase));
                    break;
            }
            switch (e.widget)
            {
                case UiWidget.Button:
                    o.AddComponent<Button>();
                    break;
                case UiWidget.Toggle:
                    toggle = o.AddComponent<Toggle>();
                    break;
                case UiWidget.ToggleCheck:
                    // The mark lies over the toggle and must let clicks through to it.
                    image.raycastTarget = false;
                    check = image;
                    break;
                case UiWidget.Dropdown:
                    dropdown = o.AddComponent<Dropdown>();
                    break;
            }
        }
        if (toggle is not null)
        {
            toggle.graphic = check;
            toggle.isOn = true;
        }
        if (dropdown is not null)
        {
            dropdown.captionText = caption;
            dropdown.AddOptions(["Quality: Low", "Quality: Medium", "Quality: High"]);
            // The options must be in place first; counting from zero, 1 picks "Quality: Medium".
            dropdown.value = 1;
        }
    }
}
