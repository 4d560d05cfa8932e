using Engine;

namespace Engine.Tests.Core;

public class FrameStatsTests
{
    [Theory]
    // 99 short frames and one long one: the 99th percentile is still a short frame, the mean feels the long one.
    [InlineData(new[] { 2.0 }, 99, 40.0, 2.0, 2.38)]
    // Two long frames in a hundred: the 99th percentile is long.
    [InlineData(new[] { 2.0, 40.0 }, 98, 40.0, 40.0, 2.76)]
    // A frame longer than the histogram still counts at its own length.
    [InlineData(new[] { 1.0 }, 99, 900.0, 1.0, 9.99)]
    public void ThePercentileComesFromTheHistogramAndTheMeanFromEveryFrame(double[] shortFrame, int shortCount, double longFrame, double p99, double mean)
    {
        var stats = new FrameStats();
        for (var i = 0; i < shortCount; i++) stats.Record(shortFrame[0]);
        for (var i = shortCount; i < 100; i++) stats.Record(shortFrame.Length > 1 ? shortFrame[1] : longFrame);
        Assert.Equal(100, stats.frames);
        Assert.Equal(p99, stats.PercentileMs(0.99), 1);
        Assert.Equal(mean, stats.meanMs, 2);
        Assert.Equal(longFrame, stats.maxMs, 6);
    }

    [Fact]
    public void TheLiveReadoutSeesOnlyTheLastSecond()
    {
        var stats = new FrameStats();
        stats.Record(50);
        for (var i = 0; i < 60; i++) stats.Record(4);
        Assert.Equal((4.0, 4.0), stats.Recent());
    }

    [Fact]
    public void TheSummaryIsOneLineWithEveryFigure()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.PercentileMs(0.99));
        stats.Record(1.5);
        stats.Record(2.5);
        Assert.Matches(@"^\[Stats\] 2 frames drawn, frame time mean 2\.00 ms, p99 2\.50 ms, peak managed memory \d+\.\d MB$", stats.Summary());
        Assert.True(stats.peakManagedBytes > 0);
    }

    [Fact]
    public void TheHeadlessHostRecordsEveryFrame()
    {
        var t = new TestApp();
        new HeadlessHost(t.app).Run(12);
        Assert.Equal(12, FrameStats.Of(t.app).frames);
    }
}
