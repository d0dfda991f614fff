using Zelmora;

namespace Plimmo.Game;

/// <summary>The terms of service. The Korean and the European window also ask about targeted advertisements.</summary>
public sealed class TermsWindow : ConsentPanel
{
    internal Toggle? targetingAdsToggle;

    protected override void OnAgreed()
    {
        Platform.IsTOSAgreed = true;
        if (targetingAdsToggle is not null)
            Platform.IsTargetingAdsAgreed = targetingAdsToggle.IsOn;
    }
}
