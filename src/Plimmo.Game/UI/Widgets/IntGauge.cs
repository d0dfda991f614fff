/*
 * Drives a fill image and an optional label from one running value. UpdateGauge either jumps to
 * the new value or tweens from the last one shown, and both ways end in Settle, which lands on the
 * exact target.
 */
namespace Plimmo.Game;

/// <summary>A progress bar that counts from one whole number to another.</summary>
public sealed class IntGauge : Component
{
    internal ImageView fillImage = null!;
    internal Label? gaugeText;
    private float current;

    public int MaxValue { get; set; }

    /// <summary>
    /// Judges the value now shown, so it stays false while a tween is still climbing. The tolerance
    /// grows with the numbers: at 100 it is 0.0001.
    /// </summary>
    public bool IsFull => MathF.Abs(current - MaxValue) <= 1e-6f * MathF.Max(MathF.Abs(current), Math.Abs(MaxValue));

    /// <param name="minFillAmount">What a gauge with anything at all in it shows.</param>
    public Task UpdateGauge(
        int value, int maxValue, bool instant = false, float duration = 0.5f, float minFillAmount = 0.07f,
        CancellationToken cancellationToken = default)
    {
        // A tween still running would go on overwriting the fill and text set below.
        Tweens.Kill(fillImage);
        MaxValue = maxValue;
        // Leaves before Show, which divides by the maximum.
        if (maxValue == 0)
        {
            fillImage.Fill = 0;
            UpdateText(0, 0);
            return Task.CompletedTask;
        }

        if (instant)
        {
            Settle();
            return Task.CompletedTask;
        }

        return Tweens.Float(current, value, duration, Show, fillImage)
            .OnComplete(() => SoundWrapper.Play("star_progress"))
            .OnComplete(Settle)
            .WaitForCompletionAsync(cancellationToken);

        void Show(float shown)
        {
            current = shown;
            // The fill spans minFillAmount to 1: 5 of 10 with 0.07 gives 0.07 + 0.93 * 0.5 =
            // 0.535.
            fillImage.Fill = float.Lerp(minFillAmount, 1, shown / maxValue);
            UpdateText((int)MathF.Round(shown), maxValue);
        }

        void Settle()
        {
            Show(value);
            // Show would leave an empty gauge at minFillAmount.
            if (value < 1)
                fillImage.Fill = 0;
        }
    }

    public void UpdateText(int curValue, int maxValue) => gaugeText?.Text = $"{curValue}/{maxValue}";
}
