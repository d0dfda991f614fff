namespace Plimmo.Game;

/// <summary>The two faces of a tab's button.</summary>
public sealed class ToggleGroupButton : Component
{
    internal Node on = null!;
    internal Node off = null!;

    public void SetData(bool isOn)
    {
        on.SetActive(isOn);
        off.SetActive(!isOn);
    }
}
