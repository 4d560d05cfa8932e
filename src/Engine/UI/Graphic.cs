using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything the UI draws: a colour, whether pointer rays stop on it, and its layout
/// rectangle. The colour a graphic is drawn with is its colour times the tint of a selectable
/// that targets it, with the alpha of its canvas groups on top.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;
    internal Color _tint = Color.white;

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => _rect is { isDestroyed: false } ? _rect : _rect = RectTransform.Of(sceneObject);

    /// <summary>The root canvas this graphic draws on, or null when it is not under one.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(true)?.rootCanvas;

    /// <summary>Colour with the selectable tint and canvas-group alpha applied: what is drawn.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * _tint;
            return c with { a = c.a * CanvasGroup.AlphaOf(sceneObject) };
        }
    }

    /// <summary>Alpha after canvas groups and tint: 0 is invisible.</summary>
    public float effectiveAlpha => drawColor.a;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> is over this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Appends what this graphic draws, in screen pixels.</summary>
    internal abstract void Populate(UIDrawList list, Color drawColor);

    /// <summary>Hook for layout: called after the tree has been laid out.</summary>
    public virtual void SetAllDirty() { }
}
