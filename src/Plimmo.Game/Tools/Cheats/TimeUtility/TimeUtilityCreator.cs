namespace KorvoModule.CheatPadTimeUtilityExtension;

/// <summary>The tab that moves the client clock.</summary>
public sealed class TimeUtilityCreator : ICheatPadViewCreator
{
    public string GetTabTitle() => "Time Utility";

    public string GetViewItemName() => "TimeUtilityCheatView";
}
