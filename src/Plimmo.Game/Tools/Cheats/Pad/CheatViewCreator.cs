namespace KorvoModule.CheatPad;

/// <summary>The tab of the game's own cheats.</summary>
public sealed class CheatViewCreator : ICheatPadViewCreator
{
    public string GetTabTitle() => "Cheat";

    public string GetViewItemName() => "CheatView";
}
