using Zelmora;

namespace Plimmo.Game;

/// <summary>The terms of service, before the first start. Each region's window says how it differs.</summary>
public abstract class TermsWindow : ConsentPanel
{
    internal Toggle? targetingAdsToggle;

    /// <summary>Raised once the player has agreed and the answers are stored.</summary>
    public event Action? OnDidClickStartPlaying;

    public void OnClickStartPlayingButton()
    {
        if (TryAgree())
            OnDidClickStartPlaying?.Invoke();
    }

    protected override void OnAgreed()
    {
        Platform.IsTOSAgreed = true;
        if (targetingAdsToggle is not null)
            Platform.IsTargetingAdsAgreed = targetingAdsToggle.IsOn;
    }
}
