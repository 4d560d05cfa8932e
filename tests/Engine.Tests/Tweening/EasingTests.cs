/*
 * Checks Easing.Evaluate as a pure function from progress to eased amount, without an app or
 * frames. One theory puts the same demands on all values of Ease, another ties the In, Out and
 * InOut curve of a family to each other, and a third compares single points with values worked out
 * by hand. A mistake in one formula should therefore break at least one relation, even where no
 * exact value is listed.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so an ease added later is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousAtBothEnds(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped, which matters when a frame runs past the end of a
        // tween.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // A wrong formula usually shows as a jump right next to an end.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The band has to leave room for steep curves: the circular ease in is still about 0.0045
        // short of 1 here, the root of 2e-5.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
        for (var i = 1; i < 100; i++)
            Assert.True(float.IsFinite(Easing.Evaluate(ease, i / 100f)), $"{ease} at {i / 100f}");
    }

    public static TheoryData<string> Families() => new() { "Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce" };

    [Theory]
    [MemberData(nameof(Families))]
    public void InOutIsTheInCurveThenTheOutCurveEachOverHalfTheTime(string family)
    {
        // The names are put together from the family, so a family needs all three members in Ease
        // or Parse throws.
        var @in = Enum.Parse<Ease>("In" + family);
        var @out = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 3);
        for (var i = 1; i < 20; i++)
        {
            // The out curve must be the in curve turned by half a turn. For Quad at 0.25 the in
            // curve gives 0.0625, and 1 minus the out curve at 0.75 is 1 - 0.9375, the same.
            var t = i / 20f;
            if (family != "Elastic")
                Assert.Equal(Easing.Evaluate(@in, t), 1f - Easing.Evaluate(@out, 1f - t), 1e-4f);
            // Elastic in-out uses a longer period than its halves, so only its shape at the middle is shared.
            if (family is "Elastic" or "Back") continue;
            // Each half runs its curve at double speed and half height. For Quad, 0.25 gives
            // In(0.5) / 2 = 0.125 and 0.75 gives 0.5 + Out(0.5) / 2 = 0.875.
            var expected = t < 0.5f ? Easing.Evaluate(@in, 2f * t) / 2f : 0.5f + Easing.Evaluate(@out, 2f * t - 1f) / 2f;
            Assert.Equal(expected, Easing.Evaluate(inOut, t), 1e-4f);
        }
    }

    /// <summary>
    /// Worked by hand: 0.5 squared is 0.25, the sine of 30 degrees is 0.5, 2 to the power -5 is
    /// 0.03125, and the bounce first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershootAndTheirParametersChangeHowMuch()
    {
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.InBack, t)) < -0.05f);
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.OutElastic, t)) > 1.2f);
        // The third argument sets how far Back overshoots, so a larger one must give a clearly
        // higher peak.
        var mild = samples.Max(t => Easing.Evaluate(Ease.OutBack, t, 0.5f, 0f));
        var strong = samples.Max(t => Easing.Evaluate(Ease.OutBack, t, 3f, 0f));
        Assert.True(strong > mild + 0.1f);
        Assert.Equal(Ease.OutQuad, Easing.DefaultEase);
    }
}
