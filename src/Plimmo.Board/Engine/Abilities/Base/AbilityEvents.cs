namespace KorvoModule.Spherion;

// The events by which abilities ask the views for their effects. A callback handed to a subscriber must be called exactly
// as often as promised: locks are released only there, and a turn ends only when no tile holds one.

/// <summary>An ability's effect is complete.</summary>
public interface IAbilityFinishedEvent : ISubjectEvent
{
    void OnAbilityFinished(Ability ability);
}

/// <summary>An area effect: the subscriber reports each affected tile once, when the effect reaches it.</summary>
public interface ICommonAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, IEnumerable<PlayTile> affectedTiles, Action<PlayTile> onTileReady, Entity? initiator);
}

/// <summary>Covers are about to be laid on the affected tiles.</summary>
public interface IAddCoverAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, Entity createEntity);
}

/// <summary>Moves were won: each call of the callback adds one.</summary>
public interface IAddMoveAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(IPlayGameController controller, PlayTile affectedTile, int moveCount, Action onOneMoveComplete);
}

/// <summary>A black hole is about to swallow the affected tiles.</summary>
public interface IBlackHoleAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, PlayTile targetTile, List<PlayTile> affectedTiles);
}

/// <summary>The affected tiles are about to take a new colour.</summary>
public interface IColorTransferAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, ColorIndex targetColor);
}

/// <summary>An ability makes new entities.</summary>
public interface ICreateEntityAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, PlayTile[] targetTiles, List<PlayTile> affectedTiles);
}

/// <summary>The life of an ability that waits for the end of the turn.</summary>
public interface IDelayedAbilityEvent : ISubjectEvent
{
    void OnAddDelayedAbilityEntity(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility);

    Task OnPrepareDelayedAbility(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility);

    void OnCanceledDelayedAbility(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility);
}

/// <summary>A piece is about to fire along its direction.</summary>
public interface IDirectionHitAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, PlayTile targetTile, List<PlayTile> affectedTile);
}

/// <summary>A shot picked an item up from the board.</summary>
public interface IEquipableItemAbilityEvent : ISubjectEvent
{
    Task Equip(IPlayGameController controller, Ability equipableItemAbility, PlayTile tileOnActivated, Entity itemEntity);
}

/// <summary>The flight of a piece that was cut loose. It lands only once every subscriber says it has arrived.</summary>
public interface IFlyAwayAbilityEvent : ISubjectEvent
{
    void OnFlyAway(PlayTile start, PlayTile target, Ability ability, IReadOnlyList<Entity> detachedEntities, int order);

    void OnTargetChanged(PlayTile newTarget, Ability ability);

    void OnAchievedMissionByCancelFly(Ability ability, Mission achievedMission, Entity achievedEntity, int delta);

    /// <summary>The tile is null when the flight was cancelled.</summary>
    void OnFlyFinished(PlayTile? landedTile, Ability ability);

    bool IsArrived(Ability ability);
}

/// <summary>The flights of a guided attack's projectiles, told apart by their index.</summary>
public interface IGuidedHitAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(PlayTile start, Ability ability);

    void OnFlyAway(PlayTile start, PlayTile target, Ability ability, Action onArrived, int index);

    void OnTargetChanged(PlayTile newTarget, Ability ability, int index);

    void OnFlyFinished(Ability ability, int index);

    void OnFlyCanceled(Ability ability, int index);
}

/// <summary>One tile is about to be hit.</summary>
public interface IHitOneTileAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Tile tile);
}

/// <summary>A match is about to start from a tile.</summary>
public interface IInitiateMatchAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Tile tile);
}

/// <summary>The groups around a tile are about to pop.</summary>
public interface IMatchAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles);
}

/// <summary>A remote bomb is about to recolour the affected tiles.</summary>
public interface IRemoteColorTransferBombAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, IEnumerable<PlayTile> affectedTiles, ColorIndex color);
}

/// <summary>A group is about to be removed.</summary>
public interface IRemoveGroupAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility();
}

/// <summary>Shields are thrown: the subscriber reports each end tile once, which places the shield there.</summary>
public interface ISpreadShielderAbilityEvent : ISubjectEvent
{
    Task OnSpreadPiece(PlayTile start, PlayTile[] end, Entity createdEntity, Action<PlayTile>? onTileComplete);
}

/// <summary>The affected tiles are about to be turned into another piece.</summary>
public interface ITransformAdjacentAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, Entity createEntity);
}

/// <summary>A shot ploughs up the board: the subscriber reports each tile once, row by row, which hits it.</summary>
public interface IUpstreamAbilityEvent : ISubjectEvent
{
    Task OnPrepareAbility(
        IPlayGameController controller,
        List<IGrouping<int, PlayTile>> affectedTiles,
        RayResult rayResult,
        Action<PlayTile> onTileComplete);
}
