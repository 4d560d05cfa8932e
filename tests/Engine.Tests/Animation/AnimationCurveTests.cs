/*
 * Pins down how AnimationCurve evaluates between its keys, outside them and at steps.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void LinearCurveInterpolatesAndClamps(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(time), 4);

    [Fact]
    public void EaseInOutStartsAndEndsFlatWithTheMidpointHalfway()
    {
        // Flat ends keep the curve below the line y = x near the start and above it near the end.
        var c = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        Assert.True(c.Evaluate(0.9f) > 0.9f);
    }

    [Theory]
    [InlineData(CurveWrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 10f)]
    public void WrapModesContinueAfterTheLastKey(CurveWrapMode mode, float time, float expected)
    {
        // At 1.25 the loop is back at 0.25, giving 2.5; ping-pong runs backwards at 0.75, giving
        // 7.5; clamp holds 10.
        var c = AnimationCurve.Linear(0, 0, 1, 10);
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void KeysStaySortedAndInfiniteTangentSteps()
    {
        var c = new AnimationCurve();
        // The later key goes in first, so c[0] shows the sorting.
        c.AddKey(new Keyframe(1, 5, float.PositiveInfinity, float.PositiveInfinity));
        // The infinite out tangent holds the value 1 until the key at time 1, where it jumps to 5.
        c.AddKey(new Keyframe(0, 1, 0, float.PositiveInfinity));
        Assert.Equal(0f, c[0].time);
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }
}
