/*
 * Stores its countdown in the durability parameter and has two ways to end. A hit on the ready
 * piece destroys it, while OnTimeOut runs a TransformAdjacentAbility with an
 * InvincibleBlockerPiece. The constructor's count is only a starting value: the TIME_BOMB global
 * setting, where there is one, replaces it when the piece is created in a game.
 */
namespace KorvoModule.Spherion;

/// <summary>Unless popped before its count runs out, it turns itself and its neighbours to stone.</summary>
public sealed class CountDownInvincibleTransformPiece(int timeCount)
    : TurnPiece<DurabilityParameter>(EntityIndex.COUNTDOWN_INVINCIBLE_TRANSFORM_PIECE, new() { Durability = timeCount }), ITimeout
{
    // Extends the ability's own exclusions with further types and is passed to it by OnTimeOut.
    // The list is built once and shared by all pieces of this class.
    public static IReadOnlyList<EntityIndex> NotTransformable { get; } =
    [
        .. TransformAdjacentAbility.DefaultNotTransformable,
        EntityIndex.COUNTDOWN_INVINCIBLE_TRANSFORM_PIECE,
        EntityIndex.JUMPING_BOSS_PIECE,
        EntityIndex.CONVEYOR_BOSS_PIECE,
        EntityIndex.BLOCKER_PIECE,
        EntityIndex.ONDROP_MOVE_PIECE,
        EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE,
        EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE,
        EntityIndex.COLORED_GOAL_PIECE,
        EntityIndex.ENTITY_SPREADER_PIECE,
        EntityIndex.LINKED_BLOCKER_PIECE,
    ];

    public int TimeCount
    {
        get => Parameter.Durability;
        set => Parameter.Durability = value;
    }

    public bool IsJustCreated { get; set; } = true;

    public override bool PreventMatch => false;

    public override bool PreventSendSplashHit => true;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    public override void OnCreateInGame(IPlayGameController controller)
    {
        // The setting is read after the base call, so its count has the last word; without a
        // setting TimeCount is left alone.
        base.OnCreateInGame(controller);
        if (controller.GetGlobalSetting<TimeBombGlobalSetting>(GlobalSettingIndex.TIME_BOMB) is { } setting)
        {
            TimeCount = setting.Parameter.creationTimeCount;
        }
    }

    // Not awaited, so the caller cannot count on the neighbours being transformed when this
    // returns.
    public void OnTimeOut(IPlayGameController controller, PlayTile tile) =>
        new TransformAdjacentAbility(tile, new InvincibleBlockerPiece(), NotTransformable, includeSelf: true)
            .Run(controller).Forget();

    public override string? GetTooltipComment() => "- T + Wheel : Edit TimeCount";

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount)
    {
        if (!EditKeys.IsHeld('T'))
        {
            return false;
        }

        // Editing cannot take the count below 1: a count of 2 scrolled by -5 gives -3, which is
        // stored as 1.
        TimeCount = Math.Max(TimeCount + scrollAmount, 1);
        controller.OnChangeEntity(tile, this);
        return true;
    }
}
