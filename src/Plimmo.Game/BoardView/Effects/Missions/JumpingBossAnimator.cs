namespace Plimmo.Game;

/// <summary>Takes the frog king's view off the board when he is hit or cut loose, and puts it back where he lands.</summary>
public sealed class JumpingBossAnimator(PlayGameView playGameView) : ClimberView(playGameView), IJumpingBossEvent
{
    private JumpingBossPieceView? jumpingBossView;

    public void OnJumpingBossHitted(IPlayGameController controller, JumpingBossPiece bossPiece) =>
        RemoveFromList(bossPiece).OnHitted();

    public void OnJumpingBossDisconnected(IPlayGameController controller, JumpingBossPiece bossPiece)
    {
        var boss = RemoveFromList(bossPiece);
        boss.OnDisconnected();
        Loosen(boss).SetParent(Board.EffectParent, keepWorld: true);
        boss.Node.Position = controller.ShooterWorldPosition + Vector2.UnitY;
    }

    public Task MoveMissionEntity(
        IPlayGameController controller, Entity entity, PlayTile? curTile, List<PlayTile>? path, Action<PlayTile>? onTileChanged)
    {
        jumpingBossView!.OnBeforeMove();
        return WithCameraLocked(() => Jump(Loosen(jumpingBossView), PlaceOf((JumpingBossPiece)entity)));
    }

    public void OnJumpingBossMoved(IPlayGameController controller, JumpingBossPiece bossPiece)
    {
        Board.AddEntityView(PlaceOf(bossPiece), jumpingBossView!, worldPositionStays: true);
        jumpingBossView = null;
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        jumpingBossView?.DestroySelf();
        jumpingBossView = null;
    }

    private PlayTile PlaceOf(JumpingBossPiece boss) => Controller.GetTile(boss.X, boss.Y)!;

    private JumpingBossPieceView RemoveFromList(JumpingBossPiece boss) =>
        jumpingBossView ??= (JumpingBossPieceView)Board.RemoveEntityView(PlaceOf(boss), boss)!;

    /// <summary>
    /// Follows the jump with the camera, and glides it to the top the first time he reaches a new tile of the top rows. When
    /// the level is torn down the jump is killed where it is, and this ends quietly on the next frame.
    /// </summary>
    private async Task Jump(Node boss, PlayTile destination)
    {
        var jump = CreateMoveTween(boss, Board.GetTilePosition(destination));
        HashSet<int> visited = [];
        while (jump.IsActive)
        {
            FollowCamera(boss);
            if (TileUnder(boss) is { } tile && visited.Add(tile.Index) && tile.Y <= CameraForceMoveTopRow && !Camera.IsFinishArea)
            {
                Camera.IsFinishArea = true;
                // The glide still stops with the level, for the board it moves may by then show the next one.
                await ForceMoveCameraToMinY().WasCancelled();
            }
            await Wait.NextFrame();
        }
    }

    private TweenHandle CreateMoveTween(Node node, Vector2 destination)
    {
        var jump = node.MoveLocalTo(destination, 1).WithId(node);
        jump.WaitForCompletionAsync(Level, killWithComplete: false, reThrow: true).Forget();
        return jump;
    }
}
