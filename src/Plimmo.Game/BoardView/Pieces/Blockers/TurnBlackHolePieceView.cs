namespace Plimmo.Game;

/// <summary>The black hole that is awake every other turn.</summary>
public sealed class TurnBlackHolePieceView : RedrawnPieceView
{
    internal BlackholeHandler handler = null!;

    protected override void Redraw() => handler.SetSprite("bbl_switchspike", ((TurnBlackHolePiece)Entity).IsActive);
}
