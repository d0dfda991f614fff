namespace Plimmo.Game;

/// <summary>The terms alone: an earlier answer about targeted advertisements stays as it was.</summary>
public sealed class ConsentWorld : TermsWindow
{
    internal Toggle termsOfServiceToggle => requiredToggles[0];

    public void OnValueChangeTermsOfServiceToggle(bool isOn) => CheckToggleStatus();

    protected override void ListenToToggles() => termsOfServiceToggle.Changed += OnValueChangeTermsOfServiceToggle;
}
