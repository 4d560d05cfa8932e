/*
 * Checks the random picks on vectors, ranged floats and arrays. The constructor seeds the
 * generator of the test's own application with 1234, and xUnit builds a new instance per test, so
 * each test starts from the same sequence.
 */
using System.Numerics;
using Engine;

namespace Vesk.Tests.Utility;

public class RandomPickTests
{
    private readonly TestApp _t = new();

    public RandomPickTests() => GameRandom.Of(_t.app).InitState(1234);

    [Fact]
    public void WholeRangeIncludesBothTruncatedEnds()
    {
        // Both ends are cut to integers, 2.9 to 2 and 4.7 to 4, and both can be drawn; 300 draws
        // make a missing value very unlikely.
        var seen = Enumerable.Range(0, 300).Select(_ => new Vector2(2.9f, 4.7f).randomBetweenXYInt()).ToHashSet();
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void FloatPicksStayInsideTheirRange()
    {
        var range = new RangedFloat(0.5f, 1.5f);
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(range.random, 0.5f, 1.5f);
            Assert.InRange(new Vector2(-2, -1).randomBetweenXY(), -2f, -1f);
            Assert.InRange(new Vector2(3, 4).random(), 3f, 4f);
        }
        RangedFloat fixedValue = 0.7f;
        Assert.Equal(new RangedFloat(0.7f, 0.7f), fixedValue);
        Assert.Equal(0.7f, fixedValue.random);
    }

    [Fact]
    public void TheSameSeedGivesTheSamePicks()
    {
        var list = new[] { "a", "b", "c", "d", "e" };
        var first = Enumerable.Range(0, 20).Select(_ => list.getRandomElement()).ToArray();
        // Rewinds the sequence; without it the second run would continue from draw 21.
        GameRandom.Of(_t.app).InitState(1234);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => list.getRandomElement()));
        // Rules out a constant pick, which would pass the comparison above.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void EachApplicationHasItsOwnGenerator()
    {
        var a = GameRandom.Of(_t.app);
        var other = new TestApp();
        Assert.NotSame(a, GameRandom.Of(other.app));
    }
}
