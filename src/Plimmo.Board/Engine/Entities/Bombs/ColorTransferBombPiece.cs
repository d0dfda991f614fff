namespace KorvoModule.Spherion;

/// <summary>Paints the pieces around it in one colour when hit.</summary>
public class ColorTransferBombPiece(ColorIndex color, int range, EntityIndex index)
    : SplashablePiece<ColorParameter>(index, new() { Color = color })
{
    public ColorIndex Color => Parameter.Color;

    public int Range { get; } = range;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new ChangeColorAroundAbility(destroyedTile, Range, Color, cascadable: false);
}
