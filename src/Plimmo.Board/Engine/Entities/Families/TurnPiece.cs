namespace KorvoModule.Spherion;

/// <summary>A piece that acts or changes at the end of each turn, except the turn in which it appeared or was unlocked.</summary>
public abstract class TurnPiece<T>(EntityIndex index, T? parameter = null) : SplashablePiece<T>(index, parameter), ICreatable
    where T : Parameter, new()
{
    public bool IsCreated { get; set; }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.PREVENT;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        this.NoteFreedBy(destroyedEntity);
        return false;
    }
}
