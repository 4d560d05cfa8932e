using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Columns are anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition and the expected
    /// rectangle. In the second row the top-right pivot lands at 1280 - 10 = 1270, and taking off
    /// the width of 200 gives the left edge, 1070.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // point anchor at the centre: size and position as given
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(10, 20), new Rect(640 - 100 + 10, 360 - 50 + 20, 200, 100) },
        // point anchor at the top-right corner with a top-right pivot
        { new(1, 1), new(1, 1), new(1, 1), new(200, 100), new(-10, -10), new Rect(1280 - 210, 720 - 110, 200, 100) },
        // stretched over the full parent with a 20 px inset on each side
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-40, -40), Vector2.Zero, new Rect(20, 20, 1240, 680) },
        // stretched horizontally along the bottom, 50 high
        { new(0, 0), new(1, 0), new(0.5f, 0f), new(0, 50), new(0, 5), new Rect(0, 5, 1280, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndOffsetsPlaceTheChild(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, Rect expected)
    {
        var f = new UiFixture();
        var o = new SceneObject("child");
        o.transform.SetParent(f.canvas.transform, false);
        var rt = RectTransform.Of(o);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        AssertRect(expected, rt.screenRect);
    }

    [Fact]
    public void NestedStretchedChildFollowsItsParentAndTheScreen()
    {
        var f = new UiFixture();
        var panel = f.Element("panel", size: new Vector2(400, 200));
        var fill = f.Element("fill", panel.transform, Vector2.Zero, Vector2.One, Vector2.Zero);
        var fillRt = RectTransform.Of(fill);
        fillRt.offsetMin = new Vector2(10, 10);
        fillRt.offsetMax = new Vector2(-10, -10);
        // The panel is centred on (640, 360) and spans 440 to 840 by 260 to 460. An inset of 10 on
        // each side leaves (450, 270) with size 380x180.
        AssertRect(new Rect(640 - 190, 360 - 90, 380, 180), fillRt.screenRect);
        Assert.Equal(new Vector2(10, 10), fillRt.offsetMin);
        // sizeDelta is offsetMax minus offsetMin, -10 - 10 = -20 on each axis: how much smaller
        // the child is than its anchor span.
        Assert.Equal(new Vector2(-20, -20), fillRt.sizeDelta);

        // A corner-anchored child keeps its offset from the corner when the screen changes.
        var corner = f.Element("corner", null, Vector2.One, Vector2.One, new Vector2(50, 50), new Vector2(-25, -25));
        f.t.app.screen.SetSize(800, 600);
        // Lays out against the new screen size before the rectangle is read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(f.canvas.rectTransform);
        AssertRect(new Rect(800 - 50, 600 - 50, 50, 50), RectTransform.Of(corner).screenRect);
    }

    [Fact]
    public void ScaleWithScreenSizeMatchesWidthOrHeight()
    {
        var f = new UiFixture(CanvasScaleMode.ScaleWithScreenSize); // reference 640x360 on 1280x720
        // Both axes give the same ratio, 1280 / 640 = 720 / 360 = 2, so the width or height
        // preference has no influence yet.
        Assert.Equal(2f, f.canvas.scaleFactor, 4);
        var o = f.Element("box", null, Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(50, 25));
        // Sizes and positions are in canvas units and double on screen: 100x50 centred on (50, 25)
        // becomes 200x100 starting at the origin.
        AssertRect(new Rect(0, 0, 200, 100), RectTransform.Of(o).screenRect);

        f.t.app.screen.SetSize(1280, 360); // width says 2, height says 1
        f.canvas.matchWidthOrHeight = 1f;
        Canvas.ForceUpdateCanvases(f.t.app);
        // A match of 1 uses the height ratio alone, 360 / 360 = 1.
        Assert.Equal(1f, f.canvas.scaleFactor, 4);
        var scaler = f.canvas.sceneObject.AddComponent<CanvasScaler>(); // the same settings under the scaler's name
        scaler.matchWidthOrHeight = 0.5f;
        // The blend is geometric, not linear: half of each gives 2^0.5 * 1^0.5 = 1.414, where a
        // plain average would give 1.5. The scaler writes through to the canvas, so no forced
        // update is needed before reading.
        Assert.Equal(MathF.Sqrt(2f), f.canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(640, 360), scaler.referenceResolution);
    }

    [Fact]
    public void MovingTheTransformIsTakenIntoTheAnchoredPosition()
    {
        var f = new UiFixture();
        var o = f.Element("marker", null, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(100, 100));
        var rt = RectTransform.Of(o);
        o.transform.position = new Vector3(300, 200, 0); // screen pixels on an overlay canvas
        // The anchor is the bottom-left corner and the scale is 1, so the anchored position equals
        // the pixel position.
        Assert.Equal(new Vector2(300, 200), rt.anchoredPosition);
        // A layout pass must keep the moved position rather than put back the earlier (100, 100).
        Canvas.ForceUpdateCanvases(f.t.app);
        Assert.Equal(new Vector3(300, 200, 0), o.transform.position);
        AssertRect(new Rect(290, 190, 20, 20), rt.screenRect);
    }

    [Fact]
    public void AValueSetAfterADirectMoveStandsAndSoDoesAMoveAfterASetValue()
    {
        var f = new UiFixture();
        var o = f.Element("panel", null, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(100, 100));
        var rt = RectTransform.Of(o);

        // A tween moves the transform, then the anchored position is set before any layout pass.
        o.transform.localPosition += new Vector3(40, 0, 0);
        rt.anchoredPosition = new Vector2(10, 10);
        Assert.Equal(new Vector2(10, 10), rt.anchoredPosition);
        Canvas.ForceUpdateCanvases(f.t.app);
        Assert.Equal(new Vector2(10, 10), rt.anchoredPosition);

        // The same through the offsets: the lower-left corner goes back down, the upper-right stays.
        o.transform.localPosition += new Vector3(0, 25, 0);
        rt.offsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(10, 22.5f), rt.anchoredPosition);
        Assert.Equal(new Vector2(20, 45), rt.sizeDelta);

        // A move after a set value stands through a later change of size.
        o.transform.localPosition += new Vector3(5, 0, 0);
        rt.sizeDelta = new Vector2(30, 30);
        Canvas.ForceUpdateCanvases(f.t.app);
        Assert.Equal(new Vector2(15, 22.5f), rt.anchoredPosition);
    }

    /// <summary>
    /// Compares to three decimals, since anchors and scaling are float arithmetic.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
