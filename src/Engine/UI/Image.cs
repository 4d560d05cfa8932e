/*
 * Turns an image's settings into textured geometry, in screen pixels, on a shared draw list.
 * Populate reads the laid-out screen rectangle and the sprite's texture coordinates, then adds one
 * whole quad, one cropped quad, or a fan of triangles built by AddRadial. Positions and texture
 * coordinates are cut in the same proportion, so filling reveals the picture and does not squeeze
 * it. Nothing is cached here: each call works from the current property values.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle filled with a colour, or with a sprite tinted by it. A filled image shows only
/// <see cref="fillAmount"/> of itself, growing left to right (or from <see cref="fillOrigin"/>),
/// bottom to top, or round like a clock hand.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>
    /// While this is Simple, the fill properties keep their values but have no effect on drawing.
    /// </summary>
    public Type type { get; set; } = Type.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    public bool fillClockwise { get; set; } = true;

    /// <summary>Kept within 0..1: a larger value reads 1, a smaller one 0.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // NaN becomes 0 here because it would fail both fill comparisons in Populate and reach the
        // vertex positions.
        set => _fillAmount = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
    }

    /// <summary>Shortcut for an image showing a whole texture.</summary>
    public Texture? texture
    {
        get => sprite?.texture;
        // Assigning replaces the sprite with a new one over the full texture, so an earlier
        // sub-rectangle is lost.
        set => sprite = value is null ? null : Sprite.Create(value);
    }

    /// <summary>Native size of the sprite in pixels (0 without one).</summary>
    public Vector2 preferredSize => sprite is null ? Vector2.Zero : sprite.rect.size;

    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        // Anchors stay as they are, so stretched ones yield an inset: a 64-pixel sprite across a
        // 200-unit parent gets a sizeDelta.X of -136.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, sprite.rect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, sprite.rect.height);
    }

    internal override void Populate(UIDrawList list, Color c)
    {
        var r = rectTransform.screenRect;
        // Also keeps the divisions by width and height in Corner away from zero.
        if (r.width <= 0f || r.height <= 0f) return;
        var uv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        var tex = sprite?.texture;
        if (type == Type.Simple || _fillAmount >= 1f)
        {
            list.AddQuad(this, tex, r, uv, c);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = r.width * _fillAmount;
                    var uw = uv.width * _fillAmount;
                    var fromRight = fillOrigin == 1;
                    // At fill 0.25 from the right, a 200-pixel width gives a 50-pixel strip
                    // starting at xMax - 50. Any origin other than 1 fills from the left.
                    var part = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                    var partUv = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                    list.AddQuad(this, tex, part, partUv, c);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = r.height * _fillAmount;
                    var uh = uv.height * _fillAmount;
                    var fromTop = fillOrigin == 1;
                    var part = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                    var partUv = fromTop ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
                    list.AddQuad(this, tex, part, partUv, c);
                    break;
                }
            default:
                AddRadial(list, tex, r, uv, c);
                break;
        }
    }

    /// <summary>A fan from the centre, sweeping from the origin edge's middle by fillAmount of a turn.</summary>
    private void AddRadial(UIDrawList list, Texture? tex, Rect r, Rect uv, Color c)
    {
        // Read before the triangles go in, since Append needs the index where this fan begins.
        var start = list.vertices.Count;
        var center = r.center;
        var hw = r.width * 0.5f;
        var hh = r.height * 0.5f;
        // Angles run counterclockwise from the right; the mask wraps the origin, so 5 acts as 1.
        var a0 = (fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        var dir = fillClockwise ? -1f : 1f;
        var total = _fillAmount * MathF.Tau;
        // Six slots suffice: the start, up to four corners and the end.
        Span<float> cuts = stackalloc float[6];
        var n = 0;
        cuts[n++] = 0f;
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (var ca in corners)
        {
            // Sweep from the origin to this corner, wrapped into one turn. Corners inside the
            // sweep become cuts, as a triangle spanning two sides would slice the corner off. A
            // square half filled clockwise from the bottom gets cuts 0, π/4, 3π/4 and π, so three
            // triangles.
            var d = (ca - a0) * dir;
            d %= MathF.Tau;
            if (d < 0f) d += MathF.Tau;
            if (d > 0f && d < total) cuts[n++] = d;
        }
        cuts[n++] = total;
        cuts[..n].Sort();
        UIVertex At(float sweep)
        {
            var a = a0 + dir * sweep;
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            // Distance along the ray to whichever side it meets first; a nearly parallel pair of
            // sides is ruled out with MaxValue.
            var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            var p = new Vector2(center.X + dx * t, center.Y + dy * t);
            return Corner(p, r, uv, c);
        }
        var mid = Corner(center, r, uv, c);
        for (var i = 0; i + 1 < n; i++)
        {
            // Skips slivers left where the sweep ends almost on a corner.
            if (cuts[i + 1] - cuts[i] <= 1e-6f) continue;
            list.AddTriangle(mid, At(cuts[i]), At(cuts[i + 1]));
        }
        list.Append(this, tex, start);
    }

    private static UIVertex Corner(Vector2 p, Rect r, Rect uv, Color c)
    {
        var u = uv.x + (p.X - r.x) / r.width * uv.width;
        var v = uv.y + (p.Y - r.y) / r.height * uv.height;
        return new UIVertex(p, new Vector2(u, v), c);
    }
}
