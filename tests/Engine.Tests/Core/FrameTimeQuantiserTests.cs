using Engine;

namespace Engine.Tests.Core;

/// <summary>Measured frame lengths rounded to whole ticks without game time drifting from the clock.</summary>
public class FrameTimeQuantiserTests
{
    [Theory]
    [InlineData(1f / 60f)]      // a steady display: every frame would round the same way
    [InlineData(0.01234567f)]
    [InlineData(0.0004f)]       // under half a tick: some frames get none, the time still comes
    public void EveryLengthIsWholeTicksAndTheTotalKeepsTheClocksPace(float measured)
    {
        var q = new FrameTimeQuantiser();
        double clock = 0, game = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var length = q.Next(measured);
            Assert.True(FrameTimeQuantiser.TryTicks(length, out _), $"{length} is not whole ticks");
            clock += measured;
            game += length;
            Assert.True(Math.Abs(game - clock) <= 0.5 / FrameTimeQuantiser.TicksPerSecond + 1e-6, $"frame {i}: {game} against {clock}");
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.017f, true)]
    [InlineData(1f / 60f, false)]
    [InlineData(-0.01f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void OnlyExactTickCountsAreTakenForTicks(float seconds, bool whole)
    {
        Assert.Equal(whole, FrameTimeQuantiser.TryTicks(seconds, out var ticks));
        if (whole) Assert.Equal(seconds, FrameTimeQuantiser.FromTicks(ticks));
    }

    [Fact]
    public void ANegativeOrBrokenMeasureRunsNoTimeBackwards()
    {
        var q = new FrameTimeQuantiser();
        Assert.Equal(0f, q.Next(-1f));
        Assert.Equal(FrameTimeQuantiser.FromTicks(17), q.Next(0.017f));
    }
}
