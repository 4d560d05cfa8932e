using System.Numerics;

namespace Engine;

/// <summary>
/// A string drawn in a font, size and colour inside the element's rectangle, aligned, wrapped and
/// optionally shrunk or grown to fit (best fit). Its preferred width is measured with the font
/// file's own advance widths, the same as when it is drawn.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextGenerator _generator = new();
    private readonly TextGenerator _layoutGenerator = new();
    private string _text = "";
    private int _fontSize = 14;
    private TextGenerationSettings? _drawSettings;
    private string? _laidOutText;
    private TextGenerationSettings? _laidOutSettings;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Font font { get; set; } = Font.defaultFont;

    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public float lineSpacing { get; set; } = 1f;

    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Colour of an outline drawn round every glyph (the text's alpha applies too); transparent draws none.</summary>
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Width of the outline in canvas units.</summary>
    public float outlineWidth { get; set; } = 3f;

    /// <summary>The generator of the last drawing (its best-fit size is read from here).</summary>
    public TextGenerator cachedTextGenerator
    {
        get
        {
            LayOut(rectTransform.rect.size);
            return _generator;
        }
    }

    public TextGenerator cachedTextGeneratorForLayout => _layoutGenerator;

    /// <summary>Width of the text on one line (lines split only at newlines) at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredWidth => _layoutGenerator.GetPreferredWidth(_text, GetGenerationSettings(Vector2.Zero));

    /// <summary>Height of the text wrapped to the rectangle's width at <see cref="fontSize"/>.</summary>
    public float preferredHeight => _layoutGenerator.GetPreferredHeight(_text, GetGenerationSettings(new Vector2(rectTransform.rect.width, 0f)));

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        font = font,
        fontSize = _fontSize,
        lineSpacing = lineSpacing,
        textAnchor = alignment,
        horizontalOverflow = horizontalOverflow,
        verticalOverflow = verticalOverflow,
        resizeTextForBestFit = resizeTextForBestFit,
        resizeTextMinSize = resizeTextMinSize,
        resizeTextMaxSize = resizeTextMaxSize,
        generationExtents = extents,
        scaleFactor = 1f,
    };

    internal override void Populate(UIDrawList list, Color c)
    {
        if (_text.Length == 0) return;
        var rt = rectTransform;
        var local = rt.rect;
        if (local.width <= 0f || local.height <= 0f) return;
        var screen = rt.screenRect;
        var scale = screen.width / local.width;
        LayOut(local.size);
        var size = _generator.fontSizeUsedForBestFit * scale;
        if (outlineColor.a > 0f && outlineWidth > 0f)
        {
            // Eight offset copies under the text read as an outline over any background.
            var w = outlineWidth * scale;
            var o = outlineColor with { a = outlineColor.a * c.a };
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                AddGlyphs(list, screen, scale, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, size, o);
            }
        }
        AddGlyphs(list, screen, scale, Vector2.Zero, size, c);
    }

    private void AddGlyphs(UIDrawList list, Rect screen, float scale, Vector2 offset, float size, Color c)
    {
        var start = list.glyphs.Count;
        var glyphs = _generator.glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.codepoint is ' ' or '\t') continue;
            list.glyphs.Add(new PlacedGlyph(g.codepoint, screen.xMin + g.x * scale + offset.X, screen.yMin + g.top * scale + offset.Y));
        }
        list.AddText(this, font, size, c, start);
    }

    /// <summary>Lays the text out into the drawing generator, unless the text and settings are those it holds already.</summary>
    private void LayOut(Vector2 extents)
    {
        var settings = DrawSettings(extents);
        if (ReferenceEquals(settings, _laidOutSettings) && ReferenceEquals(_text, _laidOutText)) return;
        _generator.Populate(_text, settings);
        _laidOutSettings = settings;
        _laidOutText = _text;
    }

    /// <summary>The settings for drawing in <paramref name="extents"/>, the same instance while nothing in them changes.</summary>
    private TextGenerationSettings DrawSettings(Vector2 extents)
    {
        var s = _drawSettings;
        if (s is not null && s.generationExtents == extents && ReferenceEquals(s.font, font) && s.fontSize == _fontSize
            && s.lineSpacing == lineSpacing && s.textAnchor == alignment && s.horizontalOverflow == horizontalOverflow
            && s.verticalOverflow == verticalOverflow && s.resizeTextForBestFit == resizeTextForBestFit
            && s.resizeTextMinSize == resizeTextMinSize && s.resizeTextMaxSize == resizeTextMaxSize)
            return s;
        return _drawSettings = GetGenerationSettings(extents);
    }
}
