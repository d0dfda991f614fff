namespace KorvoModule.Spherion;

/// <summary>
/// Stands in for the effect views without which the rules would play differently: those that call the rules back.
/// </summary>
internal sealed class HeadlessEffects(IPlayGameController board, HeadlessCamera camera, Func<Task> animation)
    : IAddMoveAbilityEvent, IGuidedHitAbilityEvent, IGoTopEvent, IGoOnlyTopEvent, IJumpingBossEvent
{
    public async Task OnPrepareAbility(
        IPlayGameController controller, PlayTile affectedTile, int moveCount, Action onOneMoveComplete)
    {
        await animation();
        for (var move = 0; move < moveCount; move++)
            onOneMoveComplete();
    }

    /// <summary>As on screen, each homing shot holds the turn from its launch until it lands or fizzles out.</summary>
    public Task OnPrepareAbility(PlayTile start, Ability ability)
    {
        board.View!.LockRestoreReadyStateCount += ((AbstractGuidedHitAbility)ability).FlyCount;
        return animation();
    }

    public void OnFlyAway(PlayTile start, PlayTile target, Ability ability, Action onArrived, int index)
    {
        Fly().Forget();

        // At least a frame, so that all projectiles of one attack are in the air together, as they are on screen.
        async Task Fly()
        {
            await Wait.NextFrame(board.CancellationToken);
            await animation();
            onArrived();
        }
    }

    public async Task MoveMissionEntity(
        IPlayGameController controller, Entity entity, PlayTile? curTile, List<PlayTile>? path, Action<PlayTile>? onTileChanged)
    {
        if (entity is JumpingBossPiece boss)
        {
            await animation();
            camera.FollowBoss(controller.GetTile(boss.X, boss.Y)!);
        }

        foreach (var tile in path ?? [])
        {
            await animation();
            onTileChanged?.Invoke(tile);
            camera.FollowMarker(tile);
        }
    }

    public Task OnStartGameGoTopStep(IPlayGameController controller, Entity entity, Tile tile) => Task.CompletedTask;

    public void OnTargetChanged(PlayTile newTarget, Ability ability, int index) { }

    public void OnFlyFinished(Ability ability, int index) => board.View!.LockRestoreReadyStateCount--;

    public void OnFlyCanceled(Ability ability, int index) => board.View!.LockRestoreReadyStateCount--;

    public void OnJumpingBossDisconnected(IPlayGameController controller, JumpingBossPiece bossPiece) { }

    public void OnJumpingBossHitted(IPlayGameController controller, JumpingBossPiece bossPiece) { }

    public void OnJumpingBossMoved(IPlayGameController controller, JumpingBossPiece bossPiece) { }
}
