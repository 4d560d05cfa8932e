namespace Engine;

/// <summary>Small textures made in code: the fallbacks and sprites drawing needs without asset files.</summary>
public static class BuiltinTextures
{
    private static Texture? s_white, s_softDot, s_stripes;

    public static Texture white => Shared(ref s_white, "White", 1, 1, static (_, _) => Color.white);

    /// <summary>A round dot, opaque in the middle and fading out to the rim.</summary>
    public static Texture softDot => Shared(ref s_softDot, "SoftDot", 64, 64, static (u, v) =>
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        var a = MathEx.Clamp01(1f - d);
        return new Color(1, 1, 1, a * a * (3f - 2f * a));
    });

    /// <summary>Bright bands across u, for lines whose texture scrolls.</summary>
    public static Texture stripes => Shared(ref s_stripes, "Stripes", 64, 8, static (u, v) =>
    {
        var band = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 2f);
        var edge = 1f - MathF.Abs(v - 0.5f) * 2f;
        var a = MathEx.Clamp01(band * 0.8f + 0.2f) * MathEx.Clamp01(edge * 1.6f);
        return new Color(1, 1, 1, a);
    });

    /// <summary>
    /// The texture kept in <paramref name="slot"/>, made by <see cref="Make"/> on first use. Several
    /// applications may run side by side on their own threads (tests do): when they ask at once,
    /// one texture is kept and every caller gets that one, so no scene holds a second copy.
    /// </summary>
    public static Texture Shared(ref Texture? slot, string name, int width, int height, Func<float, float, Color> shade)
    {
        if (Volatile.Read(ref slot) is { } kept) return kept;
        var made = Make(name, width, height, shade);
        return Interlocked.CompareExchange(ref slot, made, null) ?? made;
    }

    public static Texture Make(string name, int width, int height, Func<float, float, Color> shade)
    {
        var t = new Texture(width, height) { name = name };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, shade((x + 0.5f) / width, (y + 0.5f) / height));
        t.Apply();
        return t;
    }
}
