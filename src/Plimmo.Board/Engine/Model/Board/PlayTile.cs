using System.Data;
using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>
/// A tile in play. Running effects count themselves into its three locks, and a turn ends only when every lock of every tile
/// is back at zero.
/// </summary>
public class PlayTile(int boardWidth, int index) : TileWithAdjacent<PlayTile>(boardWidth, index)
{
    private HashSet<Ability?>? resistances;
    private int locked;
    private int lockedDrop;
    private int lockedFlyAway;

    /// <summary>An unlocked, unlinked copy with clones of the other tile's entities.</summary>
    public PlayTile(IPlayGameController controller, PlayTile other) : this(controller.Width, other.Index) =>
        Initialize(controller, other);

    /// <summary>The abilities that have hit this tile in this turn; null stands for hits without one.</summary>
    public HashSet<Ability?> ResistanceFromAbility => resistances ??= [];

    /// <summary>An effect is running here.</summary>
    public bool IsLocked => locked > 0;

    /// <summary>An effect is on its way here, so the tile holds up whatever hangs from it.</summary>
    public bool IsLockedDrop => lockedDrop > 0;

    /// <summary>Something in flight has reserved the tile.</summary>
    public bool IsLockedFlyAway => lockedFlyAway > 0;

    public bool HasAnyLock => IsLocked || IsLockedDrop || IsLockedFlyAway;

    /// <summary>Whether neighbours can hang on what stands here.</summary>
    public bool IsConnectable { get; private set; }

    public virtual bool CanMatch => Visible && Any(entity => entity.CanMatch) && !Any(entity => entity.PreventMatch);

    public bool PreventDrop => (IsConnectable && (Y == 0 || IsLockedDrop)) || Any(entity => entity.PreventDrop);

    public bool PreventMove => EntityCount == 0 || Any(entity => entity.PreventMove);

    public virtual bool CanMove => !PreventMove && Any(entity => entity.CanDrop);

    public virtual bool PreventMoveConveyor => !Visible || Any(entity => entity.PreventMoveOnConveyor);

    public virtual bool CanSendSplashHit => Visible && EntityCount > 0 && !Any(entity => entity.PreventSendSplashHit);

    public virtual bool CanGuideLinePassThrough => !Visible || Any(entity => entity.CanPassThrough);

    public bool PreventBoosterTarget => Any(entity => entity.PreventBoosterTarget);

    public bool CanPlaceRandomStartGameGuided =>
        Piece is not null && !HasLayer(Layer.GUIDED) && !Any(entity => entity.PreventPlaceRandomStartGameGuided);

    public void Lock() => locked = Trace("Lock", locked + 1);

    public void Unlock() => locked = Trace("Unlock", Lower(locked, "Locked"));

    public void LockDrop() => lockedDrop = Trace("LockDrop", lockedDrop + 1);

    public void UnlockDrop() => lockedDrop = Trace("UnlockDrop", Lower(lockedDrop, "LockedDrop"));

    public void LockFlyAway() => lockedFlyAway++;

    public void UnlockFlyAway() => lockedFlyAway = Lower(lockedFlyAway, "lockedFlyAway");

    public bool Resists(Ability? ability) => resistances?.Contains(ability) ?? false;

    public void AddResistanceFromAbility(Ability? ability)
    {
        if (ability is not null)
            ResistanceFromAbility.Add(ability);
    }

    public void RemoveResistanceFromAbility(Ability? ability)
    {
        if (ability is not null)
            resistances?.Remove(ability);
    }

    public void ClearResistances() => resistances?.Clear();

    /// <summary>
    /// Makes this tile what a new one at that place would be: empty, unlocked and not yet linked. Its entities are dropped
    /// without their hooks, so only a tile of a board that is no longer used may be cleared.
    /// </summary>
    internal PlayTile Clear(int boardWidth, int index)
    {
        Initialize(boardWidth, index);
        (locked, lockedDrop, lockedFlyAway, resistances) = (0, 0, 0, null);
        return this;
    }

    public virtual void CalculateConnectable() => IsConnectable = Any(entity => entity.IsConnectable);

    public void ResetMatchStates()
    {
        foreach (var entity in Entities)
            entity.SetMatchState(MatchState.READY);
    }

    /// <summary>The entity that matches the colour; of several, the one added last.</summary>
    public bool TryGetMatchableEntity(MatchReason reason, ColorIndex matchColor, [NotNullWhen(true)] out Entity? matchable)
    {
        matchable = null;
        if (!CanMatch)
            return false;

        foreach (var entity in Entities)
        {
            if (entity.CanMatch && entity.HasColor(matchColor))
                matchable = entity;
        }

        return matchable is not null;
    }

    /// <summary>Searches a match from this tile for each colour of each matchable entity on it.</summary>
    public bool TryGetMatchStateInfo(
        IGetTile<PlayTile> getTile, MatchReason reason, [NotNullWhen(true)] out List<MatchStateInfo>? infos)
    {
        infos = null;
        if (!CanMatch)
            return false;

        foreach (var entity in Entities)
        {
            if (!entity.CanMatch || entity is not IColor colored)
                continue;

            var piece = Piece ?? entity;
            var startTiles = piece is IShape shape ? shape.GetTilesInShape(getTile) : [this];
            var start = startTiles.Select(tile => (tile, piece)).ToList();
            var colors = (colored as IMultiColor)?.Colors ?? [colored.Color];
            infos ??= [];
            infos.AddRange(colors.Select(color => TileSearchUtility.CalculateStepMatchTiles(getTile, start, color, reason)));
        }

        return infos is { Count: > 0 };
    }

    /// <summary>Lets the remaining entities follow one that was destroyed here.</summary>
    public void OnAfterDestroyEntity(IPlayGameController controller, Entity destroyedEntity)
    {
        for (var position = 0; position < EntityCount;)
        {
            var entity = GetEntity(position);
            if (!entity.OnDestroyEntity(controller, this, destroyedEntity))
            {
                position++;
            }
            else if (!controller.DestroyEntity(this, entity))
            {
                if (EditorLogger.EnableLog)
                    EditorLogger.Log($"Cannot Destroy Entity: {entity} in {this}");
                position++;
            }
        }
    }

    public override string ToString() =>
        $"=================== Index={Index}, EntityCount={EntityCount} ======================\n"
        + string.Concat(Entities.Select(entity => $"{entity}\n"));

    internal override void AddEntity(Entity entity)
    {
        base.AddEntity(entity);
        CalculateConnectable();
        entity.OnAddedToTile(this);
    }

    internal override bool RemoveEntity(Entity? entity)
    {
        if (entity is null || !base.RemoveEntity(entity))
            return false;

        CalculateConnectable();
        entity.OnRemovedFromTile(this);
        return true;
    }

    protected override void Initialize(int boardWidth, int index)
    {
        base.Initialize(boardWidth, index);
        CalculateConnectable();
    }

    protected override void Initialize(Tile other)
    {
        base.Initialize(other);
        CalculateConnectable();
    }

    private int Lower(int counter, string name) =>
        counter > 0 ? counter - 1 : throw new InvalidConstraintException($"{name} must bigger than zero. {this}");

    private int Trace(string operation, int counter)
    {
        if (EditorLogger.EnableLog)
            EditorLogger.Log($"{operation}: {this}");
        return counter;
    }
}
