namespace Plimmo.Game;

/// <summary>
/// What the game's ability views share. Every wait of theirs ends with the level, because by its end the tiles and the pooled
/// views that they hold may already belong to the next one.
/// </summary>
public abstract class BoardAbilityView(PlayGameView playGameView) : AbilityView(playGameView)
{
    private readonly HashSet<EntityView> copies = [];

    protected PlayGameView Board { get; } = playGameView;

    protected IPlayGameController Controller { get; } = playGameView.Controller;

    protected CancellationToken Level { get; } = playGameView.Controller.CancellationToken;

    protected Vector2 LauncherPosition => Board.GetShooterView!.Node.Position;

    public override void DestroySelf()
    {
        base.DestroySelf();
        foreach (var copy in copies.ToArray())
            Retire(copy);
    }

    /// <summary>Moves through points of the board at an even speed, in units a second.</summary>
    protected static TweenHandle Travel(Node node, List<Vector2> points, float speed, PathShape shape)
    {
        var length = points.Prepend(node.LocalPosition).Zip(points, Vector2.Distance).Sum();
        return node.MoveLocalAlong(points, length / speed, shape).WithEase(Ease.Linear);
    }

    protected Task Delay(int milliseconds) => Wait.Milliseconds(milliseconds, Level);

    protected async Task Played(TweenHandle tween)
    {
        await tween.KillOn(Level).WaitForCompletionAsync(Level);
        Level.ThrowIfCancellationRequested();
    }

    protected Vector2 WorldPositionOf(PlayTile tile) => Coordinate.TileToWorldPosition(Controller, tile);

    protected T? PieceViewOn<T>(PlayTile tile) where T : EntityView => Board.GetTileView(tile).GetEntityView(Layer.PIECE) as T;

    protected EffectHandler? EffectAt(string name, PlayTile tile) =>
        EffectHandler.CreateEffect(name, Board.CameraOffset)?.At(Board.GetTilePosition(tile));

    protected Entity NewEntity(EntityIndex index) => Controller.Initializer.EntityTemplates[(index, 0)].Clone();

    /// <summary>A view that belongs to no tile, drawn above the board until it is retired or the level ends.</summary>
    protected T Copy<T>(Entity entity, Node parent, Vector2 worldPosition) where T : EntityView
    {
        var copy = (T)ViewFactory.CreateEntityView(entity, parent, worldPositionStays: false);
        copies.Add(copy);
        copy.Scaled(Controller.TileScale).Node.Position = worldPosition;
        copy.ResetRenderers(SortingLayer.GameEffect);
        return copy;
    }

    protected T CopyAt<T>(Entity entity, PlayTile tile) where T : EntityView =>
        Copy<T>(entity, Board.CameraOffset, WorldPositionOf(tile));

    protected void Retire(EntityView copy)
    {
        if (copies.Remove(copy))
            copy.DestroySelf();
    }

    /// <summary>Takes a view out of any recoil and hangs it on the board itself, where it can cross tiles.</summary>
    protected Node Loosen(EntityView view)
    {
        Tweens.Kill(view.Node);
        view.Node.SetParent(Board.CameraOffset, keepWorld: true);
        return view.Node;
    }

    protected async Task WithCameraLocked(Func<Task> work)
    {
        var camera = Board.CameraOffsetHandler;
        camera?.LockCameraUpdate();
        try
        {
            await work();
        }
        finally
        {
            camera?.UnlockCameraUpdate();
        }
    }
}
