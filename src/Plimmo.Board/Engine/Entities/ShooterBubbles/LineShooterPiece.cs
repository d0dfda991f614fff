namespace KorvoModule.Spherion;

/// <summary>A bubble that clears the whole line it lands in.</summary>
public sealed class LineShooterPiece(LineDirection lineDirection)
    : AbstractLineShooterPiece(lineDirection, TileRuns.NoLimit, EntityIndex.LINE_SHOOTER_PIECE);
