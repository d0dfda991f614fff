using Zelmora;

namespace Plimmo.Game;

/// <summary>The later choice about targeted advertisements. Every change is stored at once; Save only closes it.</summary>
public sealed class ConsentTargetingAds : ConsentPanel
{
    internal Toggle targetingAdsToggle = null!;

    protected override void OnWake()
    {
        targetingAdsToggle.SetQuietly(Platform.IsTargetingAdsAgreed);
        targetingAdsToggle.Changed += isOn => Platform.IsTargetingAdsAgreed = isOn;
    }
}
