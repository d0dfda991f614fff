namespace Plimmo.Game;

/// <summary>A developer's switch that slides the cheat pad off the top of the screen and back.</summary>
public sealed class CheatPadOnOffHandler : Component
{
    internal Node target = null!;

    public bool IsCurrentlyShow { get; private set; } = true;

    public void OnClickToggleButton()
    {
        target.AnchoredPosition = target.AnchoredPosition with { Y = IsCurrentlyShow ? target.Height : 0 };
        IsCurrentlyShow = !IsCurrentlyShow;
    }
}
