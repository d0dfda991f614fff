/*
 * Looks the boss up once at load, in play only, and subscribes there to its events; each reported
 * move then recomputes the remaining rows from the tile entered. Without a boss the count stays 0
 * and both events do nothing.
 */
namespace KorvoModule.Spherion;

/// <summary>Chase the boss up the board until its upper edge reaches the top row.</summary>
public class JumpingBossMission() : ClimbingMission(MissionIndex.JUMPING_BOSS, new JumpingBossPiece()), IPlayGameStartNewTurnEvent
{
    private JumpingBossPiece? piece;

    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        if (controller is IPlayGameController play)
        {
            play.SubjectManager.SubscribeSubjects(this);
            piece = play.Tiles.SelectMany(tile => tile.GetEntities<JumpingBossPiece>()).FirstOrDefault();
            if (piece is not null)
                cachedRemainCount = UpperEdge(piece, piece.Y);
        }

        initialGoalCount = cachedRemainCount;
    }

    public override void OnMoved(IPlayGameController controller, PlayTile tile)
    {
        if (piece is not null)
            MoveTo(controller, tile, UpperEdge(piece, tile.Y), piece);
    }

    public Task OnRearrange(IPlayGameController controller, ShooterEntityChangeReason reason) => Task.CompletedTask;

    public void OnAfterRearrange(IPlayGameController controller) => piece?.OnEnterReadyGameState();

    /// <summary>
    /// EdgeLength counts the centre row too, hence the + 1: with edge length 3 and the centre in
    /// row 5 the upper edge is row 3, and the count reaches 0 with the centre in row 2.
    /// </summary>
    private static int UpperEdge(IHexagon boss, int centerRow) => centerRow - boss.EdgeLength + 1;
}
