namespace KorvoModule.Spherion;

/// <summary>A piece of one colour that matches like a bubble and pops at the first hit.</summary>
public abstract class MatchablePiece(EntityIndex index, ColorIndex color)
    : Piece<ColorParameter>(index, new ColorParameter { Color = color }), IColor
{
    public ColorIndex Color
    {
        get => Parameter.Color;
        set => Parameter.Color = value;
    }

    public override bool CanMatch => true;

    public override ColorIndex GetColor() => Color;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;
}
