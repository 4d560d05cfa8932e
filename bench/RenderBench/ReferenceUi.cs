using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace RenderBench;

/// <summary>
/// The bench UI drawn straight with Raylib from the element list: rectangles, a textured
/// rectangle, partial rectangles and triangle fans for the fills, and text in the same TTF at
/// each size used. The only per-frame work besides drawing is the fills, the fade and a
/// pointer test against the buttons.
/// </summary>
internal sealed unsafe class ReferenceUi : IDisposable
{
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Texture2D _checker;
    private readonly UiElement[] _elements;

    public ReferenceUi(Func<Engine.Texture, Texture2D> upload)
    {
        _elements = BenchUi.Elements.ToArray();
        var ttf = Engine.Font.defaultFont.data;
        foreach (var e in _elements)
        {
            if (e.kind != UiKind.Text || _fonts.ContainsKey(e.fontSize)) continue;
            var f = Raylib.LoadFontFromMemory(".ttf", ttf, e.fontSize, null, 0);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            _fonts[e.fontSize] = f;
        }
        _checker = upload(BenchUi.Checker);
        Raylib.SetTextureFilter(_checker, TextureFilter.Point);
    }

    /// <summary>Index of the button under the mouse, or -1: the plain loop's share of pointer handling.</summary>
    public int hovered { get; private set; } = -1;

    public void Draw(float time)
    {
        const float h = BenchLayout.Height;
        var mouse = Raylib.GetMousePosition();
        hovered = -1;
        var groupAlpha = BenchUi.GroupAlpha(time);
        for (var i = 0; i < _elements.Length; i++)
        {
            var e = _elements[i];
            var r = new Rectangle(e.rect.x, h - e.rect.y - e.rect.height, e.rect.width, e.rect.height);
            var tint = ToRaylib(e.color, e.inGroup ? groupAlpha : 1f);
            switch (e.kind)
            {
                case UiKind.Image:
                    if (e.widget == UiWidget.Button && Raylib.CheckCollisionPointRec(mouse, r)) hovered = i;
                    Raylib.DrawRectangleRec(r, tint);
                    break;
                case UiKind.Textured:
                    // Rows are stored bottom first, as in the engine: a negative height draws them upright.
                    Raylib.DrawTexturePro(_checker, new Rectangle(0, 0, _checker.Width, -_checker.Height), r, Vector2.Zero, 0f, tint);
                    break;
                case UiKind.FillHorizontal:
                    Raylib.DrawRectangleRec(r with { Width = r.Width * BenchUi.Fill(time, e.phase) }, tint);
                    break;
                case UiKind.FillRadial:
                    DrawRadial(r, BenchUi.Fill(time, e.phase), tint);
                    break;
                case UiKind.Text:
                    var pos = new Vector2(r.X, r.Y + (r.Height - e.fontSize) * 0.5f);
                    Raylib.DrawTextEx(_fonts[e.fontSize], e.text, pos, e.fontSize, 0f, tint);
                    break;
            }
        }
    }

    /// <summary>A clockwise fan from the top edge's middle, cut at the corners so it fills the rectangle.</summary>
    private static void DrawRadial(Rectangle r, float amount, RColor c)
    {
        if (amount <= 0f) return;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var total = amount * MathF.Tau;
        Span<float> cuts = stackalloc float[6];
        var n = 0;
        cuts[n++] = 0f;
        // Sweep angles (clockwise on screen from straight up) of the four corners.
        var k = MathF.Atan2(r.Width, r.Height);
        foreach (var corner in (ReadOnlySpan<float>)[k, MathF.PI - k, MathF.PI + k, MathF.Tau - k])
            if (corner < total) cuts[n++] = corner;
        cuts[n++] = total;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(r, center, cuts[i]);
            var b = Edge(r, center, cuts[i + 1]);
            // Screen y runs down, so counter-clockwise in GL terms is centre, b, a.
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(a.X, a.Y);
        }
        Rlgl.End();
    }

    private static Vector2 Edge(Rectangle r, Vector2 center, float sweep)
    {
        var dx = MathF.Sin(sweep);
        var dy = -MathF.Cos(sweep);
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(center.X + dx * t, center.Y + dy * t);
    }

    private static RColor ToRaylib(EColor c, float alpha) =>
        new((byte)(c.r * 255f + 0.5f), (byte)(c.g * 255f + 0.5f), (byte)(c.b * 255f + 0.5f), (byte)(c.a * alpha * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        Raylib.UnloadTexture(_checker);
    }
}
