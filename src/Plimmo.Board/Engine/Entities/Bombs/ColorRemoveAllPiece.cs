namespace KorvoModule.Spherion;

/// <summary>Pops every piece of one colour: the colour of the shot that set it off, else the most common one.</summary>
public sealed class ColorRemoveAllPiece() : SplashablePiece<ZeroParameter>(EntityIndex.COLOR_REMOVE_ALL_PIECE)
{
    public override bool CanMatch => true;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady)
        {
            return HitResult.NONE;
        }

        var color = hitAbility is ShootAbility { Color.IsDefiniteColor: true } shot ? shot.Color : MostCommonColor(controller);
        Ability = new HitSameColorAbility(parentTile, this, color);
        return HitResult.DESTROY;
    }

    /// <summary>A tie goes to the colour that comes first on the board.</summary>
    private static ColorIndex MostCommonColor(IPlayGameController controller) => controller.PlayingTiles
        .Where(tile => tile.IsRootOfItsShape())
        .SelectMany(tile => tile.Colors)
        .Where(color => color.IsDefiniteColor)
        .GroupBy(color => color)
        .MaxBy(same => same.Count())?.Key ?? ColorIndex.NONE;
}
