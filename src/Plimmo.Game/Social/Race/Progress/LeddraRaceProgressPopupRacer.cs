/*
 * Shows a kite's score and hides its box at 0. Enabling the kite restores the full alpha that
 * FadeOut took away, so it can run again.
 */
namespace Plimmo.Game;

/// <summary>A kite with its score.</summary>
public sealed class LeddraRaceProgressPopupRacer : Component
{
    internal Label progressText = null!;
    internal Node progressBox = null!;

    public void SetScore(int score)
    {
        progressText.Text = $"{score}";
        progressBox.SetActive(score > 0);
    }

    public TweenHandle FadeOut() => Node.FadeGroupTo(0, 0.2f);

    protected override void OnEnable() => Node.Alpha = 1;
}
