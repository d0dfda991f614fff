namespace KorvoModule.Spherion;

/// <summary>Live-event items riding on a piece, earned when that piece is popped.</summary>
public sealed class GuidedEventAdder(int eventCount)
    : Guided<CommonIntParameter>(EntityIndex.GUIDED_EVENT_ADDER, new() { Value = eventCount })
{
    public int EventCount => Parameter.Value;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        controller.EarnedEventItemCount += EventCount;

    /// <summary>It leaves by way of a hit rather than by answering true, because only that road pays the items.</summary>
    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        if (this.HasLostItsPiece(parentTile))
        {
            SetMatchState(MatchState.HIT);

            // Nobody awaits this hit, so it holds the tile itself: the turn must not end before the adder is gone.
            var report = parentTile.SendHitEntity(controller, HitResult.DESTROY, this, HitType.NONE, null);
            parentTile.LockWhile(() => report).Forget();
        }

        return false;
    }
}
