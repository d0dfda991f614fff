namespace KorvoModule.Spherion;

/// <summary>The game's camera without its easing: it goes where <see cref="CameraRule"/> says within a frame.</summary>
internal sealed class HeadlessCamera(IPlayGameController controller) : ICameraOffset, ICameraOffsetHandler
{
    // Well under a row, so the drop line meets every row that passes it.
    private const float ScrollStep = 0.05f;

    private float height;
    private float target;
    private bool isFinishArea;
    private bool followedEntityIsNearTop;

    public int LockCount { get; set; }

    public bool IsStable => LockCount == 0 && !WantsToMove;

    private bool WantsToMove => target != height && !(target > height && IsHeldBackByFollowedEntity);

    private bool IsHeldBackByFollowedEntity =>
        controller.IsCameraFollowMission
        && controller.Tiles.Find(HoldsFollowedEntity) is { } followed
        && HeightAboveFollowLine(followed) > 0;

    // A loop, not a query, which would box the tile's walker: this is asked on every frame of every climbing turn.
    private static bool HoldsFollowedEntity(PlayTile tile)
    {
        foreach (var entity in tile.ShapeCheckedEntities)
        {
            if (entity is ICameraFollowEntity)
                return true;
        }

        return false;
    }

    public Vector2 TransformPoint(Vector2 local) => local with { Y = local.Y + height };

    public Vector2 InverseTransformPoint(Vector2 world) => world with { Y = world.Y - height };

    public void OnChangedLowestRow(IPlayGameController changed)
    {
        isFinishArea = CameraRule.IsFinishArea(controller, followedEntityIsNearTop);
        target = CameraRule.CalculatePositionByLowestRow(controller, controller.LowestY, isFinishArea);
    }

    public void JumpToTarget() => height = target;

    public void Update()
    {
        while (LockCount == 0 && WantsToMove)
            StepTowards(target);
    }

    /// <summary>A climbing marker has entered a tile.</summary>
    public void FollowMarker(PlayTile tile)
    {
        if (controller.IsCameraFollowMission && !followedEntityIsNearTop)
            Follow(tile, () => followedEntityIsNearTop = true);
    }

    /// <summary>The boss is jumping to a tile.</summary>
    public void FollowBoss(PlayTile tile) => Follow(tile, () => isFinishArea = true);

    private void Follow(PlayTile tile, Action onNearTop)
    {
        var top = CameraRule.GetMinY(controller);
        ScrollTo(Math.Max(top, height - Math.Max(0, HeightAboveFollowLine(tile))));
        if (tile.Y > CameraRule.CameraForceMoveTopRow)
            return;

        onNearTop();
        ScrollTo(top);
    }

    private float HeightAboveFollowLine(PlayTile tile) =>
        Coordinate.RowToWorld(controller, tile.Y) - controller.CameraFollowStartWorldPositionY;

    private void ScrollTo(float destination)
    {
        while (height != destination)
            StepTowards(destination);
    }

    private void StepTowards(float destination)
    {
        height = MathF.Abs(destination - height) <= ScrollStep
            ? destination
            : height + MathF.CopySign(ScrollStep, destination - height);
        controller.Notify<ICameraOffsetChangeEvent>(subscriber => subscriber.OnMovedCameraOffset(height));
    }
}
