namespace KorvoModule.Spherion;

/// <summary>A bubble that clears a few tiles on each side of where it lands.</summary>
public sealed class LineSegmentPiece(LineDirection lineDirection, int range)
    : AbstractLineShooterPiece(lineDirection, range, EntityIndex.LINE_SEGMENT_PIECE)
{
    public int Range { get; } = range;
}
