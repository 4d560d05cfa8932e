/*
 * Checks font metrics, text measuring, best fit, wrapping and the glyphs that reach the draw list.
 * Expected widths come from the default font's own advances, so these tests depend on that exact
 * font, and the first test pins its numbers. The last test draws one label again and again through
 * a single list, to show that a reused layout still notices each change.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void DefaultFontIsTheShippedDejaVuSans()
    {
        var m = Font.defaultFont.metrics;
        Assert.Equal(2048, m.unitsPerEm);
        Assert.Equal(1901, m.ascender);
        Assert.Equal(-483, m.descender);
        Assert.Equal(1540, m.AdvanceUnits('H'));
        Assert.Equal(651, m.AdvanceUnits(' '));
    }

    [Fact]
    public void PreferredWidthIsTheSumOfTheFontsAdvances()
    {
        var f = new UiFixture();
        var text = f.Element("label").AddComponent<Text>();
        // The font size spans ascender to descender, 1901 + 483 = 2384 units, and not the
        // 2048-unit em. Text therefore scales by fontSize / 2384, as the second half of the test
        // does for size 24.
        text.fontSize = 2384; // one font unit per canvas unit: advances read straight from the file
        text.text = "Hello";
        // H 1540, e 1260, l 569, l 569, o 1253 in DejaVu Sans
        Assert.Equal(1540 + 1260 + 569 + 569 + 1253, text.preferredWidth, 2);

        text.fontSize = 24;
        // The preferred width is that of the widest line, so "Next" and the line break add
        // nothing.
        text.text = "Level: 5\nNext";
        var scale = 24f / 2384f;
        var expected = "Level: 5".Sum(c => Font.defaultFont.metrics.AdvanceUnits(c)) * scale;
        Assert.Equal(expected, text.preferredWidth, 3);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var f = new UiFixture();
        var text = f.Element("title", size: new Vector2(300, 60)).AddComponent<Text>();
        text.text = "Victory";
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 200;
        var used = text.cachedTextGenerator.fontSizeUsedForBestFit;
        // One line is as high as its font size, so the 60-high box caps the result at 60 even
        // though the maximum allowed is 200.
        Assert.InRange(used, 10, 60);
        text.fontSize = used;
        Assert.True(text.preferredWidth <= 300f);
        text.fontSize = used + 1;
        // One size larger must break a limit, either the width of 300 or the height of 60;
        // otherwise the chosen size was not the largest.
        Assert.True(text.preferredWidth > 300f || used + 1 > 60);
    }

    [Fact]
    public void LongTextWrapsAtSpacesWithinTheRectangle()
    {
        var f = new UiFixture();
        var text = f.Element("body", size: new Vector2(120, 400)).AddComponent<Text>();
        text.fontSize = 20;
        text.text = "the quick brown fox jumps over the lazy dog";
        var gen = text.cachedTextGenerator;
        Assert.True(gen.lineCount > 1);
        // The extra 0.01 absorbs float rounding in the summed advances.
        Assert.All(gen.lines, l => Assert.True(l.width <= 120.01f));
    }

    [Fact]
    public void DamagedFontFileIsAClearError()
    {
        var path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.ttf");
        // Keeps the first 300 bytes of a real font, so the file begins properly and then breaks
        // off.
        File.WriteAllBytes(path, Font.defaultFont.data.AsSpan(0, 300).ToArray());
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => Font.LoadFromFile(path));
            // The message must name the file, so that a user can tell which font is broken.
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void DrawnGlyphsFollowEveryChangeAfterTheLayoutIsReused()
    {
        var f = new UiFixture();
        var o = f.Element("label", anchorMin: Vector2.Zero, size: new Vector2(400, 100), pos: new Vector2(200, 50));
        var text = o.AddComponent<Text>();
        text.text = "abc";
        text.fontSize = 20;
        var ui = UISystem.Of(f.t.app);
        var list = new UIDrawList();
        (int count, float firstX, float size) Draw()
        {
            ui.BuildDrawList(list);
            var cmd = list.commands.Single(c => c.kind == UIDrawKind.Text);
            return (cmd.count, list.glyphs[cmd.start].x, cmd.pixelSize);
        }

        var first = Draw();
        // Nothing changed in between, so the second draw must match the first exactly.
        Assert.Equal(first, Draw());
        text.text = "abcdef";
        Assert.Equal(6, Draw().count);
        text.fontSize = 30;
        Assert.Equal(30f, Draw().size, 3);
        text.alignment = TextAnchor.UpperRight;
        var right = Draw();
        Assert.True(right.firstX > first.firstX + 100f);
        // With a centre pivot at x = 200, widening from 400 to 600 moves the right edge from 400
        // to 500, and right-aligned text must follow.
        RectTransform.Of(o).sizeDelta = new Vector2(600, 100); // right edge 100 further right
        Assert.True(Draw().firstX > right.firstX + 50f);
        text.text = "x y";
        // The space advances the pen but produces no glyph.
        Assert.Equal(2, Draw().count);
    }
}
