namespace KorvoModule.Spherion;

/// <summary>The entity that fills a tile and holds on to its neighbours: a bubble, a blocker, a bomb.</summary>
public abstract class Piece<T> : EntityWithParameter<T>
    where T : Parameter, new()
{
    protected Piece(EntityIndex index, T? parameter = null) : base(index, parameter) => Layer = Layer.PIECE;

    public override bool CanPlacePiece => false;
    public override bool IsConnectable => true;
}
