/*
 * Keeps a chosen index into options and mirrors that option in the caption. A click toggles
 * between Show and Hide. Show builds the open list as temporary objects under the root canvas: a
 * full-canvas blocker first, then the list with one button per option. Clicking an option closes
 * the list and goes through value to Set, which clamps, updates the caption and notifies; clicking
 * the blocker only closes. Hide destroys both objects, and disabling the dropdown runs it too, so
 * an open list does not outlive its owner.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A pick-one list: the caption shows the chosen option; a click opens the list of options just
/// below the dropdown (above everything else on its canvas), a click on an option chooses it and
/// a click anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData(string text = "", Sprite? image = null)
    {
        public string text { get; set; } = text;
        public Sprite? image { get; set; } = image;
    }

    private int _value;
    private SceneObject? _list, _blocker;

    public List<OptionData> options { get; } = new();

    public Text? captionText { get; set; }

    public Image? captionImage { get; set; }

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>
    /// Show reads these colours while building the list, so a change made while it is open appears
    /// at the next opening.
    /// </summary>
    public Color listColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color itemColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color selectedItemColor { get; set; } = new(0.75f, 0.85f, 1f);
    public Color itemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Height of one option in the open list, in canvas units; the dropdown's own height when 0.</summary>
    public float itemHeight { get; set; }

    public bool isExpanded => _list is not null && !_list.isDestroyed;

    /// <summary>The chosen option's index, kept within the options.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// Clamps and updates the caption as value does, but leaves onValueChanged silent.
    /// </summary>
    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // With 3 options an input of 7 becomes 2 and -1 becomes 0; an empty list gives 0.
        var v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        // An unchanged index raises no event, yet the caption is still refreshed because the
        // option's text or image may have been edited.
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> data)
    {
        options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        // The index returns to 0 without onValueChanged being raised.
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // options is a public list that can shrink while _value stays put, so the index is clamped
        // again for display: _value 4 with 2 options shows option 1.
        var option = options.Count > 0 ? options[Math.Clamp(_value, 0, options.Count - 1)] : null;
        if (captionText is not null) captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image is not null;
        }
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null) return;
        // The rectangles read below must reflect the current layout, so it is brought up to date
        // first.
        Canvas.ForceUpdateCanvases(app);
        var scale = canvas.scaleFactor;
        var canvasRect = canvas.rectTransform.screenRect;
        var own = RectTransform.Of(sceneObject).screenRect;
        // screenRect is in pixels while sizes and positions are in canvas units, hence the
        // division by scale.
        var h = itemHeight > 0f ? itemHeight : own.height / scale;
        var w = own.width / scale;

        _blocker = new SceneObject(app, "Blocker");
        _blocker.transform.SetParent(canvas.transform, false);
        RectTransform.Of(_blocker).Stretch();
        // Transparent, yet it gives the blocker a graphic for clicks outside the list to land on.
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        _list = new SceneObject(app, "Dropdown List");
        _list.transform.SetParent(canvas.transform, false);
        var lr = RectTransform.Of(_list);
        // Both anchors sit at the canvas's bottom-left corner, so anchoredPosition is measured
        // from there.
        lr.anchorMin = lr.anchorMax = Vector2.Zero;
        lr.sizeDelta = new Vector2(w, h * options.Count);
        // Below the dropdown, or above it when the screen has no room underneath.
        var below = (own.yMin - canvasRect.yMin) / scale >= h * options.Count;
        // The pivot is the list edge that touches the dropdown. At scale 2 with yMin 300, canvas
        // bottom 0, and 4 options of height 30, there are 150 units of room for 120: the top edge
        // is pinned at 150 and the list spans 30 to 150.
        lr.pivot = new Vector2(0f, below ? 1f : 0f);
        lr.anchoredPosition = new Vector2((own.xMin - canvasRect.xMin) / scale, ((below ? own.yMin : own.yMax) - canvasRect.yMin) / scale);
        _list.AddComponent<Image>().color = listColor;

        var fontSize = captionText?.fontSize ?? 14;
        for (var i = 0; i < options.Count; i++)
        {
            // The click handler needs its own copy, since the loop variable is shared by all the
            // lambdas and would equal options.Count by the time of a click.
            var index = i;
            var item = new SceneObject(app, $"Item {i}: {options[i].text}");
            item.transform.SetParent(_list.transform, false);
            var ir = RectTransform.Of(item);
            // Each item spans the list's full width and hangs from its top edge; with h 30, item 2
            // starts 60 units down.
            ir.anchorMin = new Vector2(0f, 1f);
            ir.anchorMax = new Vector2(1f, 1f);
            ir.pivot = new Vector2(0.5f, 1f);
            ir.sizeDelta = new Vector2(0f, h);
            ir.anchoredPosition = new Vector2(0f, -h * i);
            item.AddComponent<Image>().color = i == _value ? selectedItemColor : itemColor;
            item.AddComponent<Button>().onClick.AddListener(() =>
            {
                // Closing first means isExpanded is already false when onValueChanged handlers
                // run.
                Hide();
                value = index;
            });
            var label = new SceneObject(app, "Item Label");
            label.transform.SetParent(item.transform, false);
            var tr = RectTransform.Of(label);
            tr.Stretch();
            tr.offsetMin = new Vector2(10f, 0f);
            tr.offsetMax = new Vector2(-10f, 0f);
            var text = label.AddComponent<Text>();
            text.text = options[i].text;
            text.fontSize = fontSize;
            text.color = itemTextColor;
            text.alignment = TextAnchor.MiddleLeft;
            // The pointer ray passes the label and meets the item's own image.
            text.raycastTarget = false;
        }
        _list.transform.SetAsLastSibling();
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        foreach (var o in new[] { _list, _blocker })
        {
            if (o is null || o.isDestroyed) continue;
            // Deactivated before being destroyed, so it stops being active at once, whenever the
            // destruction takes effect.
            o.SetActive(false);
            SceneObject.Destroy(o);
        }
        _list = _blocker = null;
    }
}
