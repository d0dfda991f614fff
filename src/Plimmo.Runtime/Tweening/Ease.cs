namespace Plimmo.Runtime;

/// <summary>How a motion gathers and loses speed. The flash kinds are single dashes: steady, speeding up, slowing down.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash,
}

/// <summary>The curves behind <see cref="Ease"/>.</summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    /// <summary>The share of the way covered when the share <paramref name="t"/> of the time has passed.</summary>
    /// <param name="overshoot">How far the back and elastic kinds swing.</param>
    /// <param name="period">The share of the time that one swing of an elastic kind takes.</param>
    public static float At(this Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        if (t is <= 0 or >= 1)
            return Math.Clamp(t, 0, 1);

        return ease switch
        {
            Ease.Linear or Ease.Flash => t,
            Ease.InFlash => Ease.InQuad.At(t),
            Ease.OutFlash => Ease.OutQuad.At(t),
            _ => Mirrored(ease, t, overshoot, period),
        };
    }

    // Each family is listed as In, Out, InOut, and the last two are mirror images of the first.
    private static float Mirrored(Ease ease, float t, float overshoot, float period)
    {
        var variant = (ease - Ease.InSine) % 3;
        var family = ease - variant;
        return variant switch
        {
            0 => In(family, t, overshoot, period),
            1 => 1 - In(family, 1 - t, overshoot, period),
            _ when t < 0.5f => In(family, 2 * t, overshoot * 1.525f, period * 1.5f) / 2,
            _ => 1 - In(family, 2 - 2 * t, overshoot * 1.525f, period * 1.5f) / 2,
        };
    }

    private static float In(Ease family, float t, float overshoot, float period) => family switch
    {
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => MathF.Pow(t, 4),
        Ease.InQuint => MathF.Pow(t, 5),
        Ease.InExpo => MathF.Pow(2, 10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.InElastic => Elastic(1 - t, MathF.Max(1, overshoot), period),
        Ease.InBack => t * t * ((overshoot + 1) * t - overshoot),
        _ => Bounce(1 - t),
    };

    private static float Elastic(float age, float amplitude, float period) =>
        amplitude * MathF.Pow(2, -10 * age) * MathF.Cos(age * MathF.Tau / period + MathF.Acos(1 / amplitude));

    // The height of a dropped ball whose every hop is a quarter as high as the one before.
    private static float Bounce(float age)
    {
        var x = age * 2.75f;
        var (apex, height) = x switch
        {
            < 1 => (0f, 1f),
            < 2 => (1.5f, 1 / 4f),
            < 2.5f => (2.25f, 1 / 16f),
            _ => (2.625f, 1 / 64f),
        };
        return height - (x - apex) * (x - apex);
    }
}
