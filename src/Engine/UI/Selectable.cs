namespace Engine;

/// <summary>Tint colours of a selectable's states; the target graphic is multiplied by the current one.</summary>
public sealed record ColorBlock
{
    public Color normalColor { get; init; } = Color.white;
    public Color highlightedColor { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float colorMultiplier { get; init; } = 1f;

    /// <summary>Seconds (unscaled) to blend from one tint to the next.</summary>
    public float fadeDuration { get; init; } = 0.1f;

    public static readonly ColorBlock defaultColorBlock = new();
}

/// <summary>
/// Base of interactive widgets: an interactable flag (also switched off by a canvas group above)
/// and a colour tint of the target graphic for normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }

    private bool _hovered, _pressed;
    private Color _tintFrom = Color.white, _tintTo = Color.white;
    private float _tintElapsed = float.MaxValue;

    public bool interactable { get; set; } = true;

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted by state; the graphic on this object unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected internal override void Awake()
    {
        RectTransform.Of(sceneObject);
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable itself and not switched off by any canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.Allows(sceneObject, raycast: false);

    protected bool isPointerInside => _hovered;
    protected bool isPointerDown => _pressed;

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
        if (targetGraphic is { } g && !g.isDestroyed) g._tint = Color.white;
    }

    protected internal override void Update()
    {
        var want = transition == Transition.ColorTint ? CurrentTint() : Color.white;
        if (want != _tintTo)
        {
            _tintFrom = targetGraphic?._tint ?? Color.white;
            _tintTo = want;
            _tintElapsed = 0f;
        }
        if (targetGraphic is null || targetGraphic.isDestroyed) return;
        _tintElapsed += time.unscaledDeltaTime;
        var d = colors.fadeDuration;
        targetGraphic._tint = d <= 0f || _tintElapsed >= d ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _tintElapsed / d);
    }

    private Color CurrentTint()
    {
        var c = !IsInteractable() ? colors.disabledColor
            : _pressed ? colors.pressedColor
            : _hovered ? colors.highlightedColor
            : colors.normalColor;
        return c * colors.colorMultiplier;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;
    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) _pressed = true; }
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;
}
