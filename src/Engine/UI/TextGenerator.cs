using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>How text is laid out: font, size, alignment, wrapping, best fit and the box it goes in (canvas units).</summary>
public sealed record TextGenerationSettings
{
    public Font font { get; init; } = Font.defaultFont;
    public int fontSize { get; init; } = 14;
    public float lineSpacing { get; init; } = 1f;
    public TextAnchor textAnchor { get; init; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; init; } = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit { get; init; }
    public int resizeTextMinSize { get; init; } = 10;
    public int resizeTextMaxSize { get; init; } = 40;
    public Vector2 generationExtents { get; init; }
    public float scaleFactor { get; init; } = 1f;
}

/// <summary>One laid-out line: where it starts in the text, its width and the top of its box (from the bottom of the extents).</summary>
public readonly record struct TextLine(int startCharIdx, int length, float width, float top);

/// <summary>
/// Lays text out with a font's own advance widths: splits lines, wraps words to the box,
/// picks a best-fit size and aligns. The same numbers serve measurement headless and drawing
/// in the window.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<TextLine> _lines = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<(int start, int length)> _scratch = new();

    public IReadOnlyList<TextLine> lines => _lines;

    /// <summary>Glyphs relative to the lower-left of the extents, in canvas units.</summary>
    public IReadOnlyList<PlacedGlyph> glyphs => _glyphs;

    public int fontSizeUsedForBestFit { get; private set; }

    public int lineCount => _lines.Count;

    public int characterCount => _glyphs.Count;

    /// <summary>Width of the widest line without wrapping, at the settings' font size, divided by the scale factor.</summary>
    public float GetPreferredWidth(string text, TextGenerationSettings settings)
    {
        var size = settings.fontSize * settings.scaleFactor;
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
            widest = MathF.Max(widest, settings.font.MeasureLine(line, size));
        return widest / settings.scaleFactor;
    }

    /// <summary>Height of the text wrapped to the extents' width, at the settings' font size.</summary>
    public float GetPreferredHeight(string text, TextGenerationSettings settings)
    {
        var size = settings.fontSize * settings.scaleFactor;
        var wrapWidth = settings.horizontalOverflow == HorizontalWrapMode.Wrap && settings.generationExtents.X > 0 ? settings.generationExtents.X * settings.scaleFactor : float.PositiveInfinity;
        var n = Break(text, settings.font, size, wrapWidth);
        return BlockHeight(settings.font, size, settings.lineSpacing, n) / settings.scaleFactor;
    }

    /// <summary>Lays <paramref name="text"/> out into <see cref="lines"/> and <see cref="glyphs"/>.</summary>
    public bool Populate(string text, TextGenerationSettings s)
    {
        _lines.Clear();
        _glyphs.Clear();
        var font = s.font;
        var w = s.generationExtents.X;
        var h = s.generationExtents.Y;
        var size = s.fontSize;
        var wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap ? w : float.PositiveInfinity;
        if (s.resizeTextForBestFit)
        {
            int lo = Math.Max(1, s.resizeTextMinSize), hi = Math.Max(lo, s.resizeTextMaxSize);
            size = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(text, font, mid, s.lineSpacing, wrap, w, h)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        fontSizeUsedForBestFit = size;
        var count = Break(text, font, size, wrap);
        var lineHeight = font.LineHeight(size) * s.lineSpacing;
        var block = BlockHeight(font, size, s.lineSpacing, count);
        var v = (int)s.textAnchor / 3;
        var top = v switch { 0 => h, 1 => (h + block) * 0.5f, _ => block };
        var hAlign = (int)s.textAnchor % 3;
        for (var i = 0; i < count; i++)
        {
            var (start, length) = _scratch[i];
            var lineTop = top - i * lineHeight;
            if (s.verticalOverflow == VerticalWrapMode.Truncate && lineTop - (font.metrics.lineHeightUnits * font.Scale(size)) < -1e-3f) break;
            var span = text.AsSpan(start, length);
            var width = font.MeasureLine(span, size);
            var x = hAlign switch { 0 => 0f, 1 => (w - width) * 0.5f, _ => w - width };
            _lines.Add(new TextLine(start, length, width, lineTop));
            for (var k = 0; k < span.Length; k++)
            {
                var cp = Font.CodepointAt(span, ref k);
                _glyphs.Add(new PlacedGlyph(cp, x, lineTop));
                x += font.Advance(cp, size);
            }
        }
        return true;
    }

    private bool Fits(string text, Font font, int size, float spacing, float wrap, float w, float h)
    {
        var n = Break(text, font, size, wrap);
        if (BlockHeight(font, size, spacing, n) > h + 1e-3f) return false;
        for (var i = 0; i < n; i++)
        {
            var (start, length) = _scratch[i];
            if (font.MeasureLine(text.AsSpan(start, length), size) > w + 1e-3f) return false;
        }
        return true;
    }

    private static float BlockHeight(Font font, float size, float spacing, int lines) =>
        lines <= 0 ? 0f : (lines - 1) * font.LineHeight(size) * spacing + font.metrics.lineHeightUnits * font.Scale(size);

    /// <summary>Splits into lines at newlines and, when a width is given, at spaces (or inside a word too long for a line).</summary>
    private int Break(string text, Font font, float size, float wrapWidth)
    {
        _scratch.Clear();
        var pos = 0;
        while (pos <= text.Length)
        {
            var nl = text.IndexOf('\n', pos);
            var end = nl < 0 ? text.Length : nl;
            var lineEnd = end > pos && text[end - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, pos, lineEnd, font, size, wrapWidth);
            if (nl < 0) break;
            pos = nl + 1;
        }
        return _scratch.Count;
    }

    private void WrapParagraph(string text, int start, int end, Font font, float size, float wrapWidth)
    {
        if (float.IsPositiveInfinity(wrapWidth) || font.MeasureLine(text.AsSpan(start, end - start), size) <= wrapWidth + 1e-3f)
        {
            _scratch.Add((start, end - start));
            return;
        }
        var lineStart = start;
        var x = 0f;
        var lastBreak = -1;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            if (c == ' ') lastBreak = i;
            var adv = font.Advance(c, size);
            if (x + adv > wrapWidth + 1e-3f && i > lineStart && c != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    _scratch.Add((lineStart, lastBreak - lineStart));
                    lineStart = lastBreak + 1;
                }
                else
                {
                    _scratch.Add((lineStart, i - lineStart));
                    lineStart = i;
                }
                lastBreak = -1;
                x = font.MeasureLine(text.AsSpan(lineStart, i - lineStart + 1), size);
                continue;
            }
            x += adv;
        }
        if (lineStart <= end) _scratch.Add((lineStart, end - lineStart));
    }
}
