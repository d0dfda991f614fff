/*
 * Offers the number of moves held in its parameter and can leave the board in two ways. When it is
 * destroyed, OnBeforeDestroy turns the remaining count into an AddMoveAbility.
 * ReplaceToNormalPiece instead takes it off without any award and puts a randomly coloured bubble
 * in its place.
 */
namespace KorvoModule.Spherion;

/// <summary>Offers extra moves, one fewer each turn, and turns into a plain bubble when none is left.</summary>
public sealed class TurnAddMovePiece(int initialAddMoveValue)
    : TurnPiece<CommonIntParameter>(EntityIndex.TURN_ADD_MOVE_PIECE, new() { Value = initialAddMoveValue })
{
    public int AddMoveValue
    {
        get => Parameter.Value;
        // Holds the count at zero or more: 2 scrolled by -5 gives -3, which is stored as 0.
        set => Parameter.Value = Math.Max(value, 0);
    }

    public override bool PreventSendSplashHit => true;

    // At a count of 0 there is nothing to award, so no ability is left to run.
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = AddMoveValue == 0 ? null : new AddMoveAbility(destroyedTile, AddMoveValue, isPositive: true);

    public async Task ReplaceToNormalPiece(IPlayGameController controller, PlayTile parentTile)
    {
        // The piece leaves the board first, then the view finishes showing its removal, and only
        // then is the new bubble made. Without a view there is nothing to wait for.
        controller.RemoveEntity(parentTile, this);
        await (controller.View?.OnDestroyEntity(parentTile, this, false) ?? Task.CompletedTask);

        var bubble = controller.CreateEntity(EntityIndex.NORMAL_PIECE, 0)!;
        (bubble as IColor)?.Color = controller.RandomColorCalculator.GetRandomColorByTileStatus();
        // Not awaited, so this method's task can complete before the bubble is on the tile.
        new CreateEntityAbilityWithDelay(parentTile, bubble, MakeEntityReason.Replace).Run(controller).Forget();
    }

    public override string? GetTooltipComment() => "- T + Wheel : Edit Add Move Count";

    /// <summary>Painting over another add-move piece keeps that one's count.</summary>
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        // Read before the base call, which may replace the tile's piece and put the old count out
        // of reach.
        var old = tile?.Piece as TurnAddMovePiece;
        bool applied = base.Apply(controller, tile);
        if (old is not null && tile?.Piece is TurnAddMovePiece placed)
        {
            placed.AddMoveValue = old.AddMoveValue;
            controller.OnChangeEntity(tile, placed);
        }

        return applied;
    }

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount)
    {
        if (!EditKeys.IsHeld('T'))
        {
            return false;
        }

        AddMoveValue += scrollAmount;
        controller.OnChangeEntity(tile, this);
        return true;
    }
}
