namespace KorvoModule.CheatPad;

/// <summary>The tab that runs the level solver over a range of levels.</summary>
public sealed class SolverViewCreator : ICheatPadViewCreator
{
    public string GetTabTitle() => "Solver";

    public string GetViewItemName() => "SolverView";
}
