namespace Plimmo.Game;

/// <summary>The base of nearly all the game's piece views: how a piece appears, is shot, recoils and fades.</summary>
public class CustomEntityView : EntityView
{
    public static float ShootingDuration = 1.1f;

    protected const string Drop = "drop";

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        if (mode == DrawMode.MISSION_FOR_POPUP)
            OnCreateInMission();
    }

    public override void OnCreateInMission()
    {
        base.OnCreateInMission();
        ResetRenderers(SortingLayer.GameEffect);
    }

    public override Task OnMakeEntity(PlayTile tile, MakeEntityReason reason, CancellationToken cancellationToken) =>
        AnimateMakeEntity();

    /// <summary>Ends early: the turn goes on while the piece is still growing.</summary>
    public virtual Task AnimateMakeEntity()
    {
        Enlarge().Forget();
        return Wait.Milliseconds(100);
    }

    public override Task OnShoot(
        Vector2 startPosition, RayResult rayResult, Vector2 destPos, Action<Vector2>? onUpdatePosition,
        CancellationToken cancellationToken) =>
        FlyAlong(
            startPosition, rayResult.positions, destPos, ShootingDuration, onUpdatePosition,
            onWall: () => SoundWrapper.PlayEffect("bubble_bounce"), cancellationToken);

    /// <summary>A star bomb's wave is slower and wider, and reaches far pieces, whose offsets are smaller, later.</summary>
    public override Task Bounce(IShooterEntity shooterEntity, Vector2 offset)
    {
        if (IsDestroyed)
        {
            Log.Error($"고쳐주세요!!ㅜ.ㅜ {GetType().Name}");
            return Task.CompletedTask;
        }

        if (shooterEntity.Index != EntityIndex.STAR_BOMB_PIECE || offset == Vector2.Zero)
            return base.Bounce(shooterEntity, offset);

        var rest = Node.LocalPosition;
        return Tweens.Sequence(Node)
            .AppendInterval(1 / offset.LengthSquared())
            .Append(Node.MoveLocalTo(rest + offset.Normalized() * 2 * BounceReach, 0.2f).WithEase(Ease.OutBack))
            .AppendInterval(0.1f)
            .Append(Node.MoveLocalTo(rest, 0.1f))
            .WaitForCompletionAsync();
    }

    public virtual Task FadeOut(float targetAlpha, float fadeSec, CancellationToken cancellationToken) =>
        FadeSprites(targetAlpha, fadeSec, cancellationToken);

    public virtual Task FadeIn(float fadeSec, CancellationToken cancellationToken) => FadeSprites(1, fadeSec, cancellationToken);

    /// <summary>For a view whose animator has a way of its own to leave.</summary>
    protected static Task FadeOutWithDropAnimation(
        Animator animator, float targetAlpha, float fadeSec, CancellationToken cancellationToken)
    {
        animator.Trigger(Drop);
        return animator.WaitUntilPlayed(0.9f, 0, cancellationToken);
    }

    private Task FadeSprites(float alpha, float seconds, CancellationToken token) =>
        Wait.All(SpriteRenderers.Where(sprite => sprite.Node.IsActive)
            .Select(sprite => sprite.FadeTo(alpha, seconds).WaitForCompletionAsync(token)));
}
