using System.Text;

namespace KorvoModule.Spherion;

/// <summary>
/// Anything that stands on a tile. An entity never acts by itself: the rules of a kind are the answers it overrides.
/// On a tile, one entity's "Prevent" wins over every other entity's "Can".
/// </summary>
public abstract class Entity(EntityIndex index) : ICloneable, IComparable
{
    public MatchState MatchState { get; protected set; }

    public Layer Layer { get; protected set; }

    public EntityIndex Index { get; } = index;

    /// <summary>The variant of the kind; with <see cref="Index"/> it names the entity's template.</summary>
    public int DisplayType { get; set; }

    /// <summary>An entity scores once, whether it is destroyed or dropped.</summary>
    public bool DidCalculatedScore { get; set; }

    /// <summary>The effect that runs when a hit destroys the entity.</summary>
    public Ability? Ability { get; protected set; }

    public int DestroyScore => EntityScoreManager.GetDestroyScore(Index);
    public int HitScore => EntityScoreManager.GetHitScore(Index);
    public int CreateScore => EntityScoreManager.GetCreateScore(Index);

    /// <summary>False from the moment a hit changes the entity until that hit has been dealt with.</summary>
    public bool IsReady => MatchState == MatchState.READY;

    public virtual bool IsVisible => true;
    public virtual bool IsConnectable => false;
    public virtual bool IsCreator => false;
    /// <summary>
    /// Takes no hit, match or booster and is never a guided hitter's target: only falling takes it off the board.
    /// The answers below that start from it are those of every invincible kind.
    /// </summary>
    public virtual bool IsInvincible => false;
    public virtual bool SeparateSpawnSettingByDisplayType => false;
    public virtual bool SendSplashHitOnChanged => false;

    public virtual bool CanDestroy => true;
    public virtual bool CanDrop => true;
    public virtual bool CanMatch => false;
    public virtual bool CanMoveOnConveyor => true;
    public virtual bool CanPlacePiece => true;
    public virtual bool CanPassThrough => false;
    public virtual bool CanGuideLinePassThrough => CanPassThrough;
    public virtual bool CanShuffle => false;
    public virtual bool CanGrow => false;
    public virtual bool CanPropagate => false;

    public virtual bool PreventDrop => false;
    public virtual bool PreventMatch => IsInvincible;
    public virtual bool PreventMove => false;
    public virtual bool PreventMoveOnConveyor => false;
    public virtual bool PreventPassThrough => false;
    public virtual bool PreventSplashHit => false;
    public virtual bool PreventSendSplashHit => false;
    public virtual bool PreventBoosterTarget => IsInvincible;
    public virtual bool PreventPlaceOtherLayer => false;
    public virtual bool PreventPlaceRandomStartGameGuided => true;
    public virtual bool PreventSwap => false;
    public virtual bool PreventShuffle => false;
    public virtual bool PreventGrow => false;
    public virtual bool PreventPropagate => false;
    public virtual bool PreventBossMove => false;

    public abstract void SetParameter(Parameter? parameter);

    public abstract Parameter GetParameter();

    public abstract Type GetParameterType();

    public virtual Entity Clone() => (Entity)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// Called on a clone once the copied board is complete, so it can swap the tiles it remembers for the copy's.
    /// </summary>
    public virtual void OnCopiedTo(IPlayGameController copy)
    {
    }

    /// <summary>Whether a level file or a board copy holds the entity for this tile.</summary>
    public virtual bool CanSerialize(Tile tile) => true;

    public virtual bool CanShowTile(DrawMode mode) => true;

    public virtual ColorIndex GetColor() => ColorIndex.NONE;

    public bool HasColor(ColorIndex color) =>
        (this is IColor single && single.Color == color) || (this is IMultiColor multi && multi.ContainsColor(color));

    public virtual int GetScore() => 10;

    /// <summary>Red, green, blue and alpha of the entity's score text.</summary>
    public virtual Vector4 GetScoreColor() => Vector4.One;

    public virtual int GetGuidedHitterPriority() => IsInvincible ? GuidedHitAttackStrategy.PREVENT : 0;

    public virtual int GetGuidedColorBombPriority() => 0;

    /// <summary>How many units of a mission about <paramref name="missionEntity"/> this entity stands for.</summary>
    public virtual int GetAchievableMissionCount(Tile? tile, Entity missionEntity) => CompareTo(missionEntity) == 0 ? 1 : 0;

    public virtual void SetMatchState(MatchState matchState) => MatchState = matchState;

    public virtual HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsInvincible ? HitResult.PREVENT : HitResult.NONE;

    /// <summary>A splash from the neighbouring tile <paramref name="caller"/>.</summary>
    public virtual HitResult SplashHit(
        IPlayGameController controller,
        PlayTile caller,
        HitType hitType,
        Entity? hitEntity,
        PlayTile parentTile,
        Ability? hitAbility) =>
        IsInvincible ? HitResult.PREVENT : HitResult.NONE;

    /// <summary>An invincible entity hears a direct splash, so that a cover on it can be worn away.</summary>
    public virtual bool CanSplashHitByHitType(HitType hitType) => IsInvincible && hitType == HitType.DIRECT;

    /// <summary>False when a shot that changes this entity with its splash is used up by doing so.</summary>
    public virtual bool HitAfterRemain(ShootAbility shootAbility) => true;

    /// <summary>Called on entities made during play, before they are placed; never on those a level loads.</summary>
    public virtual void OnCreateInGame(IPlayGameController controller)
    {
        if (this is IColor colored)
            controller.RandomColorCalculator.ApplyColorIfRandom(colored);
        if (this is ICreatable creatable)
            creatable.IsCreated = true;
    }

    public virtual void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading)
    {
    }

    public virtual void OnAddedToTile(PlayTile addedTile)
    {
    }

    public virtual void OnRemovedFromTile(PlayTile removedTile)
    {
    }

    /// <summary>The place to set <see cref="Ability"/>. The tile is null for a piece whose flight was cancelled.</summary>
    public virtual void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
    }

    /// <summary>Another entity of the same tile was destroyed; true destroys this one as well.</summary>
    public virtual bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity) => false;

    public virtual void OnDrop(IPlayGameController controller, PlayTile tile)
    {
    }

    public virtual void InitializeAfterCreateEntity(IEditGameController controller, EditTile tile, bool isLoading)
    {
    }

    /// <summary>Paints a clone of this entity on an editor tile; false when the tile does not allow it.</summary>
    public virtual bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile is not { Visible: true })
            return false;

        var others = tile.Entities.Where(entity => entity.Layer != Layer).ToList();
        if (Layer != Layer.DATA && others.Any(entity => entity.PreventPlaceOtherLayer))
            return false;
        if (PreventPlaceOtherLayer && others.Any(entity => entity.Layer != Layer.DATA))
            return false;

        controller.DestroyEntity(tile, Layer);
        controller.SetEntity(tile, Clone());
        return true;
    }

    public virtual void UndoApply(IEditGameController controller, EditTile tile)
    {
        if (controller.DestroyEntity(tile, Layer))
            tile.ValidatePiece(controller, Layer);
    }

    /// <summary>The editor's mouse wheel over the entity; true when it changed something.</summary>
    public virtual bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) => false;

    public virtual void DragFinished(IEditGameController controller, List<EditTile> tiles)
    {
    }

    public virtual string? GetTooltipComment() => null;

    public EditTile? GetTile(IEditGameController controller) => controller.Tiles.Find(tile => tile.HasEntity(this));

    public virtual string GetDisplayText(IGameInitializer? initializer)
    {
        var text = new StringBuilder().Append(Index).Append('\n');
        if (this is IColor colored)
            text.Append($" - color : {colored.Color.GetName(initializer?.ColorNames)}\n");
        if (this is IDurability durable)
            text.Append($" - durability : {durable.Durability}\n");
        if (DisplayType != 0)
            text.Append($" - DisplayType : {DisplayType}\n");
        if (GetTooltipComment() is { Length: > 0 } comment)
            text.Append(comment).Append('\n');
        return text.ToString();
    }

    /// <summary>Equality of content, for comparing levels. Collections still tell entities apart by identity.</summary>
    public virtual bool Equals(Entity? other) => other is not null && Index == other.Index && DisplayType == other.DisplayType;

    /// <summary>Orders by kind, then by variant.</summary>
    public virtual int CompareTo(object? obj) => obj switch
    {
        Entity other when other.Index == Index => DisplayType - other.DisplayType,
        Entity other => (int)Math.Clamp((long)Index - (long)other.Index, int.MinValue, int.MaxValue),
        _ => -1,
    };

    public override string ToString() => GetDisplayText(null);
}

/// <summary>Where an entity is in a turn.</summary>
public enum MatchState
{
    READY = 0,
    HIT = 1,
    USE_ABILITY = 2,
    DESTROYED = 3,
    DROP = 4,
}
