using System.Numerics;

namespace Engine;

/// <summary>
/// The layout rectangle of a UI element, kept beside the object's <see cref="Transform"/> (which
/// stays the one placement of the object). Anchors are fractions of the parent rectangle; the
/// pivot is a fraction of this one. Layout writes the transform's local position from the
/// anchored position, and a direct move of the transform (position or localPosition) is taken
/// back into the anchored position, so both ways of placing an element work. On a screen-overlay
/// canvas the transform's world position is in screen pixels, y up from the bottom.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f), _anchored;
    private Vector2 _written, _writtenRef;
    private Transform? _writtenParent;
    private bool _hasWritten;

    /// <summary>The rectangle of the parent object, or null at the top of a UI tree.</summary>
    public RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Changed(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Changed(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { _pivot = value; Changed(); }
    }

    /// <summary>Size minus the anchors' span: the full size for point anchors, an inset for stretched ones.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Changed(); }
    }

    /// <summary>Pivot position relative to the anchor reference point (the anchors' point at this pivot).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchored;
        }
        set
        {
            AdoptTransformMove();
            _anchored = value;
            Changed();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchored += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchored += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in this object's local units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = size2;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 size2
    {
        get
        {
            var p = parentRect;
            if (p is null)
            {
                // A root canvas is always the size of the screen, even before its first layout.
                if (sceneObject.GetComponent<Canvas>() is { } c && c.isRootCanvas)
                {
                    var s = c.scaleFactor;
                    return new Vector2(app.screen.width / s, app.screen.height / s);
                }
                return _sizeDelta;
            }
            var ps = p.size2;
            return ps * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = parentRect;
        var parentSize = p?.size2 ?? Vector2.Zero;
        var i = (int)axis;
        var d = _sizeDelta;
        var span = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) d.X = size - span; else d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>Stretches to the parent's full rectangle with no inset.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Changed();
    }

    /// <summary>Corners in world space (screen pixels on an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("[RectTransform::GetWorldCorners] needs room for 4 corners.");
        RootCanvas()?.EnsurePlaced();
        Refresh();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The axis-aligned rectangle the element covers on screen, in pixels from the bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    // ---- layout --------------------------------------------------------------------------

    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (var t = transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    /// <summary>Point in the parent's local space that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p is null) return Vector2.Zero;
        var pr = p.rect;
        var anchor = new Vector2(MathEx.Lerp(_anchorMin.X, _anchorMax.X, _pivot.X), MathEx.Lerp(_anchorMin.Y, _anchorMax.Y, _pivot.Y));
        return new Vector2(pr.xMin + pr.width * anchor.X, pr.yMin + pr.height * anchor.Y);
    }

    /// <summary>
    /// Takes a move made through the transform since the last layout into the anchored position.
    /// The move is then marked as taken, so a value set right after it is not overwritten by the
    /// same move a second time.
    /// </summary>
    private void AdoptTransformMove()
    {
        var lp = transform.localPosition;
        var local = new Vector2(lp.X, lp.Y);
        Vector2 reference;
        if (!_hasWritten)
        {
            if (local == Vector2.Zero) return;
            reference = AnchorReference();
        }
        else
        {
            if (local == _written) return;
            var reparented = !ReferenceEquals(transform.parent, _writtenParent);
            reference = reparented ? AnchorReference() : _writtenRef;
        }
        _anchored = local - reference;
        _written = local;
        _writtenRef = reference;
        _writtenParent = transform.parent;
        _hasWritten = true;
    }

    /// <summary>Writes this element's local position from its anchored position.</summary>
    internal void Refresh()
    {
        AdoptTransformMove();
        var r = AnchorReference();
        var lp = transform.localPosition;
        var want = r + _anchored;
        if (lp.X != want.X || lp.Y != want.Y) transform.localPosition = new Vector3(want, lp.Z);
        _written = want;
        _writtenRef = r;
        _writtenParent = transform.parent;
        _hasWritten = true;
    }

    /// <summary>Lays out this element and everything below it.</summary>
    public void RefreshTree()
    {
        if (isDestroyed) return;
        Refresh();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].sceneObject.GetComponent<RectTransform>()?.RefreshTree();
    }

    private void Changed()
    {
        if (HasOwner && !isDestroyed) RefreshTree();
    }

    internal void SetRootPlacement(Vector2 size, Vector3 worldCenter, float scale)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        var t = transform;
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        t.localScale = new Vector3(Div(scale, parentScale.X), Div(scale, parentScale.Y), Div(scale, parentScale.Z));
        t.position = worldCenter;
        var lp = t.localPosition;
        _anchored = new Vector2(lp.X, lp.Y);
        _written = _anchored;
        _writtenRef = Vector2.Zero;
        _writtenParent = t.parent;
        _hasWritten = true;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < MathEx.Epsilon ? a : a / b;

    /// <summary>The rectangle of <paramref name="obj"/>, added if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
