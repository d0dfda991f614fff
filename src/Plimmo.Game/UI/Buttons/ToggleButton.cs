namespace Plimmo.Game;

/// <summary>The look of a two-state button: a mark that is shown while it is off.</summary>
public sealed class ToggleButton : Component
{
    internal Node off = null!;

    public void SetEnable(bool isOn) => off.SetActive(!isOn);
}
