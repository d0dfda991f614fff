/*
 * Handles what goes into the launcher and what it costs. LoadItem puts a copy of a booster in
 * front and remembers its id; OnShoot then charges the wallet, while OnClickItemCancel takes the
 * copy out uncharged. The star bomb comes from the gauge instead: OnRestoreState holds the turn
 * until a due bomb is loaded, and a later pass resets the gauge once the bomb is gone. Players can
 * also trade a move for gauge charge through OnClickBooster.
 */
namespace Plimmo.Game;

// All that the player does with the launcher besides aiming: swapping, loading items, and the star bomb.
public sealed partial class PlaySceneHandler
{
    /// <summary>
    /// Ties an item id to its booster and sound. Array.Find answers a tuple of nulls for an unknown
    /// key, so the lookups below test for null and throw. The star bomb has no sound, so
    /// GetSoundNameByItemId throws for it too.
    /// </summary>
    private static readonly (string Id, BoosterIndex Booster, string? Sound)[] LauncherItems =
    [
        (ItemIds.Bomb, BoosterIndex.BOMB_SHOOTER_PIECE, "item_grenade_active"),
        (ItemIds.Lightning, BoosterIndex.LINE_SEGMENT_PIECE, "item_electric_active"),
        (ItemIds.Rocket, BoosterIndex.UPSTREAM_PIECE, "item_rocket_active"),
        (ItemIds.Rainbow, BoosterIndex.FREE_REMOVE_ALL_PIECE, "item_windmill_active"),
        (BoosterButtonHolder.BoosterStarBomb, BoosterIndex.STAR_BOMB_PIECE, null),
    ];

    /// <summary>The item in the launcher that is paid for when it is fired.</summary>
    private string? usingItemId;
    private int itemUnusedCount;
    /// <summary>
    /// Flips on each pass of OnRestoreState that finds the gauge full and no bomb loaded: true when
    /// a bomb is being given, false when its gauge is being reset.
    /// </summary>
    private bool _isBoosterEquipped;

    /// <summary>An item is loaded and not yet fired; its shot costs no move.</summary>
    public bool IsItemSelected => ItemRow.IsItemSelected;

    /// <summary>
    /// A missing shooter fails the pattern, so buttons are also refused before the launcher exists.
    /// </summary>
    public bool CanClickButton => IsStableState && Controller!.CanHandleInput && Shooter is { IsLocked: false, IsReady: true };

    private ItemButtonsHolder ItemRow => overlayHandler.itemButtonsHolder;

    public static string GetSoundNameByItemId(string itemId) =>
        Array.Find(LauncherItems, item => item.Id == itemId).Sound ?? throw new ArgumentException($"itemId={itemId}");

    public static string GetItemIdByEntity(BoosterIndex boosterIndex) =>
        Array.Find(LauncherItems, item => item.Booster == boosterIndex).Id
        ?? throw new ArgumentException($"boosterIndex={boosterIndex}");

    /// <summary>
    /// Hands out the initializer's own entity, not a copy; PushCopy clones it before it enters the
    /// launcher.
    /// </summary>
    public Entity GetEntityTemplateByItemId(string itemId) =>
        Array.Find(LauncherItems, item => item.Id == itemId) is { Id: not null } found
            ? Controller!.Initializer.BoosterEntities[found.Booster]
            : throw new ArgumentException($"itemId={itemId}");

    public void OnClickShooter()
    {
        if (!IsStableState || Shooter is not { IsReady: true, CanChange: true } || overlayHandler.settingOverlay.IsSettingOn)
            return;

        // Steps in the tutorial data count from one less than currentStep: at currentStep 1 the
        // hint is the one with step 0.
        var hint = currentTutorial?.tutorialInfos.FirstOrDefault(info => info.step + 1 == currentStep);
        // The tap that the tutorial asks for closes its popup and still swaps. Any other open
        // popup stops the swap below.
        if (hint?.key == TutorialKeys.SwitchBubble && Scene.CurrentPopup is TutorialPopupHandler)
            Scene.CloseImmediate();
        if (Scene.CurrentPopup is not null)
            return;

        SoundWrapper.PlayEffect("bubble_switch");
        Shooter.OnChangeOrder(0.3f).Forget();
    }

    public void OnClickItem(string itemId)
    {
        if (!CanClickButton || ItemRow.GetItemByItemId(itemId) is not { IsUnlock: true } item)
            return;

        // An item in stock or without limit loads at once; otherwise the store opens, and the item
        // loads only if the answer is true.
        if (item.ItemCount != 0 || item.IsUnlimit)
        {
            LoadItem(item);
            return;
        }

        Scene.ShowPopup("ItemStorePopup", new ItemStorePopupHandler.PopupParam(itemId, Style), isBought =>
        {
            if (isBought is true)
                LoadItem(item);
        });
    }

    /// <summary>
    /// Undoes LoadItem. Forgetting the id means nothing is charged, and the launcher is refilled
    /// once the item has been taken out.
    /// </summary>
    public void OnClickItemCancel()
    {
        gameView.SetActiveMoveCount(true);
        usingItemId = null;
        Shooter!.PopFront(ShooterEntityChangeReason.None);
        shooterView.ToggleHighlight(isOn: false, instant: false);
        RefillLauncher();
        Gauge.SetInteractable(true);
    }

    public void OnShoot(IPlayGameController controller, RayResult rayResult)
    {
        LockPlay();
        if (!IsItemSelected)
        {
            // A star bomb does not count as a selected item, so it is tallied here and skips the
            // wallet and the item buttons.
            if (Shooter!.CurrentEntity is StarBombPiece)
                _logData?.BoosterUseCount += 1;
            return;
        }

        // Null for an unlimited item or a gift, so those are fired without touching the wallet.
        if (usingItemId is not null)
        {
            Wallet.Use(usingItemId, 1);
            clearInfoLogger?.AddUsedItem(usingItemId);
            usingItemId = null;
        }

        itemUnusedCount = -1;
        gameView.SetActiveMoveCount(true);
        Gauge.SetInteractable(true);
        ItemRow.ShowItemButtons();
    }

    /// <summary>
    /// Refused while a star bomb is in the launcher.
    /// </summary>
    public void OnClickBooster(string boosterId)
    {
        if (CanClickButton && Gauge.CanCharge(levelNumber) && !Shooter!.ContainEntity(EntityIndex.STAR_BOMB_PIECE))
            TradeMoveForChargeAsync(Controller!, Shooter).Forget();
    }

    /// <summary>The turn waits here, so no new one starts before a star bomb that is due sits in the launcher.</summary>
    public async Task OnRestoreState(IPlayGameController controller)
    {
        // The charges in flight must land first, so that IsFull below is read when the gauge has
        // settled.
        if (Gauge.WillFull)
            await Wait.Until(() => Gauge.AnimationCount == 0, controller.CancellationToken);

        if (!Shooter!.ContainEntity(EntityIndex.STAR_BOMB_PIECE) && Gauge.IsFull && !controller.IsMissionCompleted)
        {
            // On the first full gauge the flag turns true and a bomb is loaded. After that bomb
            // has left the launcher with the gauge still full, the flag turns false and the gauge
            // is reset, ready to fill again.
            _isBoosterEquipped = !_isBoosterEquipped;
            if (_isBoosterEquipped)
                await CreateAndEquipBoosterAsync();
            else
                Gauge.OnRestoreAfterUseStarBomb();
        }

        if (!IsItemSelected)
            shooterView.ToggleHighlight(isOn: false, instant: false);
    }

    private async Task CreateAndEquipBoosterAsync()
    {
        var controller = Controller!;
        LockPlay();
        _logData?.BoosterFullChargeCount += 1;
        var starBomb = GetEntityTemplateByItemId(BoosterButtonHolder.BoosterStarBomb);
        Gauge.OnCreateStarBombPiece();
        await Gauge.AnimateCreateAndEquipBooster(
            starBomb, shooterView.Node.Position, controller.TileScale * Display.PixelsPerUnit);
        // Stops before the move and the bomb are added, so a level left during the animation
        // receives neither.
        controller.CancellationToken.ThrowIfCancellationRequested();

        // Firing it spends a move like any bubble, so it brings one along.
        controller.AddAllowedMove(1);
        PushCopy(starBomb, CustomShooterEntityChangeReason.EquipBooster);
        if (shooterView.IsHighlight)
            shooterView.UpdateEntityViewsPositionInstant();
        UnlockPlay();
        // Invoked last, when the bomb is loaded and play is unlocked.
        OnBoosterTutorial?.Invoke();
    }

    private async Task TradeMoveForChargeAsync(CustomPlayGameController controller, Shooter shooter)
    {
        _logData?.BoosterChargeByMoveCount += 1;
        controller.DecreaseAllowedMove(increaseUsedMove: true);
        // The colour must be read before PopFront removes the bubble it belongs to.
        shooter.ExcludeCreationColorOnce(shooter.CurrentEntity!.GetColor());
        shooter.PopFront(CustomShooterEntityChangeReason.ChargeBoosterGauge);
        LockPlay();
        await Gauge.ChargeByMoveAsync(shooterView.Node.Position, controller.CancellationToken);
        // The trade counts as a turn, so it goes on to the state that follows a shot, unless the
        // level was left meanwhile.
        if (!controller.CancellationToken.IsCancellationRequested)
            controller.PushState(GameStateIndex.AFTER_PLAY);
    }

    private void LoadItem(Item item)
    {
        SoundWrapper.PlayEffect(GetSoundNameByItemId(item.ItemId));
        // An unlimited item leaves no id, so OnShoot has nothing to charge.
        if (!item.IsUnlimit)
            usingItemId = item.ItemId;

        // The item that a tutorial has just had the player pick must be tried.
        ItemRow.HideItemButtons(showCancel: OnItemTutorial is null || currentStep != 1);
        gameView.SetActiveMoveCount(false);
        PushCopy(GetEntityTemplateByItemId(item.ItemId), ShooterEntityChangeReason.Appear);
        shooterView.ToggleHighlight(isOn: true, instant: false);
        // Stays off while the item is loaded; OnShoot and OnClickItemCancel turn it back on.
        Gauge.SetInteractable(false);
    }

    /// <summary>
    /// Cloned because the template is used again for later loads. The template must be an
    /// IShooterEntity, or the cast throws.
    /// </summary>
    private void PushCopy(Entity template, ShooterEntityChangeReason reason) =>
        Shooter!.PushFront(reason, (IShooterEntity)template.Clone()).Forget();

    private void RefillLauncher() =>
        Shooter?.ReArrange(instant: false, ShooterEntityChangeReason.Appear, checkRemainEntityInboard: true).Forget();
}
