/*
 * Blends the slopes at the four grid corners around a point into one smooth value. Sample hashes
 * each corner through a table built once for the type, Grad turns each hash into a slope, and Fade
 * weights the mix. The pattern repeats every 256 units on both axes.
 */
namespace Engine;

/// <summary>Smooth 2D gradient noise with values from about 0 to 1 (0.5 on every integer point).</summary>
public static class PerlinNoise
{
    // The classic permutation, doubled so lookups need no wrap.
    private static readonly byte[] s_perm = Build();

    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        // The mask wraps negative cells too: -1 becomes 255, the neighbour of cell 0.
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);
        var p = s_perm;
        // The largest index used below is 255 + 255 + 1 = 511, within the table's 514 entries.
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        var n = MathEx.Lerp(
            MathEx.Lerp(Grad(p[a], x, y), Grad(p[b], x - 1, y), u),
            MathEx.Lerp(Grad(p[a + 1], x, y - 1), Grad(p[b + 1], x - 1, y - 1), u),
            v);
        return Math.Clamp(0.5f + n * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] Build()
    {
        // The fixed seed keeps the noise the same from run to run.
        var rng = new Random(151);
        var order = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        rng.Shuffle(order);
        var p = new byte[512 + 2];
        for (var i = 0; i < p.Length; i++) p[i] = order[i & 255];
        return p;
    }
}
