/*
 * Tests three widgets on small scenes: the UIAnimator flipbook, the UIAspectRatioFitter and the
 * SafeArea. Widgets read their settings when they become active, so the flipbook and fitter
 * set-ups switch the object off, fill in the fields and then switch it on. Time moves only when a
 * test steps the TestApp, and screen size, safe area and platform are set on that app.
 * SafeArea.Sim is static and outlives a test, so whoever sets it must put it back.
 */
using System.Numerics;
using Engine;
using Vesk.UI;

namespace Vesk.Tests.UI;

public class WidgetTests
{
    private readonly TestApp _t = new();

    private static Sprite SpriteOf(int w, int h, string name = "s") => Sprite.Create(new Texture(w, h), name: name);

    /// <summary>
    /// Four pictures share a complete time of 1 s, which gives 0.25 s to each. Their names, f0 to
    /// f3, tell the tests which one is showing.
    /// </summary>
    private UIAnimator Flipbook(bool loop)
    {
        var o = new SceneObject("flip");
        o.SetActive(false);
        var a = o.AddComponent<UIAnimator>();
        a._image = o.AddComponent<Image>();
        a._sprites = [SpriteOf(2, 2, "f0"), SpriteOf(2, 2, "f1"), SpriteOf(2, 2, "f2"), SpriteOf(2, 2, "f3")];
        a._animationCompleteTime = 1f;
        a._loop = loop;
        o.SetActive(true);
        return a;
    }

    [Fact]
    public void FlipbookShowsEachFrameForItsShareOfTheTime()
    {
        var a = Flipbook(loop: true);
        var seen = new List<string>();
        for (var i = 0; i < 128; i++)
        {
            // Reading before stepping makes entry i the picture shown at i/64 s: entry 15 is f0,
            // 16 is f1 and 64 is f0 again. A step of 1/64 has an exact binary form, so the sums do
            // not drift.
            seen.Add(a._image!.sprite!.name);
            _t.Step(1, 1f / 64f);
        }
        // 64 frames per second, 0.25 s per picture: 16 frames each, then round again.
        Assert.Equal(Enumerable.Range(0, 128).Select(i => "f" + (i / 16 % 4)), seen);
    }

    [Fact]
    public void OneShotFlipbookStopsOnItsLastFrameForGood()
    {
        var a = Flipbook(loop: false);
        // Two seconds is twice the length of the run, time enough for a loop to show itself.
        _t.StepSeconds(2);
        Assert.Equal("f3", a._image!.sprite!.name);
        Assert.False(a._animate);

        // Switching the object off and on must not start a finished run again.
        a.sceneObject.SetActive(false);
        a.sceneObject.SetActive(true);
        _t.StepSeconds(1);
        Assert.Equal("f3", a._image.sprite!.name);
    }

    [Fact]
    public void ManualFlipbookStepsOnRequestAndRejectsFramesPastTheEnd()
    {
        var o = new SceneObject("manual");
        var a = o.AddComponent<UIAnimator>();
        a._controlManually = true;
        a._image = o.AddComponent<Image>();
        a._sprites = [SpriteOf(2, 2, "f0"), SpriteOf(2, 2, "f1")];
        // The component was added to an active object before it had sprites. Going off and on
        // activates it again, now with its fields filled, and the first picture appears.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("f0", a._image.sprite!.name);

        // Three requests on two pictures: the extra ones stay on f1 instead of wrapping round or
        // throwing.
        a.nextFrame();
        a.nextFrame();
        a.nextFrame();
        Assert.Equal("f1", a._image.sprite!.name);
        a.setFrame(0);
        // The index reads 1 after setFrame(0), so it is not simply the number last asked for.
        Assert.Equal(1, a._frameIndex);

        // With two sprites, 2 is the first index past the end.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => a.setFrame(2));
        Assert.Equal("[UIAnimator::setFrame(int _)] index:2 is out of bounds.", e.Message);
    }

    /// <summary>
    /// A square sprite turns 200 x 100 into 100 x 100, and exchangeRate gives new size over old:
    /// 100/200 = 0.5 across and 1 down. In the last row the ratios 2.01 and 2 are nearly equal, and
    /// the rectangle keeps its height of 100 instead of going to about 99.5.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 64, 64, 100, 100, 0.5f, 1f)]
    [InlineData(100, 200, 64, 64, 100, 100, 1f, 0.5f)]
    [InlineData(200, 100, 201, 100, 200, 100, 1f, 1f)]
    public void FitterShrinksTheLongerAxisToTheSpriteRatio(float w, float h, int tw, int th, float fitW, float fitH, float rateX, float rateY)
    {
        var o = new SceneObject("fit");
        o.SetActive(false);
        var rt = RectTransform.Of(o);
        rt.sizeDelta = new Vector2(w, h);
        o.AddComponent<Image>().sprite = SpriteOf(tw, th);
        var fitter = o.AddComponent<UIAspectRatioFitter>();
        o.SetActive(true);

        Assert.Equal(new Vector2(fitW, fitH), rt.sizeDelta);
        Assert.Equal(new Vector2(rateX, rateY), fitter.exchangeRate());
    }

    [Fact]
    public void FitterWithoutPictureWarnsAndLeavesTheRectangle()
    {
        var o = new SceneObject("bare");
        RectTransform.Of(o).sizeDelta = new Vector2(50, 20);
        // There is no Image on this active object, and the warning is logged without a frame being
        // stepped.
        o.AddComponent<UIAspectRatioFitter>();
        Assert.True(_t.log.Contains("[UIAspectRatioFitter::Start] image is not active: bare", LogLevel.Warning));
        Assert.Equal(new Vector2(50, 20), RectTransform.Of(o).sizeDelta);
    }

    [Fact]
    public void SafeAreaFollowsTheScreenAndCanSpanAnAxis()
    {
        _t.app.screen.SetSize(1000, 2000);
        _t.app.screen.safeArea = new Rect(0, 100, 1000, 1800);
        var o = new SceneObject("panel");
        var panel = RectTransform.Of(o);
        var area = o.AddComponent<SafeArea>();
        // Anchors are the safe area as fractions of the screen: 100/2000 = 0.05 at the bottom and
        // (100 + 1800)/2000 = 0.95 at the top.
        Assert.Equal(new Vector2(0, 0.05f), panel.anchorMin);
        Assert.Equal(new Vector2(1, 0.95f), panel.anchorMax);

        // With ConformY off the vertical anchors span 0 to 1 whatever the inset. Across, 50/1000 =
        // 0.05 and 950/1000 = 0.95. The change is picked up on the next frame.
        area.ConformY = false;
        _t.app.screen.safeArea = new Rect(50, 200, 900, 1600);
        _t.Step();
        Assert.Equal(new Vector2(0.05f, 0), panel.anchorMin);
        Assert.Equal(new Vector2(0.95f, 1), panel.anchorMax);
    }

    [Fact]
    public void SafeAreaUsesTheSimulatedDeviceByOrientation()
    {
        var o = new SceneObject("panel");
        RectTransform.Of(o);
        var area = o.AddComponent<SafeArea>();
        try
        {
            SafeArea.Sim = SafeArea.SimDevice.Pixel3XL_LSR;
            // Wider than tall: the simulated inset is on the left, about 58 of 1000, at full
            // height. Taller than wide: the full width is kept and the height is cut to about 942,
            // starting from 0.
            _t.app.screen.SetSize(1000, 500);
            Assert.Equal(new Rect(0.05777027f * 1000, 0, 0.9422297f * 1000, 500), area.GetSafeArea());
            _t.app.screen.SetSize(500, 1000);
            Assert.Equal(new Rect(0, 0, 500, 0.9422297f * 1000), area.GetSafeArea());
            // On Android the simulated device is ignored and the screen's own safe area is
            // returned.
            _t.app.platform.platform = RuntimePlatform.Android;
            Assert.Equal(_t.app.screen.safeArea, area.GetSafeArea());
        }
        finally
        {
            SafeArea.Sim = SafeArea.SimDevice.None;
        }
    }

    [Fact]
    public void SafeAreaWithoutLayoutNodeRemovesItsObject()
    {
        var o = new SceneObject("loose");
        o.AddComponent<SafeArea>();
        // The object is gone by the end of this frame, and the error names it.
        _t.Step();
        Assert.True(o.isDestroyed);
        Assert.True(_t.log.Contains("Cannot apply safe area - no RectTransform found on loose", LogLevel.Error));
    }
}
