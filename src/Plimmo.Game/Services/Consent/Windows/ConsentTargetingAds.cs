using Zelmora;

namespace Plimmo.Game;

/// <summary>The later choice about targeted advertisements. Every change is stored at once; Save only closes it.</summary>
public sealed class ConsentTargetingAds : ConsentPanel
{
    internal Toggle targetingAdsToggle = null!;

    /// <summary>Raised when the player leaves by Save.</summary>
    public event Action? OnDidClickSave;

    public void OnClickTargetingAdsToggle(Toggle toggle) => Platform.IsTargetingAdsAgreed = toggle.IsOn;

    public void OnClickSaveButton()
    {
        if (TryAgree())
            OnDidClickSave?.Invoke();
    }

    protected override void OnWake()
    {
        targetingAdsToggle.SetQuietly(Platform.IsTargetingAdsAgreed);
        targetingAdsToggle.Changed += _ => OnClickTargetingAdsToggle(targetingAdsToggle);
    }
}
