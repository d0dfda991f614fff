namespace KorvoModule.Spherion;

/// <summary>A pick-up that arms the loaded bubble: it pops its colour group and blasts the ring around it.</summary>
public sealed class MatchableDirectHitPiece : ShooterPiece<ColorParameter>, IColor, IEquipableItem
{
    public MatchableDirectHitPiece(ColorIndex color) : base(EntityIndex.MATCHABLE_DIRECT_HIT_PIECE, new() { Color = color })
    {
        ShooterAbility = new MatchAndRemoveAroundAbility(color);
    }

    public ColorIndex Color
    {
        get => Parameter.Color;
        set => Parameter.Color = value;
    }

    public bool IsEntityReplace => true;

    public override bool CanMatch => true;

    public override ColorIndex GetColor() => Color;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;
}
