/*
 * Checks that setting the application's screen size drives the static device-shape flags and the
 * movement factor.
 */
namespace Vesk.Tests.Utility;

public class ScreenShapeTests
{
    [Theory]
    [InlineData(1536, 2048, true, false, false, 0.703125f)]
    [InlineData(1125, 2436, false, true, false, 0.96f)]
    [InlineData(640, 1136, false, false, true, 1.6875f)]
    [InlineData(1080, 1920, false, false, false, 1f)]
    public void ScreenShapesFollowTheAspect(int w, int h, bool iPad, bool iPhoneX, bool phone5s, float factor)
    {
        var t = new TestApp();
        t.app.screen.SetSize(w, h);
        Assert.Equal((iPad, iPhoneX, phone5s), (AppUtility.isIPad, AppUtility.isIPhoneX, AppUtility.isPhone5s));
        // Expected factors equal 1080 divided by the width, as in 1080 / 1536 = 0.703125.
        Assert.Equal(factor, AppUtility.MOVEMENT_FACTOR, 4);
    }
}
