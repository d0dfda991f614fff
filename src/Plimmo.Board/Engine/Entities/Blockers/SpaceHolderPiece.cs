namespace KorvoModule.Spherion;

/// <summary>A hollow piece: it holds its neighbours up, but a shot flies through it and bursts it.</summary>
public sealed class SpaceHolderPiece(SpaceHolderPiece.TYPE type)
    : Piece<CommonIntParameter>(EntityIndex.SPACE_HOLDER_PIECE, new() { Value = (int)type })
{
    public enum TYPE
    {
        TRANSPARENT,
        TRANSLUCENCE,
    }

    public TYPE HolderType => (TYPE)Parameter.Value;

    public override bool CanPassThrough => true;

    public override bool CanGuideLinePassThrough => HolderType == TYPE.TRANSPARENT;

    public override bool SendSplashHitOnChanged => true;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        HitResult.DESTROY_AND_PREVENT;

    public override string ToString() => $"SpaceHolderPiece_{HolderType}";
}
