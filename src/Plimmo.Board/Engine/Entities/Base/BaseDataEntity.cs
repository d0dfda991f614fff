namespace KorvoModule.Spherion;

/// <summary>An invisible note on a piece, which goes when the piece does.</summary>
public abstract class BaseDataEntity<T> : EntityWithParameter<T>, IDataEntity
    where T : Parameter, new()
{
    protected BaseDataEntity(EntityIndex index, T? parameter = null) : base(index, parameter) => Layer = Layer.DATA;

    public override bool IsVisible => false;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity) =>
        MatchState == MatchState.READY && parentTile.Piece is null;
}
