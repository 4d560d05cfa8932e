/*
 * Blends colour and opacity from two independent key tracks, which may differ in key count and
 * times. Keys are sorted by time when they are set, and evaluation relies on that order: it finds
 * the first key at or after the requested time and blends from the one before it. Neither track is
 * ever empty, so the end keys can be read unchecked.
 */
namespace Engine;

public readonly record struct GradientColorKey(Color color, float time);
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>Colour keys and alpha keys over 0..1, blended linearly; outside the keys the end keys hold.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(Color from, Color to)
    {
        SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
    }

    public GradientColorKey[] colorKeys => (GradientColorKey[])_colorKeys.Clone();
    public GradientAlphaKey[] alphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
            throw new ArgumentException("[Gradient::SetKeys] a gradient needs at least one colour key and one alpha key.");
        // The sort is stable and builds a new array, so keys with equal times keep the order
        // given.
        _colorKeys = colorKeys.OrderBy(k => k.time).ToArray();
        _alphaKeys = alphaKeys.OrderBy(k => k.time).ToArray();
    }

    public Color Evaluate(float time)
    {
        // The alpha inside a colour key is ignored here.
        var c = EvaluateColor(time);
        return new Color(c.r, c.g, c.b, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            // With keys at 0.2 and 0.6, time 0.3 stops at the second and blends by 0.1 / 0.4 =
            // 0.25.
            if (t > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            return Color.Lerp(keys[i - 1].color, keys[i].color, span <= 0f ? 1f : (t - keys[i - 1].time) / span);
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].time) return keys[0].alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            return MathEx.Lerp(keys[i - 1].alpha, keys[i].alpha, span <= 0f ? 1f : (t - keys[i - 1].time) / span);
        }
        return keys[^1].alpha;
    }
}
