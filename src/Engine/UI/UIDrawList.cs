using System.Numerics;

namespace Engine;

/// <summary>A corner of a UI triangle in screen pixels (y up from the bottom), with texture coordinates (v up) and colour.</summary>
public readonly record struct UIVertex(Vector2 position, Vector2 uv, Color color);

/// <summary>One character placed on screen: x of its pen position and y of the top of its line box, in pixels from the bottom-left.</summary>
public readonly record struct PlacedGlyph(int codepoint, float x, float top);

public enum UIDrawKind { Triangles, Text }

/// <summary>
/// One draw of the UI: a run of triangles with one texture (null: plain colour), or a run of
/// glyphs of one font, size and colour. Ranges index the list's shared buffers.
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind kind, Graphic source, Texture? texture, int start, int count,
    Font? font, float pixelSize, Color color);

/// <summary>Everything the UI draws in one frame, in drawing order (lowest first), as the backend receives it.</summary>
public sealed class UIDrawList
{
    public readonly List<UIVertex> vertices = new();
    public readonly List<PlacedGlyph> glyphs = new();
    public readonly List<UIDrawCommand> commands = new();

    public void Clear()
    {
        vertices.Clear();
        glyphs.Clear();
        commands.Clear();
    }

    internal void AddQuad(Graphic source, Texture? texture, Rect r, Rect uv, Color c)
    {
        var start = vertices.Count;
        UIVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), c);
        var bl = V(r.xMin, r.yMin, uv.xMin, uv.yMin);
        var tl = V(r.xMin, r.yMax, uv.xMin, uv.yMax);
        var tr = V(r.xMax, r.yMax, uv.xMax, uv.yMax);
        var br = V(r.xMax, r.yMin, uv.xMax, uv.yMin);
        vertices.Add(bl); vertices.Add(br); vertices.Add(tr);
        vertices.Add(bl); vertices.Add(tr); vertices.Add(tl);
        Append(source, texture, start);
    }

    internal void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
    }

    /// <summary>Closes a triangle run started at <paramref name="start"/>, merging with the previous run when it can.</summary>
    internal void Append(Graphic source, Texture? texture, int start)
    {
        var count = vertices.Count - start;
        if (count <= 0) return;
        commands.Add(new UIDrawCommand(UIDrawKind.Triangles, source, texture, start, count, null, 0f, default));
    }

    internal void AddText(Graphic source, Font font, float pixelSize, Color color, int glyphStart)
    {
        var count = glyphs.Count - glyphStart;
        if (count <= 0) return;
        commands.Add(new UIDrawCommand(UIDrawKind.Text, source, null, glyphStart, count, font, pixelSize, color));
    }
}
