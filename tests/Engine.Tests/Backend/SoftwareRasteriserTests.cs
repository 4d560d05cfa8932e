using Engine.RaylibBackend;
using Xunit;

namespace Engine.Tests.Backend;

public class SoftwareRasteriserTests
{
    [Theory]
    [InlineData(1, 4, null, 3)]
    [InlineData(1, 15, "", 14)]
    [InlineData(2, 8, null, 6)]
    [InlineData(1, 1, null, 1)] // one core: the rasteriser still gets a thread
    [InlineData(4, 2, null, 1)]
    [InlineData(-1, 4, null, 4)] // a negative spare count spares nothing
    [InlineData(0, 4, null, 4)]
    public void Leaves_the_spare_cores_and_at_least_one_thread(int spare, int cores, string? existing, int threads) =>
        Assert.Equal(threads, SoftwareRasteriser.ThreadsFor(spare, cores, existing));

    [Theory]
    [InlineData(null, 4, null)] // not asked: the driver's own choice
    [InlineData(1, 4, "2")] // set by whoever started the process: theirs stands
    [InlineData(1, 4, "8")]
    public void Sets_nothing_unless_asked_and_not_already_set(int? spare, int cores, string? existing) =>
        Assert.Null(SoftwareRasteriser.ThreadsFor(spare, cores, existing));
}
