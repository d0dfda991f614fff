/*
 * Flies the views of detached entities as one group, by hanging them on a temporary container and
 * moving only that. OnFlyAway builds the container and starts the first leg, OnTargetChanged
 * replaces the leg, and OnFlyFinished hands the views back to the board and destroys the
 * container. FlyAwayAnimator makes the movement, and IsArrived passes on its state.
 */
namespace Plimmo.Game;

/// <summary>Carries the views of a piece that was cut loose to the tile that the rules have chosen for it.</summary>
public sealed class FlyAwayAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IFlyAwayAbilityEvent
{
    private static readonly (EntityIndex Flyer, string Sound)[] TakeOffSounds =
    [
        (EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE, "mission_ufo_fly"),
        (EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE, "mission_giantufo_fly"),
        (EntityIndex.ONDROP_MOVE_PIECE_HOLDER, "bubble_bat"),
    ];

    /// <summary>
    /// An entry lives from OnFlyAway to OnFlyFinished. The methods in between use the indexer,
    /// which throws for an ability that has no flight.
    /// </summary>
    private readonly Dictionary<Ability, FlyAwayData> flyingFlyAwayDict = [];

    public void OnFlyAway(PlayTile start, PlayTile target, Ability ability, IReadOnlyList<Entity> detachedEntities, int order)
    {
        var views = Board.DetachEntityViews(start, detachedEntities);
        // Null when no view has such an entity, or when the first that does is no IFlyAnimation.
        // The animator then uses its own curve, and the container goes under CameraOffset.
        var animation = views.Find(view => view.Entity is IFlyAwayOnDropEntity) as IFlyAnimation;
        var parent = animation is { IsCameraOffsetChild: false } ? Board.EffectParent : Board.CameraOffset;
        var container = parent.AddChild("temp fly away container");
        container.Position = WorldPositionOf(start);
        var flight = flyingFlyAwayDict[ability] = new FlyAwayData(container, new FlyAwayAnimator(animation), views);
        foreach (var view in views)
        {
            // The container already stands on the start tile, so keeping world positions leaves
            // the views where they are seen and later moves them all together.
            view.Node.SetParent(container, keepWorld: true);
            (view as IFlyAwayAnimationEventListener)?.OnFlyStart();
            Sort(view, SortingLayer.FlyAway);
        }

        // The first matching row wins. Without a match Array.Find returns a default tuple whose
        // Sound is null, and nothing is played.
        if (Array.Find(TakeOffSounds, row => detachedEntities.Any(entity => entity.Index == row.Flyer)).Sound is { } sound)
            SoundWrapper.PlayEffect(sound);
        MoveTo(flight, target, flight.FlyAwayAnimator.StartFly);
    }

    public void OnTargetChanged(PlayTile newTarget, Ability ability)
    {
        var flight = flyingFlyAwayDict[ability];
        MoveTo(flight, newTarget, flight.FlyAwayAnimator.OnTargetChanged);
    }

    public bool IsArrived(Ability ability) => flyingFlyAwayDict[ability].FlyAwayAnimator.IsArrived;

    public void OnAchievedMissionByCancelFly(Ability ability, Mission achievedMission, Entity achievedEntity, int delta)
    {
        // A view that is part of this flight is animated to the mission; for any other entity only
        // the count changes.
        if (flyingFlyAwayDict[ability].DetachedEntityViews.Find(view => view.Entity == achievedEntity) is { } achieved)
            Board.AnimateAchieveMissionAndUpdateMissionView(achievedMission, achieved, delta);
        else
            Board.ApplyMissionDeltaImmediate(delta);
    }

    public void OnFlyFinished(PlayTile? landedTile, Ability ability)
    {
        var flight = flyingFlyAwayDict[ability];
        flyingFlyAwayDict.Remove(ability);
        flight.Stop();
        foreach (var view in flight.DetachedEntityViews)
        {
            (view as IFlyAwayAnimationEventListener)?.OnFlyEnd();
            Sort(view, SortingLayer.Game);
        }

        // Without a tile to land on, the views fall from wherever the container has got to.
        if (landedTile is null)
            Board.AnimateDrop(flight.FlyingTf.Position, flight.DetachedEntityViews).Forget();
        else
            Board.AddEntityViews(landedTile, flight.DetachedEntityViews, worldPositionStays: true);
        // Destroyed only after the views have been handed on, as it has been their parent during
        // the flight.
        flight.FlyingTf.DestroyNow();
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        foreach (var flight in flyingFlyAwayDict.Values.Where(flight => flight.FlyingTf.IsAlive()))
        {
            flight.Stop();
            flight.DetachedEntityViews.ForEach(view => view.DestroySelf());
            flight.FlyingTf.Destroy();
            flight.FlyAwayAnimator.DestroySelf();
        }

        flyingFlyAwayDict.Clear();
    }

    // Each leg has a token of its own, so that a new destination stops the last leg where it is.
    private void MoveTo(FlyAwayData flight, PlayTile target, Action<Node, Node, CancellationToken, PlayGameView> fly)
    {
        // Must come before the new source is stored, or the old one could no longer be cancelled
        // and two legs would pull at one container.
        flight.Stop();
        flight.Cts = CancellationTokenSource.CreateLinkedTokenSource(Level);
        fly(flight.FlyingTf, Board.GetTileView(target).Node, flight.Cts.Token, Board);
    }

    private static void Sort(EntityView view, SortingLayer layer)
    {
        // Skips only a listener whose AutoResetRenderers is false; a view that is no listener
        // fails the inner pattern and is reset.
        if (view is not IFlyAwayAnimationEventListener { AutoResetRenderers: false })
            view.ResetRenderers(layer);
    }

    private sealed record FlyAwayData(Node FlyingTf, FlyAwayAnimator FlyAwayAnimator, List<EntityView> DetachedEntityViews)
    {
        public CancellationTokenSource? Cts { get; set; }

        /// <summary>
        /// Can be called repeatedly, and before the first leg, because Cts is null whenever nothing
        /// is left to cancel.
        /// </summary>
        public void Stop()
        {
            Cts?.Cancel();
            Cts?.Dispose();
            Cts = null;
        }
    }
}
