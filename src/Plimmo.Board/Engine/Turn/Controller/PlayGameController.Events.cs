/*
 * Turns changes on the board into score, mission progress and calls to states, subscribers and the
 * view. SetEntity and DestroyEntity alter the tile first, then pass to SendCreateEntity or
 * SendDestroyEntity for the reporting. Destruction can re-enter itself, because a grouped entity
 * takes its group along through DestroyEntity. The tasks that these two start are not awaited, so
 * callers continue while the view is still busy. With no view, scoring and missions work just the
 * same.
 */
namespace KorvoModule.Spherion;

// Every board event is told in one order: score, missions, states, the hub's subscribers, and last the view.
public partial class PlayGameController
{
    public int Score { get; private set; }

    public List<(Ability Ability, Entity Entity)> DelayedAbilities { get; private set; } = [];

    /// <summary>
    /// True with no missions at all, and a mission that overshoots its goal still counts as
    /// complete.
    /// </summary>
    public bool IsMissionCompleted => ActiveMissions.All(mission => mission.GetRemainCount(this) <= 0);

    private IEnumerable<Mission> ActiveMissions => Missions.OfType<Mission>();

    public int GetTotalRemainMissionCount() => ActiveMissions.Sum(mission => mission.GetRemainCount(this));

    public int GetTotalInitialMissionCount() => ActiveMissions.Sum(mission => mission.GetInitialGoalCount());

    public void SetEntity(PlayTile tile, Entity entity)
    {
        // A layer's old occupant makes way first. CanDestroy is not asked and DESTROYED is not
        // set, yet its score and missions still count; only the effect, its group and the tile's
        // after-destroy call are skipped.
        if (tile.GetEntity(entity.Layer) is { } replaced && RemoveEntity(tile, replaced))
        {
            SendDestroyEntity(tile, replaced, ignoreEffect: true, ignoreGroupCheck: true, ignoreSendEventToOtherEntities: true)
                .Forget();
        }

        AddEntity(tile, entity);
        SendCreateEntity(tile, entity, ignoreMission: false);
        // Comes after the announcement, so missions, states and the view already know the entity
        // when it sets itself up.
        entity.InitializeAfterCreateEntity(this, tile, isLoading: false);
    }

    public override void OnChangeEntity(PlayTile tile, Entity entity) => OnUpdateEntity(tile, entity).Forget();

    /// <summary>
    /// A missing view yields a completed task, so callers can await without checking.
    /// </summary>
    public Task OnUpdateEntity(PlayTile tile, Entity entity) =>
        View?.OnUpdateEntity(tile, entity, Layer.END) ?? Task.CompletedTask;

    public Task OnChangedColor(PlayTile tile, Entity entity) => View?.OnChangedColor(tile, entity) ?? Task.CompletedTask;

    public void SendHitEntity(PlayTile tile, Entity entity, HitType hitType, HitResult hitResult, Ability? hitAbility)
    {
        AddScore(entity.HitScore, [tile], entity);
        foreach (var mission in ActiveMissions)
            HandleMissionResult(tile, entity, mission.OnHitEntity(tile, entity), mission);
        foreach (var state in States.Values)
            state.OnHitEntity(this, tile, entity);
        this.Notify<IPlayGameHitEvent>(subscriber => subscriber.OnHit(this, tile, entity, hitType, hitResult, hitAbility));
    }

    public Task OnHitEntity(PlayTile tile, Entity entity, HitType hitType, Ability? ability) =>
        View?.OnHitEntity(tile, entity, hitType, ability) ?? Task.CompletedTask;

    public bool DestroyEntity(
        PlayTile tile,
        Entity? entity,
        bool ignoreDestroyMission = false,
        bool ignoreEffect = false,
        bool ignoreGroupCheck = false,
        bool ignoreSendEventToOtherEntities = false)
    {
        // The order matters: RemoveEntity runs before the DESTROYED test, so an entity destroyed
        // earlier still leaves the tile but is not reported twice.
        if (entity is not { CanDestroy: true } || !RemoveEntity(tile, entity) || entity.MatchState == MatchState.DESTROYED)
            return false;

        // Marked before the report, because group members and listeners may come back to this
        // entity while it runs.
        entity.SetMatchState(MatchState.DESTROYED);
        SendDestroyEntity(tile, entity, ignoreDestroyMission, ignoreEffect, ignoreGroupCheck, ignoreSendEventToOtherEntities)
            .Forget();
        return true;
    }

    public void DestroyAllEntities(PlayTile tile)
    {
        // A success removes the entity and moves the next into its position, so the position
        // advances only on failure. With three entities and an indestructible middle one, position
        // 0 succeeds, then fails, and position 1 succeeds, leaving one.
        for (var position = 0; position < tile.EntityCount;)
        {
            if (!DestroyEntity(tile, tile.GetEntity(position)))
                position++;
        }
    }

    public virtual async Task SendDestroyEntity(
        PlayTile tile,
        Entity destroyedEntity,
        bool ignoreMission = false,
        bool ignoreEffect = false,
        bool ignoreGroupCheck = false,
        bool ignoreSendEventToOtherEntities = false)
    {
        if (!ignoreGroupCheck)
            DestroyGroupOf(destroyedEntity);
        if (!ignoreSendEventToOtherEntities)
            tile.OnAfterDestroyEntity(this, destroyedEntity);

        // ignoreMission withholds the score as well as the missions; states, subscribers and the
        // view are told regardless.
        if (!ignoreMission)
        {
            AddDestroyScore(tile, destroyedEntity);
            foreach (var mission in ActiveMissions)
                HandleMissionResult(tile, destroyedEntity, mission.OnDestroyEntity(tile, destroyedEntity), mission);
        }

        foreach (var state in States.Values)
            state.OnDestroyEntity(this, tile, destroyedEntity);
        this.Notify<IPlayGameDestroyEvent>(subscriber => subscriber.OnDestroyEntity(this, tile, destroyedEntity));
        // Everything above has run before this wait, so a caller that forgets the task still finds
        // score and missions up to date.
        if (View is { } view)
            await tile.LockWhile(() => view.OnDestroyEntity(tile, destroyedEntity, ignoreEffect));
    }

    public void AddDelayedAbility(Ability ability, Entity entity)
    {
        // Subscribers are told before the list grows, so they do not yet find this ability in
        // DelayedAbilities.
        this.Notify<IDelayedAbilityEvent>(subscriber => subscriber.OnAddDelayedAbilityEntity(this, entity, ability));
        DelayedAbilities.Add((ability, entity));
    }

    /// <summary>
    /// Lazy: the missions are told only as the result is enumerated, and a second enumeration would
    /// tell them again. Two missions and three detached entities give six rows. Neither score nor
    /// view is touched here.
    /// </summary>
    public IEnumerable<(Mission Mission, Entity Entity, int Delta)> OnFlyAwayAbilityCanceled(FlyAwayAbility ability) =>
        from mission in ActiveMissions
        from entity in ability.detachedEntities
        select (mission, entity, mission.OnDestroyEntity(entity));

    public void AddScore(int score) => AddScore(score, null, null);

    /// <summary>
    /// The two scores are added as one amount, so the view hears of one change. OnCombo is called
    /// even when that amount is too small to count.
    /// </summary>
    public void AddMatchScore(int matchedCount, int combo, int destroyedScore, List<PlayTile>? tiles, Entity? entity)
    {
        AddScore(destroyedScore + CalculateMatchScore(matchedCount, combo), tiles, entity);
        View?.OnCombo(combo);
    }

    /// <summary>
    /// Matches earn nothing beyond the destroyed score unless a subclass overrides this.
    /// </summary>
    public virtual int CalculateMatchScore(int matchedCount, int combo) => 0;

    public void OnCascade(int count) =>
        this.Notify<IPlayGameCascadeEvent>(subscriber => subscriber.OnCascade(count));

    public void OnShuffle() =>
        this.Notify<IPlayGameShuffleEvent>(subscriber => subscriber.OnShuffle());

    /// <summary>
    /// ignoreMission skips score and missions, but states and the view still learn of the entity.
    /// </summary>
    protected override void SendCreateEntity(PlayTile tile, Entity createdEntity, bool ignoreMission)
    {
        if (!ignoreMission)
        {
            AddScore(createdEntity.CreateScore, [tile], createdEntity);
            foreach (var mission in ActiveMissions)
                HandleMissionResult(tile, createdEntity, mission.OnCreateEntity(tile, createdEntity), mission);
        }

        foreach (var state in States.Values)
            state.OnCreateEntity(createdEntity);
        View?.OnCreateEntity(tile, createdEntity);
    }

    private void DestroyGroupOf(Entity entity)
    {
        if (entity is not IGroup { IsDestroyedWithGroup: true, Group: var group })
            return;

        var members = GroupInstanceManager.EnumerateSameGroupEntities(this, entity.Index, entity.DisplayType, group);
        // Skipping the group check stops each member from walking the same group again.
        foreach (var (tile, member, _) in members)
            DestroyEntity(tile, member, ignoreGroupCheck: true);
    }

    /// <summary>
    /// The mission's own method runs as the argument for diff, so it is called even when there is
    /// no view to receive the result.
    /// </summary>
    private void HandleMissionResult(PlayTile tile, Entity entity, int diff, Mission mission) =>
        View?.OnChangeMission(mission, tile, entity, diff);

    private void AddDestroyScore(PlayTile tile, Entity entity)
    {
        if (entity.DidCalculatedScore)
            return;

        // The flag is shared by destroying and dropping, so an entity that goes through both earns
        // its score once. It is set even when DestroyScore is zero.
        entity.DidCalculatedScore = true;
        AddScore(entity.DestroyScore, [tile], entity);
    }

    private void AddScore(int amount, List<PlayTile>? tiles, Entity? entity)
    {
        // Zero and negative amounts neither change the score nor reach the view. From 100, an
        // amount of 30 sends the view 130 and 30.
        if (amount < 1)
            return;

        Score += amount;
        View?.OnChangeScore(Score, amount, tiles, entity);
    }
}
