namespace Plimmo.Game;

/// <summary>The rocket booster. Its flight turns one node towards the target and moves the other along that line.</summary>
public sealed class UpstreamPieceView : CustomEntityView
{
    internal Animator animator = null!;

    public Node AngleTransform => field ??= Node.Child("angle");

    public Node MoveTransform => field ??= AngleTransform.Child("[Effect]Rocket");

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        AngleTransform.Rotation = 0;
        MoveTransform.LocalPosition = Vector2.Zero;
    }

    public void SetPlay() => animator.Trigger("play");
}
