/*
 * The boss keeps two flags for the turn: Hit sets Hitted and TryIntercept sets Disconnected, and
 * each then notifies the views through IJumpingBossEvent. OnEnterReadyGameState clears both, which
 * opens the boss to the next hit. The class records what happened and does not move the boss
 * itself.
 */
using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>Shows what happens to the jumping boss.</summary>
public interface IJumpingBossEvent : IMissionEntityMoveEvent
{
    void OnJumpingBossDisconnected(IPlayGameController controller, JumpingBossPiece bossPiece);

    void OnJumpingBossHitted(IPlayGameController controller, JumpingBossPiece bossPiece);

    void OnJumpingBossMoved(IPlayGameController controller, JumpingBossPiece bossPiece);
}

/// <summary>A large boss that cannot be destroyed or dropped, only chased up the board.</summary>
public sealed class JumpingBossPiece()
    : EntityWithHexagon<HexagonParameter>(EntityIndex.JUMPING_BOSS_PIECE, Layer.PIECE, new() { edgeLength = 2 }),
        ICameraFollowEntity, IInterceptDropEntity
{
    /// <summary>Whether it was cut loose this turn.</summary>
    public bool Disconnected { get; private set; }

    /// <summary>Whether it was hit this turn.</summary>
    public bool Hitted { get; private set; }

    public override bool IsConnectable => true;

    public override bool CanPlacePiece => false;

    public override bool CanDestroy => false;

    public override bool PreventBoosterTarget => true;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.DIRECT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        // One hit counts until the flag is cleared, so a direct hit followed by a splash notifies
        // the views once and the second answers NONE.
        if (Hitted)
        {
            return HitResult.NONE;
        }

        Hitted = true;
        controller.Notify<IJumpingBossEvent>(view => view.OnJumpingBossHitted(controller, this));
        // The second argument is the destroy flag, as in Wear, so the hit registers but leaves the
        // boss standing.
        return new HitResult(true, false, false);
    }

    // A splash goes through Hit and so shares its once-a-turn guard.
    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        CanSplashHitByHitType(hitType) ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.NONE;

    /// <summary>Cut loose, it waits off the board for its jump.</summary>
    public bool TryIntercept(
        IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities,
        [NotNullWhen(true)] out List<Entity>? interceptedEntities)
    {
        // The whole group is taken, copied into a new list, and the answer is true whatever it
        // holds.
        interceptedEntities = [.. entities];
        Disconnected = true;
        controller.Notify<IJumpingBossEvent>(view => view.OnJumpingBossDisconnected(controller, this));
        return true;
    }

    // Both flags must be cleared here; if Hitted stayed set, Hit would go on answering NONE in
    // later turns.
    public void OnEnterReadyGameState()
    {
        Disconnected = false;
        Hitted = false;
    }
}
