namespace KorvoModule.CheatPad;

/// <summary>The tab that records hand-played levels.</summary>
public sealed class PlayRecordViewCreator : ICheatPadViewCreator
{
    public string GetTabTitle() => "PlayRecord";

    public string GetViewItemName() => "PlayRecordView";
}
