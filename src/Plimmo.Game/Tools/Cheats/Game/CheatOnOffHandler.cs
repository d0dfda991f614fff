namespace Plimmo.Game;

/// <summary>Shows a screen's developer controls only to players with the cheat flag.</summary>
public sealed class CheatOnOffHandler : Component
{
    internal Node cheatRoot = null!;

    protected override void OnWake() => cheatRoot.SetActive(Define.IsEnableCheat);
}
