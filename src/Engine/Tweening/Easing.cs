/*
 * Turns a tween's linear progress into eased progress; Tween.Eased calls the four-argument
 * Evaluate unless the tween has a custom ease. Evaluate settles the two ends first, then picks one
 * closed formula per curve, with small helpers for integer powers, Back overshoot, the elastic
 * wave and the bounce arcs. No state is kept, so equal arguments give equal results in any order
 * of calls. Back and Elastic results can leave 0..1 between the ends, so callers must cope with
 * that.
 */
namespace Engine;

/// <summary>Pure evaluation of the easing curves.</summary>
public static class Easing
{
    /// <summary>The ease a tween gets when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>How far Back eases overshoot (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Pass as overshoot/amplitude to get each curve's usual one (1.70158 for Back, 1 for Elastic).</summary>
    public const float CurveDefault = float.NaN;

    /// <summary>Elastic period as a fraction of the tween; 0 picks 0.3 (0.45 for InOutElastic).</summary>
    public const float DefaultPeriod = 0f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, CurveDefault, DefaultPeriod);

    /// <summary>
    /// The eased value at <paramref name="t"/> (clamped to 0..1). <paramref name="overshootOrAmplitude"/> is
    /// the overshoot of Back eases and the amplitude of Elastic ones (below 1 counts as 1);
    /// <see cref="CurveDefault"/> picks the curve's usual value.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // Exact ends for every curve, whatever rounding the formula does.
        if (!(t > 0f)) return 0f;
        // A NaN t has already returned 0, because the negated test above is true for it.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // InOut curves join two half-height pieces at t = 0.5, where both give 0.5. For t =
            // 0.75 the second piece is 1 - 0.5² / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // Near t = 0 this approaches 2^-10, about 0.001, not 0; only the early return makes
            // the start exact. OutExpo has the same gap at its end.
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack:
            {
                var s = Overshoot(overshootOrAmplitude);
                // With the default overshoot this dips to about -0.1 near t = 0.42 before rising
                // to 1.
                return (s + 1f) * t * t * t - s * t * t;
            }
            case Ease.OutBack:
            {
                var s = Overshoot(overshootOrAmplitude);
                var u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged to compensate:
                // 1.70158 becomes about 2.595, which keeps the dip near 0.1.
                var s = Overshoot(overshootOrAmplitude) * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic:
            {
                var (a, s, p) = ElasticShape(overshootOrAmplitude, period, 0.3f);
                var u = t - 1f;
                // The phase shift s makes a * sin(s * TwoPi / p) equal 1, so the wave arrives at 1
                // as u reaches 0.
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
            }
            case Ease.OutElastic:
            {
                var (a, s, p) = ElasticShape(overshootOrAmplitude, period, 0.3f);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            }
            case Ease.InOutElastic:
            {
                var (a, s, p) = ElasticShape(overshootOrAmplitude, period, 0.45f);
                // Here u runs from -1 to 1, and both branches meet at 0.5 when u is 0.
                var u = 2f * t - 1f;
                return u < 0f
                    ? -0.5f * a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p)
                    : 0.5f * a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Reached only for t strictly between 0 and 1, since the ends return before the
            // switch.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// NaN never equals itself, so CurveDefault has to be detected with IsNaN. An overshoot of 0 is
    /// kept and turns InBack into a plain cubic.
    /// </summary>
    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; the curves pass 2 to 5.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>Amplitude (at least 1), phase shift and period of the elastic wave.</summary>
    private static (float a, float s, float p) ElasticShape(float amplitude, float period, float defaultPeriod)
    {
        var p = period > 0f ? period : defaultPeriod;
        // The negated test also catches NaN, which is how CurveDefault becomes amplitude 1. It
        // also keeps 1 / amplitude within Asin's domain below.
        if (!(amplitude >= 1f)) return (1f, p / 4f, p);
        // For amplitude 2 and period 0.3, Asin(0.5) is a twelfth of a turn, so the shift is 0.025.
        return (amplitude, p / TwoPi * MathF.Asin(1f / amplitude), p);
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d. The later arcs bottom
        // out at 0.75, 0.9375 and 0.984375 and touch 1 at each join, so changing one constant
        // breaks continuity.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
