namespace Custom;

/// <summary>The air balloon. Cut loose, it falls like a bubble instead of flying to a new place.</summary>
public sealed class CustomMatchableOnDropMovePiece(ColorIndex color) : MatchableOnDropMovePiece(color)
{
    public CustomMatchableOnDropMovePiece() : this(ColorIndex.RANDOM) { }

    public override bool CanFlyAway(IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities) => false;

    public override bool CanAttachAtTop => false;
}
