/*
 * Holds SlerpArc to the exact results of Quaternion.Slerp. An arc is made from two ends, can tell
 * through Joins whether it belongs to a given pair, and gives points through At, which is handed
 * the same ends again. AssertSameAsSlerp does the comparison for hand-picked pairs and for random
 * ones, over all Amounts. Results are compared by their bits, so a reordered calculation that
 * differs only by rounding fails too.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

/// <summary>Rotation tweens reuse the angle between their ends; the points must stay those of a plain slerp.</summary>
public class SlerpArcTests
{
    /// <summary>
    /// Amounts below 0 and above 1 are included because eases such as Back overshoot, and the arc
    /// must then extend past its ends as slerp does.
    /// </summary>
    private static readonly float[] Amounts = [0f, 1e-4f, 0.25f, 0.5f, 0.73f, 1f, -0.2f, 1.3f, 2.5f];

    /// <summary>
    /// Pairs at the borders of the slerp formula: equal ends, the same rotation with opposite sign,
    /// an angle too small to divide by its sine, a half turn and nearly one, and a step over 0
    /// degrees. In the last pair the products of the components cancel to 0, so neither sign is the
    /// shorter way.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion> EdgePairs => new()
    {
        { Quaternion.Identity, Quaternion.Identity },
        { Quaternion.Identity, -Quaternion.Identity },
        { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-4f) },
        { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) },
        { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3.1f) },
        { MathEx.Euler(new Vector3(0, 350, 0)), MathEx.Euler(new Vector3(0, 10, 0)) },
        { MathEx.Euler(new Vector3(10, 20, 30)), -MathEx.Euler(new Vector3(12, 25, 28)) },
        { new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), new Quaternion(-0.5f, 0.5f, -0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(EdgePairs))]
    public void Edge_pairs_match_slerp_bit_for_bit(Quaternion a, Quaternion b) => AssertSameAsSlerp(a, b);

    [Fact]
    public void Random_pairs_match_slerp_bit_for_bit()
    {
        // The fixed seed gives the same pairs in each run.
        var random = new Random(7);
        for (var k = 0; k < 2000; k++)
        {
            var a = RandomRotation(random);
            // Every other pair sits close to the first end, where slerp turns into a straight blend.
            var b = k % 2 == 0 ? RandomRotation(random) : Quaternion.Normalize(a + new Quaternion(Tiny(random), Tiny(random), Tiny(random), 0));
            // Turns the sign of every third pair, which makes slerp choose the other way round. As
            // 2 and 3 share no factor, this meets both kinds: k = 0 is a random pair, k = 3 a
            // close one.
            if (k % 3 == 0) b = -b;
            AssertSameAsSlerp(a, b);
        }
    }

    [Fact]
    public void An_arc_joins_only_the_ends_it_was_made_for()
    {
        var a = MathEx.Euler(new Vector3(0, 30, 0));
        var b = MathEx.Euler(new Vector3(0, 90, 0));
        var arc = new SlerpArc(a, b);
        Assert.True(arc.Joins(a, b));
        // The order of the ends counts, and one degree of difference is enough to refuse an arc.
        Assert.False(arc.Joins(b, a));
        Assert.False(arc.Joins(a, MathEx.Euler(new Vector3(0, 91, 0))));
        // An arc that was never made must not pass for one between two all-zero quaternions, so a
        // default value can stand for "none yet".
        Assert.False(default(SlerpArc).Joins(default, default));
    }

    private static void AssertSameAsSlerp(Quaternion a, Quaternion b)
    {
        var arc = new SlerpArc(a, b);
        foreach (var t in Amounts)
        {
            var expected = Quaternion.Slerp(a, b, t);
            var actual = arc.At(a, b, t);
            Assert.True(SameBits(expected, actual), $"slerp({a}, {b}, {t}): expected {expected}, got {actual}");
        }
    }

    /// <summary>
    /// Stricter than ==: it tells 0 from -0, and it accepts a NaN when both sides have the same
    /// one.
    /// </summary>
    private static bool SameBits(Quaternion x, Quaternion y) =>
        BitConverter.SingleToInt32Bits(x.X) == BitConverter.SingleToInt32Bits(y.X) &&
        BitConverter.SingleToInt32Bits(x.Y) == BitConverter.SingleToInt32Bits(y.Y) &&
        BitConverter.SingleToInt32Bits(x.Z) == BitConverter.SingleToInt32Bits(y.Z) &&
        BitConverter.SingleToInt32Bits(x.W) == BitConverter.SingleToInt32Bits(y.W);

    private static Quaternion RandomRotation(Random r) =>
        Quaternion.Normalize(new Quaternion(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1));

    /// <summary>
    /// At most 0.001 either way in three components, which leaves the dot product of the two ends
    /// within about 1.5 millionths of 1.
    /// </summary>
    private static float Tiny(Random r) => (r.NextSingle() * 2 - 1) * 1e-3f;
}
