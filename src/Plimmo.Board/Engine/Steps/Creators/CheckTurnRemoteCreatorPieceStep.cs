using KorvoModule.Utility;

namespace KorvoModule.Spherion;

/// <summary>
/// Each remote creator puts its entity on a random free tile beside the cluster, away from all remote creators.
/// </summary>
public sealed class CheckTurnRemoteCreatorPieceStep : TurnStep
{
    protected override Task TakeTurn(IPlayGameController controller)
    {
        foreach (var (_, creator) in controller.TakingPart<TurnRemoteCreatorPiece>())
        {
            if (GetCandidateTile(controller) is { } target)
            {
                CreateRemotePiece(creator, target, controller);
            }
        }

        return Task.CompletedTask;
    }

    /// <summary>Chosen afresh for each creator, so that it sees the copies made before it.</summary>
    private static PlayTile? GetCandidateTile(IPlayGameController controller)
    {
        var candidates = controller.PreviousPlayingTiles.Where(IsCandidate).ToList();
        return candidates.Count > 0 ? candidates.PickRandom() : null;
    }

    private static bool IsCandidate(PlayTile tile) =>
        tile is { Piece: null, Visible: true }
        && tile.AdjacentTiles.Any(next => next.Piece is not null)
        && !tile.AdjacentTiles.Any(next => next.Piece is TurnRemoteCreatorPiece);

    private static void CreateRemotePiece(TurnRemoteCreatorPiece creator, PlayTile toTile, IPlayGameController controller)
    {
        try
        {
            controller.SetEntity(toTile, creator.SpawnEntity.CloneForPlay(controller));
        }
        catch (Exception exception)
        {
            // What a creator makes comes from the level file; one bad entry must not stop the turn.
            Log.Exception(exception);
        }
    }
}
