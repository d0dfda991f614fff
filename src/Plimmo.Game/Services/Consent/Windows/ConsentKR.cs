namespace Plimmo.Game;

/// <summary>The terms and the privacy policy, each ticked on its own, and a free choice about targeted advertisements.</summary>
public sealed class ConsentKR : TermsWindow
{
    internal Toggle tosToggle => requiredToggles[0];
    internal Toggle privacyPolicyToggle => requiredToggles[1];

    public void OnClickTermsOfServiceToggle(bool isOn) => CheckToggleStatus();

    public void OnClickProtectionPolicyToggle(bool isOn) => CheckToggleStatus();

    // The box about advertisements is read only when the player starts.
    protected override void ListenToToggles()
    {
        tosToggle.Changed += OnClickTermsOfServiceToggle;
        privacyPolicyToggle.Changed += OnClickProtectionPolicyToggle;
    }
}
