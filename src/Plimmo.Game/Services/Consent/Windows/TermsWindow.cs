using Zelmora;

namespace Plimmo.Game;

/// <summary>The terms of service, before the first start. Each region's window says how it differs.</summary>
public abstract class TermsWindow : ConsentPanel
{
    internal Toggle? targetingAdsToggle;

    protected override void OnAgreed()
    {
        Platform.IsTOSAgreed = true;
        if (targetingAdsToggle is not null)
            Platform.IsTargetingAdsAgreed = targetingAdsToggle.IsOn;
    }
}
