/*
 * Shows a piece's AddMoveValue as a label such as "+3" and animates its changes. The label also
 * serves as the record of the last value shown, so an update that finds it equal to the piece's
 * value does nothing. A hit plays on this view, but the farewell of a used-up piece plays on a
 * copy.
 */
namespace Plimmo.Game;

/// <summary>The bonus bubble, whose gift of moves shrinks every turn.</summary>
public sealed class TurnAddMovePieceView : AnimatedPieceView
{
    private const float MostOfTheClip = 0.9f;

    internal Label addMoveText = null!;

    private int Moves => ((TurnAddMovePiece)Entity).AddMoveValue;

    private string MoveText => $"+{Moves}";

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        addMoveText.Text = MoveText;
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        if (addMoveText.Text == MoveText)
            return Task.CompletedTask;

        animator.Trigger("count");
        SoundWrapper.PlayEffect("bubble_addmove_count");
        // The callback reads MoveText when it runs, so the label shows the piece's value at that
        // moment.
        Tweens.After(0.1f, () => addMoveText.Text = MoveText, this);
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_addmove_hit");
        animator.Trigger("hit");
        return animator.WaitUntilPlayed(MostOfTheClip);
    }

    public override Task OnDestroyEntity(PlayGameView view, bool ignoreEffect)
    {
        if (Moves >= 1)
            return Task.CompletedTask;

        SoundWrapper.PlayEffect("bubble_addmove_off");
        // The copy plays the clip by itself, so the returned task is already complete while "off"
        // still runs.
        var copy = this.Understudy<TurnAddMovePieceView>(view, Entity.Clone(), view.CameraOffset);
        copy.ResetRenderers(SortingLayer.GameEffect);
        copy.animator.Trigger("off");
        copy.RetireAfter(1, view);
        return Task.CompletedTask;
    }
}
