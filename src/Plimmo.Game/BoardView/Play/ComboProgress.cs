/*
 * Fills a gauge as a run of matches grows and pops up its length if there is a text. Once the run
 * reaches the needed count, isFullGauge makes SetGauge ignore further calls until InitGauge resets
 * it.
 */
namespace Plimmo.Game;

/// <summary>A gauge that fills with a run of matches, and a text that pops up with the run's length.</summary>
public sealed class ComboProgress : Component
{
    internal Node gaugeFull = null!;
    internal ImageView gaugeLine = null!;
    internal Node arrow = null!;
    internal Label? comboText;

    private const float TextRestY = -95;

    private bool isFullGauge;

    public void InitGauge()
    {
        Tweens.Kill(gaugeLine);
        comboText?.KillTweens();
        comboText?.SetActive(false);
        gaugeFull.SetActive(false);
        gaugeLine.Fill = 0;
        isFullGauge = false;
        SetArrow(false);
    }

    public void SetGauge(int needed, int current)
    {
        // A run of 0 leaves the gauge as it stands; InitGauge is what empties it.
        if (current == 0 || isFullGauge)
            return;

        isFullGauge = current >= needed;
        SoundWrapper.Play(isFullGauge ? "16_charging Booster max" : "54_common fill_small");
        gaugeFull.SetActive(isFullGauge);
        Tweens.Kill(gaugeLine);
        // The cast keeps the fraction: 2 of 5 fills 0.4, and 6 of 5 is capped at 1.
        gaugeLine.FillTo(Math.Min((float)current / needed, 1), 0.3f);
        if (comboText is not null && current > 1)
            PopUp(comboText, $"Combo\n x{current}");
    }

    public void SetArrow(bool isShown) => arrow.SetActive(isShown);

    private static void PopUp(Label label, string text)
    {
        // A pop-up still running must stop first, or its end would hide the label during this one.
        Tweens.Kill(label.Node);
        label.Text = text;
        label.At(0, TextRestY).SetActive(true);
        Tweens.Sequence(label.Node)
            .Append(label.MoveAnchoredYTo(0, 0.5f))
            .AppendInterval(0.5f)
            .Append(label.MoveAnchoredYTo(TextRestY, 0.5f))
            .OnComplete(() => label.SetActive(false));
    }
}
