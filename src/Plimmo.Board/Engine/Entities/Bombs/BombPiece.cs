namespace KorvoModule.Spherion;

/// <summary>Explodes when hit, clearing one ring of tiles around it, or two for the large one.</summary>
public class BombPiece(BombPiece.TYPE type, EntityIndex index) : SplashablePiece<ZeroParameter>(index)
{
    public enum TYPE
    {
        SMALL,
        NORMAL,
    }

    public TYPE Type { get; } = type;

    public override bool SendSplashHitOnChanged => false;

    protected int Range => Type == TYPE.SMALL ? 1 : 2;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new RemoveAroundAbility(destroyedTile, Range, this);
}
