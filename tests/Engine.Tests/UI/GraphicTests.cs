/*
 * Checks how images and texts turn their settings into colour and geometry. Each test builds a
 * small UI with the fixture, sets properties on it and reads back either the graphic or the draw
 * list that UISystem produces. BuildDrawList replaces what the list held, so one list serves
 * several builds within a test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class GraphicTests
{
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void FillAmountIsKeptWithinZeroAndOne(float set, float reads)
    {
        var f = new UiFixture();
        var image = f.Element("fill").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(reads, image.fillAmount);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesThroughChildrenAndNestedGroups()
    {
        var f = new UiFixture();
        var panel = f.Element("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var inner = f.Element("inner", panel.transform);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        var image = f.Element("image", inner.transform).AddComponent<Image>();
        image.color = new Color(1, 0, 0, 0.8f);
        var text = f.Element("label", panel.transform).AddComponent<Text>();
        text.text = "Hi";

        group.alpha = 0.5f;
        innerGroup.alpha = 0.5f;
        // The image multiplies its own alpha by both groups, 0.8 * 0.5 * 0.5 = 0.2; the label sits
        // under the outer group only and gets 0.5.
        Assert.Equal(0.2f, image.drawColor.a, 4);
        Assert.Equal(0.5f, text.drawColor.a, 4);

        innerGroup.ignoreParentGroups = true;
        // With the parent group ignored, just 0.8 * 0.5 remains.
        Assert.Equal(0.4f, image.drawColor.a, 4);

        // The draw list carries the same alpha; a fully faded group draws nothing.
        var list = new UIDrawList();
        UISystem.Of(f.t.app).BuildDrawList(list);
        // Halving a float is exact, so 0.8f * 0.5f equals 0.4f and needs no tolerance here.
        Assert.Contains(list.commands, c => c.source == image && list.vertices[c.start].color.a == 0.4f);
        group.alpha = 0f;
        // The inner group must listen to its parent again, or the outer zero would not reach the
        // image.
        innerGroup.ignoreParentGroups = false;
        UISystem.Of(f.t.app).BuildDrawList(list);
        Assert.Empty(list.commands);
    }

    [Fact]
    public void FilledImageDrawsOnlyItsShare()
    {
        var f = new UiFixture();
        // Anchored to the bottom-left corner with its centre at (100, 10), the bar covers x 0 to
        // 200, so a quarter fill ends at x = 50.
        var o = f.Element("bar", null, Vector2.Zero, Vector2.Zero, new Vector2(200, 20), new Vector2(100, 10));
        var image = o.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = 0.25f;
        var list = new UIDrawList();
        UISystem.Of(f.t.app).BuildDrawList(list);
        var xs = list.vertices.Select(v => v.position.X).ToArray();
        Assert.Equal(0f, xs.Min(), 3);
        Assert.Equal(50f, xs.Max(), 3);

        image.fillMethod = Image.FillMethod.Radial360;
        image.fillAmount = 0.5f; // clockwise from the bottom: the left half
        UISystem.Of(f.t.app).BuildDrawList(list);
        Assert.True(list.vertices.All(v => v.position.X <= 100.001f));
        var area = 0f;
        for (var i = 0; i < list.vertices.Count; i += 3)
        {
            var (a, b, c) = (list.vertices[i].position, list.vertices[i + 1].position, list.vertices[i + 2].position);
            // Half the cross product of two edges is the triangle's area, and the absolute value
            // makes winding irrelevant. The x limit alone would also pass for a shape that is too
            // small; the sum pins it to half the bar, 2000.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        Assert.Equal(200f * 20f / 2f, area, 1);
    }
}
