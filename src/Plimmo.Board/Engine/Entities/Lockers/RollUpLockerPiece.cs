namespace KorvoModule.Spherion;

/// <summary>One segment of a chain that rolls back from its end, a segment for each key of its group.</summary>
public sealed class RollUpLockerPiece() : Piece<ConveyorParameter>(EntityIndex.ROLLUP_LOCKER_PIECE), IPath, IGroup
{
    public int Group
    {
        get => Parameter.targetIndex;
        set => Parameter.targetIndex = value;
    }

    /// <summary>Points at the segment before this one.</summary>
    public Direction Input => Parameter.input;

    public Direction Output => Parameter.output;

    public PathType Type => Parameter.type;

    public bool IsDestroyedWithGroup => false;

    public override bool PreventBoosterTarget => true;

    public override int GetGuidedHitterPriority() => GuidedHitAttackStrategy.PREVENT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady && hitType == HitType.MATCH ? HitResult.DESTROY : HitResult.NONE;

    /// <summary>When the head of the chain falls, its keys have nothing left to open.</summary>
    public override void OnDrop(IPlayGameController controller, PlayTile tile)
    {
        if (Type is PathType.SINGLE or PathType.BEGIN)
        {
            new RemoveGroupAbility(EntityIndex.ROLLUP_LOCKER_KEY_PIECE, Group, 0).Run(controller, tile).Forget();
        }
    }

    public void UpdateRollUpPiece(IPlayGameController controller, PlayTile tile, PathType pathType)
    {
        Parameter.type = pathType;
        controller.OnChangeEntity(tile, this);
    }

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        GroupInstanceManager.OnWheelScrollCombination(controller, tile, this, this, scrollAmount);

    public override void DragFinished(IEditGameController controller, List<EditTile> tiles) =>
        SetRotatorDirection(controller, tiles);

    /// <summary>Lays the chain along the dragged tiles; a click is no drag, but a drag may end off the board.</summary>
    private static void SetRotatorDirection(IEditGameController controller, List<EditTile> tiles)
    {
        if (tiles.Count < 2)
        {
            return;
        }

        var path = tiles.FindAll(tile => tile.Visible);
        foreach (var (i, tile) in path.Index())
        {
            if (tile.Piece is RollUpLockerPiece segment)
            {
                segment.Link(
                    toPrevious: i > 0 ? tile.GetDirection(path[i - 1]) : null,
                    toNext: i < path.Count - 1 ? tile.GetDirection(path[i + 1]) : null);
                controller.OnChangeEntity(tile, segment);
            }
        }
    }

    /// <summary>A quick drag can skip a tile, which leaves no direction to turn round.</summary>
    private static Direction Behind(Direction? direction) =>
        direction is { } known and not Direction.NONE ? known.Opposite() : Direction.NONE;

    private void Link(Direction? toPrevious, Direction? toNext)
    {
        Parameter.type = toPrevious is null ? PathType.BEGIN : toNext is null ? PathType.END : PathType.MIDDLE;
        Parameter.input = toPrevious ?? Behind(toNext);
        Parameter.output = toNext ?? Behind(toPrevious);
    }
}
