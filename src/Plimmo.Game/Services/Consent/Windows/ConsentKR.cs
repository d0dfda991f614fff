namespace Plimmo.Game;

/// <summary>The terms and the privacy policy, each ticked on its own, and a free choice about targeted advertisements.</summary>
public sealed class ConsentKR : TermsWindow
{
    public void OnClickTermsOfServiceToggle(bool isOn) => CheckToggleStatus();

    public void OnClickProtectionPolicyToggle(bool isOn) => CheckToggleStatus();

    // The box about advertisements is read only when the player starts.
    protected override void ListenToToggles()
    {
        requiredToggles[0].Changed += OnClickTermsOfServiceToggle;
        requiredToggles[1].Changed += OnClickProtectionPolicyToggle;
    }
}
