namespace KorvoModule.Spherion;

/// <summary>A black hole that is always open.</summary>
public sealed class BlackHolePiece() : AbstractBlackHolePiece<ZeroParameter>(EntityIndex.BLACKHOLE_PIECE)
{
    protected override bool IsOpen => true;
}
