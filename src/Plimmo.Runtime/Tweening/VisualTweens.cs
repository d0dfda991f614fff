/*
 * Wraps a single property of a visual in a getter and a setter for Tweens, passing the visual as
 * target so that Tweens.Kill and Tweens.Complete can find the running tween by it.
 */
namespace Plimmo.Runtime;

/// <summary>Tweens of one visual's colour and fill. The visual is their target.</summary>
public static class VisualTweens
{
    public static ValueTween FadeTo(this Visual visual, float alpha, float seconds) =>
        Tweens.Float(() => visual.Alpha, value => visual.Alpha = value, alpha, seconds, visual);

    public static ValueTween TintTo(this Visual visual, Color color, float seconds) =>
        Tweens.Color(() => visual.Color, value => visual.Color = value, color, seconds, visual);

    public static ValueTween FillTo(this ImageView image, float fill, float seconds) =>
        Tweens.Float(() => image.Fill, value => image.Fill = value, fill, seconds, image);
}
