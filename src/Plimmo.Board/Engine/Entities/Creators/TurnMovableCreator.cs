namespace KorvoModule.Spherion;

/// <summary>
/// Rides from bubble to bubble, leaving a shield or cover on each. It goes with its bubble, or with that shield.
/// </summary>
public class TurnMovableCreator : Piece<ZeroParameter>, ITurnDelay, IEntityCreator, ICreatable
{
    public TurnMovableCreator(Entity spawnEntity, int displayType, int turnDelay)
        : this(EntityIndex.TURN_MOVABLE_CREATOR, spawnEntity, turnDelay)
    {
        DisplayType = displayType;
    }

    protected TurnMovableCreator(EntityIndex index, Entity spawnEntity, int turnDelay) : base(index)
    {
        Layer = Layer.CREATOR;
        SpawnEntity = spawnEntity;
        TurnDelay = turnDelay;
    }

    /// <summary>The turns still to wait before it starts work.</summary>
    public int TurnDelay { get; set; }

    public int MaxTurnDelay { get; set; }

    public Entity SpawnEntity { get; protected set; }

    public int CreateCount => 1;

    public bool IsCreated { get; set; }

    public override bool PreventPlaceRandomStartGameGuided => false;

    /// <summary>Spends this turn on the opening delay, if any of it is left.</summary>
    public bool WaitOutDelay()
    {
        bool isWaiting = TurnDelay > 0;
        TurnDelay -= isWaiting ? 1 : 0;
        return isWaiting;
    }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        if (!IsReady)
        {
            return false;
        }

        this.NoteFreedBy(destroyedEntity);
        return parentTile.Piece is null || destroyedEntity.Layer == Layer.SHIELDER;
    }
}
