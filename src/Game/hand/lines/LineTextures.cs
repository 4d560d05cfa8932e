using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// The power lines' textures, drawn in code. u runs along the line and wraps seamlessly, so the
/// strips can tile and scroll along lines of any length; v runs across it, the middle row being the
/// line's centre.
/// </summary>
public static class LineTextures
{
    public const int ElectricFrameCount = 6;
    private const int StripWidth = 256;
    private const int StripHeight = 64;

    // Made once per process, by whichever asks first; a second asker waits for the first.
    private static readonly Lazy<Texture[]> s_electricFrames = new(MakeElectricFrames, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture> s_fire = new(MakeFire, LazyThreadSafetyMode.ExecutionAndPublication);
    private static int s_preparing;

    /// <summary>Bolt frames: each one a different jagged path with its own forks.</summary>
    public static Texture[] electricFrames => s_electricFrames.Value;

    /// <summary>
    /// Tongues of flame licking out from the centre row. They lean neither way: the same strip is
    /// scrolled both ways along a line, and the scrolling alone shows which way the fire runs.
    /// </summary>
    public static Texture fire => s_fire.Value;

    /// <summary>
    /// Makes the textures on a background thread (once per process), so the first grab of a
    /// power source does not spend a frame on them (40 ms, a quarter of a second before their
    /// loops were compiled optimised). They are plain pixel data, touched by nothing else until
    /// they are asked for.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref s_preparing, 1) != 0) return;
        new Thread(static () =>
        {
            _ = s_electricFrames.Value;
            _ = s_fire.Value;
        }) { IsBackground = true, Name = "line textures" }.Start();
    }

    private static Texture[] MakeElectricFrames()
    {
        var frames = new Texture[ElectricFrameCount];
        for (var i = 0; i < frames.Length; i++) frames[i] = ElectricBolt("ElectricBolt " + i, (uint)(0x9E3779B9u * (i + 1)));
        return frames;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture ElectricBolt(string name, uint seed)
    {
        var rng = new RandomStream(seed);
        // The main path: starts and ends on the centre row so neighbouring tiles join up.
        var path = new List<Vector2> { new(0f, 0.5f) };
        const int nodes = 9;
        for (var i = 1; i < nodes; i++) path.Add(new Vector2((i + rng.Range(-0.3f, 0.3f)) / nodes, 0.5f + rng.Range(-0.28f, 0.28f)));
        path.Add(new Vector2(1f, 0.5f));
        var bolt = Jag(path, ref rng, 2, 0.06f);

        var forks = new List<List<Vector2>>();
        var forkCount = 2 + (int)(rng.NextFloat() * 2f);
        for (var f = 0; f < forkCount; f++)
        {
            var from = bolt[1 + (int)(rng.NextFloat() * (bolt.Count - 2))];
            var dir = new Vector2(rng.Range(0.04f, 0.12f), rng.Range(0.12f, 0.3f) * (from.Y < 0.5f ? -1f : 1f));
            forks.Add(Jag([from, from + dir * 0.5f + new Vector2(0f, rng.Range(-0.05f, 0.05f)), from + dir], ref rng, 1, 0.03f));
        }

        var boltPixels = new PixelPath(bolt);
        var forkPixels = forks.ConvertAll(f => new PixelPath(f));
        var t = new Texture(StripWidth, StripHeight) { name = name, wrapMode = WrapMode.Repeat };
        for (var y = 0; y < StripHeight; y++)
            for (var x = 0; x < StripWidth; x++)
            {
                var p = new Vector2((x + 0.5f) / StripWidth, (y + 0.5f) / StripHeight);
                var main = DistancePixels(p, boltPixels);
                var fork = float.MaxValue;
                foreach (var branch in forkPixels) fork = MathF.Min(fork, DistancePixels(p, branch));
                var core = MathEx.Clamp01(2.6f - main) + 0.7f * MathEx.Clamp01(1.6f - fork);
                var glow = MathF.Exp(-main / 7f) + 0.55f * MathF.Exp(-fork / 4f);
                // Fade across the strip so a wide line has soft edges.
                var edge = MathEx.Clamp01((0.5f - MathF.Abs(p.Y - 0.5f)) * 6f);
                var a = MathEx.Clamp01(core + glow * 0.85f) * edge;
                var white = MathEx.Clamp01(core);
                var c = Color.Lerp(new Color(0.2f, 0.85f, 1f), new Color(0.92f, 1f, 1f), white);
                t.SetPixel(x, y, new Color(c.r, c.g, c.b, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>Splits each segment in two <paramref name="rounds"/> times, pushing the new point sideways.</summary>
    private static List<Vector2> Jag(List<Vector2> points, ref RandomStream rng, int rounds, float amount)
    {
        var current = points;
        for (var r = 0; r < rounds; r++)
        {
            var next = new List<Vector2> { current[0] };
            for (var i = 1; i < current.Count; i++)
            {
                var mid = (current[i - 1] + current[i]) * 0.5f;
                next.Add(mid + new Vector2(0f, rng.Range(-amount, amount)));
                next.Add(current[i]);
            }
            current = next;
            amount *= 0.55f;
        }
        return current;
    }

    /// <summary>A polyline in pixels, with its bounding box.</summary>
    private sealed class PixelPath
    {
        public readonly Vector2[] points;
        public readonly float minX, maxX, minY, maxY;

        public PixelPath(List<Vector2> path)
        {
            var scale = new Vector2(StripWidth, StripHeight);
            points = new Vector2[path.Count];
            (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
            for (var i = 0; i < points.Length; i++)
            {
                var q = points[i] = path[i] * scale;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, q.X), MathF.Max(maxX, q.X), MathF.Min(minY, q.Y), MathF.Max(maxY, q.Y));
            }
        }
    }

    /// <summary>
    /// Distance in pixels from <paramref name="p"/> to a polyline, measured with u wrapping round.
    /// Compared squared and rooted once (the same value: the root keeps the order), and a copy
    /// one tile over is only measured when its box could hold something nearer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float DistancePixels(Vector2 p, PixelPath path)
    {
        var scale = new Vector2(StripWidth, StripHeight);
        var best = Nearest(p * scale, path.points, float.MaxValue);
        for (var shift = -1; shift <= 1; shift += 2)
        {
            var q = (p + new Vector2(shift, 0f)) * scale;
            var dx = MathF.Max(0f, MathF.Max(path.minX - q.X, q.X - path.maxX));
            var dy = MathF.Max(0f, MathF.Max(path.minY - q.Y, q.Y - path.maxY));
            // A margin for rounding: a copy is skipped only when it is clearly farther.
            if ((dx * dx + dy * dy) * 0.999f - 1f > best) continue;
            best = Nearest(q, path.points, best);
        }
        return MathF.Sqrt(best);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Nearest(Vector2 q, Vector2[] points, float best)
    {
        for (var i = 1; i < points.Length; i++) best = MathF.Min(best, SegmentDistanceSquared(q, points[i - 1], points[i]));
        return best;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var k = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * k);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture MakeFire()
    {
        var t = new Texture(StripWidth, StripHeight) { name = "FireStrip", wrapMode = WrapMode.Repeat };
        for (var y = 0; y < StripHeight; y++)
            for (var x = 0; x < StripWidth; x++)
            {
                var u = (x + 0.5f) / StripWidth;
                var v = (y + 0.5f) / StripHeight;
                var across = MathF.Abs(v - 0.5f) * 2f;
                // Each side has its own tongues, so the flame is not a mirror image of itself.
                var side = v < 0.5f ? 0u : 97u;
                var tongue = 0.55f * PeriodicNoise(u, 7, 11u + side) + 0.3f * PeriodicNoise(u, 15, 23u + side) + 0.15f * PeriodicNoise(u, 31, 5u + side);
                var reach = 0.35f + 0.65f * tongue;
                var heat = MathEx.Clamp01(1f - across / reach);
                heat *= 0.75f + 0.25f * PeriodicNoise(u + v * 0.1f, 23, 41u);
                var a = MathEx.Clamp01(heat * 1.6f);
                t.SetPixel(x, y, FireColor(heat) with { a = a * a * (3f - 2f * a) });
            }
        t.Apply();
        return t;
    }

    private static Color FireColor(float heat)
    {
        if (heat > 0.7f) return Color.Lerp(new Color(1f, 0.78f, 0.25f), new Color(1f, 0.98f, 0.8f), (heat - 0.7f) / 0.3f);
        if (heat > 0.35f) return Color.Lerp(new Color(1f, 0.38f, 0.05f), new Color(1f, 0.78f, 0.25f), (heat - 0.35f) / 0.35f);
        return Color.Lerp(new Color(0.75f, 0.12f, 0.02f), new Color(1f, 0.38f, 0.05f), heat / 0.35f);
    }

    /// <summary>Smooth 1D value noise in 0..1 that repeats every 1 in <paramref name="x"/>, over <paramref name="cells"/> cells.</summary>
    private static float PeriodicNoise(float x, int cells, uint seed)
    {
        var f = (x - MathF.Floor(x)) * cells;
        var i = (int)f;
        var k = f - i;
        k = k * k * (3f - 2f * k);
        return MathEx.Lerp(Hash(i % cells, seed), Hash((i + 1) % cells, seed), k);
    }

    private static float Hash(int i, uint seed)
    {
        var h = (uint)i * 0x27D4EB2Du ^ seed * 0x165667B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
