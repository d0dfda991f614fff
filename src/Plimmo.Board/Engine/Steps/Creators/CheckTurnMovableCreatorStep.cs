/*
 * Handles plain movable creators in one pass: each starts its creation, moves on the board at
 * once, and only the walking animations are awaited together.
 */
namespace KorvoModule.Spherion;

/// <summary>Each movable creator leaves its shield or cover on the bubble it stands on, then walks on.</summary>
public sealed class CheckTurnMovableCreatorStep : WanderingCreatorStep
{
    protected override Task TakeTurn(IPlayGameController controller)
    {
        var moves = new List<Task>();
        foreach (var (tile, creator) in controller.TakingPart<TurnMovableCreator>())
        {
            // The index test comes first, so other kinds, such as the colour cleaners, are not
            // asked to wait out their delay here as well as in their own step.
            if (creator.Index != EntityIndex.TURN_MOVABLE_CREATOR || creator.WaitOutDelay())
            {
                continue;
            }

            if (HasWorkFor(creator, tile))
            {
                new CreateEntityAbility(tile, creator.SpawnEntity.Clone(), MakeEntityReason.CREATE).Run(controller).Forget();
            }

            moves.Add(MoveToAdjacentTile(tile, creator, controller));
        }

        return Wait.All(moves);
    }

    protected override bool HasWorkFor(TurnMovableCreator creator, PlayTile tile) => !tile.HasLayer(creator.SpawnEntity.Layer);
}
