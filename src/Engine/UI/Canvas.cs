using System.Numerics;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay }

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// A screen-overlay UI root. Its rectangle covers the screen; children are laid out in reference
/// units that the scale factor turns into pixels. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the factor follows the screen against <see cref="referenceResolution"/>, matching width (0),
/// height (1) or a blend between them. Canvases draw in ascending <see cref="sortingOrder"/>,
/// ties in the order they were enabled. A canvas inside another one is laid out as a plain element.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int _enableSerial;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    public Vector2 referenceResolution { get; set; } = new(800, 600);

    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The factor used with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor { get; set; } = 1f;

    public RectTransform rectTransform => RectTransform.Of(sceneObject);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>() is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.sceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Pixels per reference unit for the current screen.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas) return rootCanvas.scaleFactor;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
            var screen = app.screen;
            var rw = referenceResolution.X > 0 ? referenceResolution.X : 1f;
            var rh = referenceResolution.Y > 0 ? referenceResolution.Y : 1f;
            var logW = MathF.Log2(screen.width / rw);
            var logH = MathF.Log2(screen.height / rh);
            return MathF.Pow(2f, MathEx.Lerp(logW, logH, MathEx.Clamp01(matchWidthOrHeight)));
        }
    }

    protected internal override void Awake() => RectTransform.Of(sceneObject);

    protected internal override void OnEnable()
    {
        UISystem.Of(app).AddCanvas(this);
        UpdateLayout();
    }

    protected internal override void OnDisable() => app.TryGetSystem<UISystem>()?.RemoveCanvas(this);

    private (int w, int h, float s) _placed;

    /// <summary>Sizes the root rectangle to the screen, then lays out the whole tree.</summary>
    internal void UpdateLayout()
    {
        if (isRootCanvas) Place();
        rectTransform.RefreshTree();
    }

    private void Place()
    {
        var s = scaleFactor;
        var screen = app.screen;
        _placed = (screen.width, screen.height, s);
        rectTransform.SetRootPlacement(new Vector2(screen.width / s, screen.height / s), new Vector3(screen.width * 0.5f, screen.height * 0.5f, 0f), s);
    }

    /// <summary>Re-places the root when the screen or scale changed since the last layout, so world positions read now are right.</summary>
    internal void EnsurePlaced()
    {
        if (!isRootCanvas) return;
        var screen = app.screen;
        if (_placed != (screen.width, screen.height, scaleFactor)) UpdateLayout();
    }

    /// <summary>Lays out every enabled canvas now (positions read right after a change are then current).</summary>
    public static void ForceUpdateCanvases(App? app = null) => (app ?? App.Current).TryGetSystem<UISystem>()?.UpdateLayout();
}
