namespace KorvoModule.Spherion;

/// <summary>Gives every chameleon a new colour, drawn from those on the board.</summary>
public sealed class CheckChameleonStep(bool excludeSelf) : TurnStep
{
    /// <summary>Whether the new colour must differ from the old one, where the board has another.</summary>
    public bool IsExcludeSelf { get; } = excludeSelf;

    protected override Task TakeTurn(IPlayGameController controller)
    {
        var redraws = new List<Task>();
        foreach (var (tile, chameleon) in controller.TakingPart<ChameleonPiece>())
        {
            HashSet<ColorIndex>? excluded = IsExcludeSelf ? [chameleon.Color] : null;
            chameleon.Color = controller.RandomColorCalculator.GetRandomColorByTileStatus(excluded);
            redraws.Add(controller.OnUpdateEntity(tile, chameleon));
        }

        return Wait.All(redraws);
    }
}
