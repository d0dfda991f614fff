namespace Plimmo.Game;

/// <summary>The terms, and a free choice about targeted advertisements that never holds up the start.</summary>
public sealed class ConsentEU : TermsWindow
{
    internal Toggle termsOfServiceToggle => requiredToggles[0];

    public void OnValueChangeTermsOfServiceToggle(bool isOn) => CheckToggleStatus();

    public void OnValueChangeTargetingAdsToggle(bool isOn) => CheckToggleStatus();

    protected override void ListenToToggles()
    {
        termsOfServiceToggle.Changed += OnValueChangeTermsOfServiceToggle;
        targetingAdsToggle!.Changed += OnValueChangeTargetingAdsToggle;
    }
}
