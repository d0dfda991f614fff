namespace KorvoModule.Spherion;

// One shot, from the aim to the intake of the items it picked up.
public partial class Shooter
{
    // A booster that acts on the piece it runs into is aimed more finely than a bubble that parks beside one.
    private const float CollideReplacingCollisionRate = 0.25f;

    private readonly Queue<(PlayTile Tile, IEquipableItem Item)> reservedEquipableItems = new();

    /// <summary>The path that the loaded piece would take at this angle.</summary>
    public RayResult Aim(float angleInRadian)
    {
        var rules = Controller.Initializer;
        var canBounce = CurrentEntity?.ShooterAbility?.ShowBounce ?? true;
        var rate = CurrentEntity is { IsDestReplacedByCollide: true }
            ? CollideReplacingCollisionRate
            : rules.ShooterCollisionRate;
        return rules.ShooterCalculator.GetRayResult(Controller, angleInRadian, canBounce, rate);
    }

    public bool CanShoot(RayResult rayResult) => CurrentEntity switch
    {
        null => false,
        { ShooterAbility: null } => rayResult.destTile is not null,
        { IsDestReplacedByCollide: false } => true,
        { ShooterAbility: var booster } piece =>
            rayResult.collidingTile is { Piece: not null } target
            && !(NeedCheckBoosterTarget(piece.Index) && target.PreventBoosterTarget)
            && Controller.IsInsideCurrentCamera(target)
            && booster.CanShoot(Controller, piece, rayResult),
    };

    /// <summary>Whether this kind of booster must respect tiles that forbid being targeted.</summary>
    public virtual bool NeedCheckBoosterTarget(EntityIndex entityIndex) => false;

    /// <summary>Fires the loaded piece along a ray that the controller has accepted, and ends when it has taken effect.</summary>
    public Task Shoot(IPlayGameController controller, RayResult rayResult)
    {
        var piece = (IShooterEntity)(CurrentEntity ?? throw new InvalidOperationException("The launcher is empty.")).Clone();
        PopFront(ShooterEntityChangeReason.StartShoot);
        return WhileIn(ShooterState.SHOOTING, async () =>
        {
            controller.OnShootReady();
            try
            {
                if (piece.IsDestReplacedByCollide)
                    await controller.OnAbilityShoot(piece, rayResult);
                else
                    await OnShoot(controller, piece, rayResult);
                await EquipItems();
            }
            finally
            {
                controller.OnShootEnd();
            }
        });
    }

    public virtual Task Equip(
        IPlayGameController controller, Ability equipableItemAbility, PlayTile tileOnActivated, Entity itemEntity)
    {
        var item = itemEntity as IEquipableItem ?? throw new ArgumentException("itemEntity is not IEqupableItem");
        reservedEquipableItems.Enqueue((tileOnActivated, item));
        return Task.CompletedTask;
    }

    private async Task OnShoot(IPlayGameController controller, IShooterEntity piece, RayResult rayResult)
    {
        // Building the landing holds its match against dropping, and only running it lets go: a booster must not build one.
        var landing = piece.ShooterAbility is null
            ? new ShootAbility(controller, new ParkingStateInfo((Entity)piece, rayResult.destTile!))
            : null;

        controller.View?.LockCameraUpdate();
        try
        {
            await View.Shoot(
                controller, piece, rayResult, position => controller.OnShootingEntityUpdate(piece, rayResult, position));
            controller.CancellationToken.ThrowIfCancellationRequested();
            controller.View?.OnBounce(rayResult, piece, rayResult.positions).Forget();
        }
        finally
        {
            controller.View?.UnlockCameraUpdate();
        }

        var arrival = landing is null
            ? controller.OnAbilityShoot(piece, rayResult)
            : controller.OnShootingEntityArrived(piece, landing);
        View.OnShootEnd();
        await arrival;
    }

    private async Task EquipItems()
    {
        if (reservedEquipableItems.Count == 0)
            return;

        var capacity = Capacity;
        var arrivals = new List<Task>();
        while (reservedEquipableItems.TryDequeue(out var picked) && (EntityCount < capacity || entities.Exists(IsBubble)))
            arrivals.Add(TakeIn(picked.Tile, picked.Item, isFull: EntityCount >= capacity));
        reservedEquipableItems.Clear();

        await Wait.All(arrivals);
        View.ShowCreateAnimation(Controller, 0).Forget();
    }

    /// <summary>An item goes to the front, or takes the first bubble's place when it asks to or there is no room.</summary>
    private Task TakeIn(PlayTile tile, IEquipableItem item, bool isFull)
    {
        var bubbleIndex = entities.FindIndex(IsBubble);
        if (item is { IsEntityReplace: true } and IColor colored)
        {
            colored.Color = bubbleIndex >= 0
                ? entities[bubbleIndex].GetColor()
                : Controller.RandomColorCalculator.GetRandomColorInShooter(this);
        }

        if (bubbleIndex >= 0 && (item.IsEntityReplace || isFull))
        {
            entities[bubbleIndex] = item;
            return CreateShooterViewWithAnimationAsync(tile, item, bubbleIndex, bubbleIndex + 1, isReplaced: true);
        }

        Insert(0, item);
        return CreateShooterViewWithAnimationAsync(tile, item, 0, 0, isReplaced: false);
    }

    /// <summary>The item's view flies from its tile into the launcher.</summary>
    private Task CreateShooterViewWithAnimationAsync(
        PlayTile tile, IEquipableItem item, int prevIndex, int viewIndex, bool isReplaced)
    {
        if (isReplaced)
            View.SetUpEntityViewReplace(Controller, item, 0, prevIndex).Forget();
        else
            View.SetUpEntityView(Controller, item, 0, prevIndex, withCreateAnimation: false).Forget();
        return View.AnimateToShooterFromTile(Controller, tile, item, viewIndex);
    }

    private static bool IsBubble(IShooterEntity entity) => entity is NormalPiece;
}
