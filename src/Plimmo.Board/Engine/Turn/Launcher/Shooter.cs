namespace KorvoModule.Spherion;

/// <summary>The launcher: a queue of pieces, of which the first is loaded, and its refill with new bubbles.</summary>
public partial class Shooter(PlayGameController controller) : IEquipableItemAbilityEvent, IPlayGameStartNewTurnEvent
{
    private readonly List<IShooterEntity> entities = [];
    private readonly Queue<int> reservedColors = new();
    private readonly HashSet<ColorIndex> randomExcludeOnceColors = [];
    private int lockCount;

    public PlayGameController Controller { get; } = controller;
    public IShooterView? ShooterView { get; private set; }
    public ShooterState State { get; private set; }

    public IReadOnlyList<IShooterEntity> Entities => entities;
    public IShooterEntity? CurrentEntity => entities.FirstOrDefault();
    public int EntityCount => entities.Count;
    public bool IsReady => State == ShooterState.READY;

    /// <summary>Held by menus and tutorials. The launcher does not test it; those who give it input do.</summary>
    public bool IsLocked => lockCount > 0;

    public bool CanChange => entities.Count >= 2 && entities.TrueForAll(entity => entity.CanChangeOrder);

    private int Capacity => Controller.Initializer.MaxShooterEntityCount + AdditionalMaxCount;

    // Counted afresh from the queue, so that no way in or out of it can leave the launcher too large or too small.
    private int AdditionalMaxCount => entities.Count(entity => entity.IncreaseShooterCapacity);

    private IShooterView View => ShooterView ?? throw new InvalidOperationException("The launcher has not been initialised.");

    /// <summary>Fills the queue for the first turn. Call it once the level is loaded.</summary>
    public void Initialize(IShooterView shooterView)
    {
        ShooterView = shooterView;
        shooterView.Initialize(Controller.Initializer.MaxShooterEntityCount);
        var fixedColors = Controller.GetGlobalSetting<ShooterGlobalSetting>(GlobalSettingIndex.SHOOTER_FIXED_COLOR);
        fixedColors?.Parameter.colorIndices.ForEach(reservedColors.Enqueue);
        RearrangeInstant();
        Controller.SubjectManager.SubscribeSubjectSpecific<IPlayGameStartNewTurnEvent>(this);
    }

    public void Dispose()
    {
        Clear();
        ShooterView?.Dispose();
    }

    public void Clear() => entities.Clear();

    public void Lock() => lockCount++;

    public void Unlock() => lockCount--;

    public void SetState(ShooterState state) => State = state;

    public bool ContainEntity(EntityIndex entityIndex) => entities.Exists(entity => entity.Index == entityIndex);

    /// <summary>Keeps a colour from the next new bubble only.</summary>
    public void ExcludeCreationColorOnce(ColorIndex color) => randomExcludeOnceColors.Add(color);

    /// <summary>Queues a piece without telling the view or anyone else.</summary>
    public void Insert(int index, IShooterEntity entity) => entities.Insert(index, entity);

    /// <inheritdoc cref="Insert"/>
    public void Add(IShooterEntity entity) => entities.Add(entity);

    public Task PushBack(IShooterEntity entity)
    {
        entities.Add(entity);
        return ShooterView?.PushBack(Controller, entity) ?? Task.CompletedTask;
    }

    public Task PushFront(ShooterEntityChangeReason reason, IShooterEntity entity)
    {
        entities.Insert(0, entity);
        Announce(entity, reason);
        return ShooterView?.PushFront(Controller, entity) ?? Task.CompletedTask;
    }

    public void PopFront(ShooterEntityChangeReason reason)
    {
        if (entities.Count == 0)
            return;

        entities.RemoveAt(0);
        ShooterView?.PopFront(Controller);
        Announce(null, reason);
    }

    public void PopBack()
    {
        if (entities.Count == 0)
            return;

        entities.RemoveAt(entities.Count - 1);
        ShooterView?.PopBack(Controller);
    }

    /// <summary>The swap: the loaded piece goes to the back.</summary>
    public Task OnChangeOrder(float duration) => WhileIn(ShooterState.CHANGING, () =>
    {
        entities.Add(entities[0]);
        entities.RemoveAt(0);
        Announce(CurrentEntity, ShooterEntityChangeReason.Swap);
        return ShooterView?.OnChangeOrder(Controller, duration) ?? Task.CompletedTask;
    });

    /// <summary>Refills the queue, after recolouring, if asked, the bubbles whose colour has left the board.</summary>
    public Task ReArrange(bool instant, ShooterEntityChangeReason reason, bool checkRemainEntityInboard) =>
        WhileIn(ShooterState.CREATE, async () =>
        {
            if (checkRemainEntityInboard)
                CheckRemainEntityInBoard();
            await Refill(instant, reason);
            Controller.OnCompleteChangeShooterEntity(CurrentEntity, reason);
        });

    public void RearrangeInstant()
    {
        CheckRemainEntityInBoard();
        Refill(instant: true, ShooterEntityChangeReason.InitializeAfterLoadController).Forget();
    }

    public virtual async Task OnRearrange(IPlayGameController controller, ShooterEntityChangeReason reason)
    {
        // An item freed by a slow effect comes in after the shot has ended, and must not have to wait for the next one.
        await EquipItems();
        await ReArrange(
            reason == ShooterEntityChangeReason.InitializeAfterLoadController, reason, checkRemainEntityInboard: true);
    }

    public virtual void OnAfterRearrange(IPlayGameController controller)
    {
    }

    /// <summary>The colours that a new bubble avoids: those already queued.</summary>
    public virtual HashSet<ColorIndex> GetExcludeColors(PlayGameController controller)
    {
        // Plain loops here and below: a query over colours would be compiled as the level's first frame fills the launcher.
        HashSet<ColorIndex> queued = [];
        foreach (var entity in entities)
        {
            if (entity.GetColor() is { IsDefiniteColor: true } color)
                queued.Add(color);
        }

        return queued;
    }

    private Task Refill(bool instant, ShooterEntityChangeReason reason)
    {
        var animations = new List<Task>();
        var missing = EntityCount < Controller.AllowedMove ? Capacity - EntityCount : 0;
        for (var i = 0; i < missing; i++)
            animations.Add(PushBack(CreateEntity(reservedColors.TryDequeue(out var color) ? color : ColorIndex.NO_COLOR.Value)));

        animations.Add(View.RearrangeAllEntityView(Controller, instant, includeLastEntityView: true));
        Controller.OnChangeShooterEntity(CurrentEntity, reason, entities);
        return Wait.All(animations);
    }

    private NormalPiece CreateEntity(ColorIndex color)
    {
        var exclude = GetExcludeColors(Controller);
        foreach (var once in randomExcludeOnceColors)
            exclude.Add(once);
        randomExcludeOnceColors.Clear();

        var bubble = Controller.CreateEntity<NormalPiece>(EntityIndex.NORMAL_PIECE)!;
        bubble.Color = color == ColorIndex.NO_COLOR
            ? Controller.RandomColorCalculator.GetRandomColorInShooter(this, exclude)
            : color;
        return bubble;
    }

    private void CheckRemainEntityInBoard()
    {
        for (var index = 0; index < entities.Count; index++)
        {
            if (entities[index] is not NormalPiece bubble || Controller.RandomColorCalculator.ContainsInBoard(bubble.Color))
                continue;

            bubble.Color = Controller.RandomColorCalculator.GetRandomColorByTileStatus();
            View.OnChangeColor(index, bubble);
        }
    }

    private void Announce(IShooterEntity? entity, ShooterEntityChangeReason reason)
    {
        if (reason != ShooterEntityChangeReason.None)
            Controller.OnChangeShooterEntity(entity, reason, entities);
    }

    /// <summary>The launcher is ready again however the work ends, so a failed animation cannot jam it.</summary>
    private async Task WhileIn(ShooterState state, Func<Task> work)
    {
        State = state;
        try
        {
            await work();
        }
        finally
        {
            State = ShooterState.READY;
        }
    }
}

/// <summary>What the launcher is doing.</summary>
public enum ShooterState
{
    READY = 0,
    SHOOTING = 1,
    CHANGING = 2,
    CREATE = 3,
    REMOVE = 4,
}
