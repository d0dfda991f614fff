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

    private async Task Jump(Node boss, PlayTile destination)
    {
        var jump = CreateMoveTween(boss, Board.GetTilePosition(destination));
        while (jump.IsActive)
        {
            await Wait.NextFrame(Level);
            FollowCamera(boss);
            if (!Camera.IsFinishArea && TileUnder(boss)?.Y <= CameraForceMoveTopRow)
            {
                Camera.IsFinishArea = true;
                await ForceMoveCameraToMinY();
            }
        }
    }

    private static ValueTween CreateMoveTween(Node node, Vector2 destination) => node.MoveLocalTo(destination, 1);
}
