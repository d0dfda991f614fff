namespace Plimmo.Game;

/// <summary>Advances the boss's belts, which the rules have already moved, and flies popped bullets at him.</summary>
public sealed class ConveyorBossEventHandler(PlayGameView playGameView) : BoardAbilityView(playGameView), IConveyorBossEvent
{
    private const float GrowSeconds = 0.25f;

    /// <summary>Every walk takes as long, however many tiles it crosses.</summary>
    private float WalkSeconds => 4 * Controller.TileWidth;

    public Task OnConveyor(
        IPlayGameController controller, IReadOnlyList<PlayTile> conveyor, int move,
        List<List<Entity>> detachedOrSpawned, List<List<Entity>> removed)
    {
        var advance = Tweens.Sequence();
        foreach (var (from, entities) in detachedOrSpawned.Skip(move).Concat(removed).Index())
        {
            foreach (var view in Board.DetachEntityViews(conveyor[from], entities))
                advance.Insert(0, Ride(Tweens.Sequence(Loosen(view)), view, conveyor, from, from + move));
        }

        // What has farthest to go comes out first.
        foreach (var (to, entities) in detachedOrSpawned.Take(move).Index())
        {
            foreach (var entity in entities)
            {
                var view = ViewFactory.CreateEntityView(controller, null, entity, DrawMode.GAME);
                view.OnCreateInGame(controller, conveyor[to], entity, DrawMode.GAME);
                var node = Loosen(view).At(Board.GetTilePosition(conveyor[0])).Scaled(0);
                var entrance = Tweens.Sequence(node).Append(node.ScaleTo(controller.TileScale, GrowSeconds));
                advance.Insert((move - 1 - to) * GrowSeconds, Ride(entrance, view, conveyor, 0, to));
            }
        }

        return Played(advance);
    }

    public async Task OnFireBullet(
        IPlayGameController controller, PlayTile bulletTile, PlayTile bossTile, CancellationToken cancellationToken)
    {
        var bullet = CopyAt<EntityView>(controller.CreateEntity(EntityIndex.CONVEYOR_BOSS_BULLET)!, bulletTile);
        try
        {
            await bullet.MoveLocalTo(Board.GetTilePosition(bossTile), 0.25f).WaitForCompletionAsync(cancellationToken);
        }
        finally
        {
            Retire(bullet);
        }
    }

    /// <summary>Adds the walk between two places of a belt. A view that is bound past the tail leaves the board there.</summary>
    private TweenSequence Ride(TweenSequence ride, EntityView view, IReadOnlyList<PlayTile> belt, int from, int to)
    {
        List<Vector2> path = [.. belt.Take((from + 1)..(to + 1)).Select(Board.GetTilePosition)];
        if (path.Count > 0)
            ride.Append(view.MoveLocalAlong(path, WalkSeconds, PathShape.Straight).WithEase(Ease.Linear));
        return to < belt.Count
            ? ride.OnComplete(() => Board.AddEntityView(belt[to], view, worldPositionStays: true))
            : ride.OnComplete(view.DestroySelf);
    }
}
