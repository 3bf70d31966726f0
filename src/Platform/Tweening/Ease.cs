/*
 * Turns a tween's linear progress into eased progress through one pure function with no state.
 * Evaluate switches on the curve and computes the polynomial, sine, exponential, circular and back
 * shapes inline, while OutElastic and OutBounce hold the longer ones. The in and in-out forms of
 * those two are mirrored or halved from the out form, so a change there alters all three. Tuning
 * arguments reach only the back and elastic curves, with NaN replaced by a default.
 */
namespace Platform.Tweening;

/// <summary>
/// The shape of a tween's progress. <see cref="Unset"/> takes the runner's default, out-quad.
/// </summary>
public enum Ease
{
    /// <summary>
    /// As the first member it has the value 0, so a default-initialised Ease evaluates as out-quad.
    /// </summary>
    Unset,
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing curves: progress t in 0..1 to eased progress (back and elastic leave 0..1 on the way).</summary>
public static class Eases
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// Eased progress. <paramref name="overshootOrAmplitude"/> is the back overshoot or the elastic
    /// amplitude; <paramref name="period"/> is the elastic period. NaN means the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        const float HalfPi = MathF.PI / 2;
        switch (ease)
        {
            // Progress is not clamped here; a t outside 0..1 runs on past the end of most curves.
            case Ease.Linear: return t;
            case Ease.Unset:
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1 - t; return 1 - u * u * u; }
            // The halves meet at 0.5; at t = 0.75 the second gives 1 - 0.5³ / 2 = 0.9375.
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(2 - 2 * t, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(2 - 2 * t, 4) / 2;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(2 - 2 * t, 5) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // The power is still 2^-10, about 0.001, at t = 0, so the guard makes the start
            // exactly 0.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Max keeps the root from turning into NaN when t lands slightly beyond 1.
            case Ease.InCirc: return 1 - MathF.Sqrt(MathF.Max(0, 1 - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0, 1 - (t - 1) * (t - 1)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(MathF.Max(0, 1 - 4 * t * t))) / 2
                    : (MathF.Sqrt(MathF.Max(0, 1 - Pow(-2 * t + 2, 2))) + 1) / 2;
            // With the default overshoot the curve dips to about -0.1 near t = 0.42 before rising.
            case Ease.InBack: { var s = Or(overshootOrAmplitude, DefaultOvershoot); return t * t * ((s + 1) * t - s); }
            case Ease.OutBack: { var s = Or(overshootOrAmplitude, DefaultOvershoot); var u = t - 1; return 1 + u * u * ((s + 1) * u + s); }
            case Ease.InOutBack:
            {
                // Each half is scaled by 1/2, so the larger overshoot keeps the dip at about 0.1.
                var s = Or(overshootOrAmplitude, DefaultOvershoot) * 1.525f;
                return t < 0.5f
                    ? Pow(2 * t, 2) * ((s + 1) * 2 * t - s) / 2
                    : (Pow(2 * t - 2, 2) * ((s + 1) * (t * 2 - 2) + s) + 2) / 2;
            }
            case Ease.InElastic: return 1 - OutElastic(1 - t, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                // Each half plays a whole elastic curve in half the time; both give 0.5 at the
                // midpoint.
                return t < 0.5f
                    ? (1 - OutElastic(1 - 2 * t, overshootOrAmplitude, period)) / 2
                    : (1 + OutElastic(2 * t - 1, overshootOrAmplitude, period)) / 2;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // An undefined enum value falls back to linear.
            default: return t;
        }
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        var p = Or(period, DefaultPeriod);
        // The period is a divisor below, so zero or less cannot be used.
        if (p <= 0) p = DefaultPeriod;
        var a = Or(amplitude, DefaultAmplitude);
        float s;
        // Asin(1 / a) is NaN for an amplitude below 1, so it is raised to 1, where the phase shift
        // is a quarter period.
        if (a < 1) { a = 1; s = p / 4; }
        else s = p / (2 * MathF.PI) * MathF.Asin(1 / a);
        return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / p) + 1;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // Shifting t centres the parabola on this bounce: it bottoms at 0.75 and returns to 1 at t
        // = 2 / d, as 0.25 + 0.75.
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Only NaN selects the fallback; an explicit 0 is kept, which makes InBack a plain cubic.
    /// </summary>
    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    private static float Pow(float x, int n)
    {
        float r = 1;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
