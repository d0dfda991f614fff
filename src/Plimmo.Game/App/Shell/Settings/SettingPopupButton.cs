namespace Plimmo.Game;

/// <summary>Makes the button on its node open the settings.</summary>
public sealed class SettingPopupButton : Component
{
    protected override void OnWake() => Node.Require<Button>().Clicked += () => Scene.ShowPopup("SettingPopup");
}
