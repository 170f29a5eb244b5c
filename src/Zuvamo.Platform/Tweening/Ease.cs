/*
 * Shapes tween progress through pure functions of one number, held as delegates that share no
 * mutable state. The power, back and circular curves are built from Sq and Cube, and the bounce
 * trio all goes through Bounce. Fields initialise in textual order, so Default has to stay below
 * OutQuad or it would copy null. Most curves don't clamp their input (Linear turns 1.2 into 1.2),
 * so callers keep progress within 0..1.
 */
namespace Zuvamo.Platform.Tweening;

/// <summary>
/// Easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; Back and Elastic overshoot
/// in between). Plain cached delegates, so handing one to a tween allocates nothing.
/// </summary>
public static class Ease
{
    /// <summary>
    /// Sets how far Back dips: InBack bottoms out at about -0.1 near t = 0.42.
    /// </summary>
    private const float BackS = 1.70158f;
    /// <summary>
    /// The in-out form halves its output, so it needs a larger factor (about 2.595) to keep a dip
    /// of roughly 0.1.
    /// </summary>
    private const float BackS2 = BackS * 1.525f;
    /// <summary>
    /// One full swing spans 3 units of 10t, or 0.3 of the progress.
    /// </summary>
    private const float ElasticP = 2f * MathF.PI / 3f;
    private const float ElasticP2 = 2f * MathF.PI / 4.5f;

    public static readonly Func<float, float> Linear = static t => t;

    public static readonly Func<float, float> InSine = static t => 1f - MathF.Cos(t * MathF.PI / 2f);
    public static readonly Func<float, float> OutSine = static t => MathF.Sin(t * MathF.PI / 2f);
    public static readonly Func<float, float> InOutSine = static t => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static readonly Func<float, float> InQuad = static t => t * t;
    public static readonly Func<float, float> OutQuad = static t => 1f - (1f - t) * (1f - t);
    /// <summary>
    /// Both halves meet at 0.5. The second mirrors the first through -2t + 2, which falls from 1 to
    /// 0: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    public static readonly Func<float, float> InOutQuad = static t => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;

    public static readonly Func<float, float> InCubic = static t => t * t * t;
    public static readonly Func<float, float> OutCubic = static t => 1f - Cube(1f - t);
    public static readonly Func<float, float> InOutCubic = static t => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;

    public static readonly Func<float, float> InQuart = static t => Sq(t * t);
    public static readonly Func<float, float> OutQuart = static t => 1f - Sq(Sq(1f - t));
    public static readonly Func<float, float> InOutQuart = static t => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;

    public static readonly Func<float, float> InQuint = static t => Sq(t * t) * t;
    public static readonly Func<float, float> OutQuint = static t => 1f - Sq(Sq(1f - t)) * (1f - t);
    public static readonly Func<float, float> InOutQuint = static t =>
        t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(Sq(-2f * t + 2f)) * (-2f * t + 2f) / 2f;

    /// <summary>
    /// The power is still 2^-10 (about 0.001) at t = 0, so the guard is what makes the curve start
    /// at exactly 0.
    /// </summary>
    public static readonly Func<float, float> InExpo = static t => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    public static readonly Func<float, float> OutExpo = static t => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    public static readonly Func<float, float> InOutExpo = static t =>
        t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    /// <summary>
    /// Max stops a t slightly past 1 from giving the root of a negative number, which would be NaN.
    /// </summary>
    public static readonly Func<float, float> InCirc = static t => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    public static readonly Func<float, float> OutCirc = static t => MathF.Sqrt(MathF.Max(0f, 1f - Sq(t - 1f)));
    public static readonly Func<float, float> InOutCirc = static t =>
        t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t)))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Sq(-2f * t + 2f))) + 1f) / 2f;

    public static readonly Func<float, float> InBack = static t => (BackS + 1f) * t * t * t - BackS * t * t;
    public static readonly Func<float, float> OutBack = static t => 1f + (BackS + 1f) * Cube(t - 1f) + BackS * Sq(t - 1f);
    public static readonly Func<float, float> InOutBack = static t =>
        t < 0.5f
            ? Sq(2f * t) * ((BackS2 + 1f) * 2f * t - BackS2) / 2f
            : (Sq(2f * t - 2f) * ((BackS2 + 1f) * (t * 2f - 2f) + BackS2) + 2f) / 2f;

    public static readonly Func<float, float> InElastic = static t =>
        t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticP);
    public static readonly Func<float, float> OutElastic = static t =>
        t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticP) + 1f;
    /// <summary>
    /// At t = 0.5 the sine's argument is -π/2, so both branches give 0.5 and join without a jump.
    /// </summary>
    public static readonly Func<float, float> InOutElastic = static t =>
        t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticP2)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticP2) / 2f + 1f;

    public static readonly Func<float, float> OutBounce = static t => Bounce(t);
    /// <summary>
    /// Plays Bounce backwards and upside down: t = 0.5 gives 1 - 0.765625 = 0.234375.
    /// </summary>
    public static readonly Func<float, float> InBounce = static t => 1f - Bounce(1f - t);
    public static readonly Func<float, float> InOutBounce = static t =>
        t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f;

    /// <summary>What a tween uses unless told otherwise.</summary>
    public static readonly Func<float, float> Default = OutQuad;

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, each touching 1 where it meets the next. The tests must
    /// stay in ascending order, since each relies on the earlier ones having failed.
    /// </summary>
    private static float Bounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1/d; changing one alone
        // opens gaps between arcs.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Shifts t to the arc's centre, then lifts its low point to 0.75: t = 0.5 becomes about
        // -0.045 and yields 0.765625.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
