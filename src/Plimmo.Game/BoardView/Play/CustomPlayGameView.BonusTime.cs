namespace Plimmo.Game;

// After a win, whatever can still fall does, and each move that is left is shot away and bursts into coins.
public sealed partial class CustomPlayGameView
{
    private static readonly ColorIndex[] BonusColors =
    [
        CustomColorIndex.RED, CustomColorIndex.YELLOW, CustomColorIndex.GREEN,
        CustomColorIndex.BLUE, CustomColorIndex.PURPLE, CustomColorIndex.SKYBLUE,
    ];

    public async Task HandleBonusTime(IPlayGameController controller, int remainMove, int baseCoin, int coinPerAllowedMove)
    {
        await Wait.Until(() => Busy == 0, controller.CancellationToken);
        if (KorvoModule.CheatPad.SolverManager.Instance.IsActive)
            return;

        await DropTheRest(controller);

        List<CancellationToken> tokens = [controller.CancellationToken];
        foreach (var listener in Listeners)
            tokens.Add(await listener.OnBonusTimeReady());
        controller.CancellationToken.ThrowIfCancellationRequested();

        // Not disposed: flights that outlast a skip still look at it.
        var skip = CancellationTokenSource.CreateLinkedTokenSource([.. tokens]).Token;
        var (coinBarCount, finalCount) = (baseCoin, baseCoin + coinPerAllowedMove * controller.AllowedMove);
        if (coinPerAllowedMove > 0)
            ActivateCoinBar(true);
        coinBar.SetCountText(baseCoin);

        List<Task> flights = [];
        Func<int>? earn = coinPerAllowedMove > 0 ? () => coinBarCount += coinPerAllowedMove : null;
        while (controller.AllowedMove > 0)
        {
            flights.Add(FlyAwayAndBurst(SpendMove(controller, BonusColors[flights.Count % BonusColors.Length]), earn, skip));
            if (await Wait.Milliseconds(100, skip).WasCancelled())
            {
                SkipBonusTime(controller, finalCount);
                return;
            }
        }

        await Wait.All(flights);
        coinBar.SetCountText(finalCount);
        if (remainMove >= 1)
            await Wait.Milliseconds(500, skip).WasCancelled();
    }

    /// <summary>One coin flies into the bar, which then shows the given count.</summary>
    public async Task AnimateGainCoin(Vector2 startWorldPosition, int coinBarCount, CancellationToken cancellationToken)
    {
        var icon = coinBar.GetIconTransform();
        var coin = icon.Copy(coinBar.Node).Scaled(1);
        coin.Position = startWorldPosition;
        var trail = PoolWrapper.GetItem("ClearCoinTrail", coin)?.At(0, 0).Scaled(50);

        await Tweens.Sequence(coin)
            .Append(coin.MoveTo(icon.Position, 1).WithEase(Ease.InBack))
            .Join(coin.ScaleTo(icon.Scale, 1).WithEase(Ease.Linear))
            .OnComplete(() =>
            {
                SoundWrapper.Play("common_getcoin");
                Tweens.Kill(icon);
                icon.CustomPunchScale(new Vector2(0.7f), force: 0.5f);
                EffectHandler.CreateEffect("CoinEnd", coinBar.Node)?.Node.Position = icon.Position;
            })
            .WaitForCompletionAsync(cancellationToken, reThrow: false);

        PoolWrapper.Abandon(trail);
        coin.Destroy();
        if (!cancellationToken.IsCancellationRequested)
            coinBar.SetCountText(coinBarCount);
    }

    private static Task DropTheRest(IPlayGameController controller)
    {
        var falling = controller.Tiles
            .Select(tile => (Tile: tile, Entities: (IReadOnlyList<Entity>)controller.DetachDroppableEntities(tile)))
            .Where(group => group.Entities.Count > 0)
            .ToList();
        if (falling.Count == 0)
            return Task.CompletedTask;

        controller.SendDropTiles(falling);
        return controller.OnDropTiles(falling);
    }

    private static NormalPiece NewBubble(IPlayGameController controller, ColorIndex color)
    {
        var bubble = controller.CreateEntity<NormalPiece>(EntityIndex.NORMAL_PIECE)!;
        bubble.Color = color;
        bubble.OnCreateInGame(controller);
        return bubble;
    }

    /// <summary>Takes the next bubble out of the launcher, refills the queue, and gives a loose view of that bubble.</summary>
    private EntityView SpendMove(IPlayGameController controller, ColorIndex refillColor)
    {
        controller.DecreaseAllowedMove(increaseUsedMove: false);

        // A last shot that both wins and earns moves leaves the queue empty.
        var spent = Shooter.CurrentEntity ?? NewBubble(controller, refillColor);
        if (Shooter.EntityCount > 0)
            Shooter.PopFront(ShooterEntityChangeReason.None);
        while (Shooter.EntityCount < Math.Min(controller.Initializer.MaxShooterEntityCount, controller.AllowedMove))
            Shooter.PushBack(NewBubble(controller, refillColor)).Forget();
        shooterView.RearrangeAllEntityView(controller, 0.1f, includeLastEntityView: true).Forget();

        var view = ViewFactory.CreateEntityView(controller, 0, spent);
        view.Node.SetParent(EffectParent);
        view.Node.Position = controller.ShooterWorldPosition;
        return view;
    }

    /// <param name="bubble">The view of the spent move.</param>
    /// <param name="earn">Books the move's coins and gives the new total; null when moves pay nothing.</param>
    /// <param name="skip">Cancelled when the player skips the show.</param>
    private async Task FlyAwayAndBurst(EntityView bubble, Func<int>? earn, CancellationToken skip)
    {
        SoundWrapper.Play($"clear_bubbles{Chance.Range(1, 7)}");
        var dest = new Vector2(Chance.Range(-2.3f, 2.2f), Chance.Range(2, 3.5f));
        var spent = bubble.Entity;
        try
        {
            await bubble.Node.MoveTo(dest, 0.7f).WaitForCompletionAsync(skip, reThrow: false);
            if (earn is null && !skip.IsCancellationRequested && bubble.Entity == spent)
                await bubble.OnHit(this, null, spent, HitType.NONE, null);
        }
        finally
        {
            // Unless the level's tear-down took it back first, and the pool has since handed it out again.
            if (bubble.Entity == spent)
                bubble.DestroySelf();
        }

        if (earn is null || skip.IsCancellationRequested)
            return;
        EffectHandler.CreateEffect("MatchAnimationClear", EffectParent)?.Node.Position = dest;
        await AnimateGainCoin(dest, earn(), skip);
    }

    private void SkipBonusTime(IPlayGameController controller, int finalCount)
    {
        Log.Info("skip bonus time");

        // When the level's end is the cause, the launcher and the bar may already belong to the next one.
        controller.CancellationToken.ThrowIfCancellationRequested();
        coinBar.SetCountText(finalCount);
        controller.AllowedMove = 0;
        Shooter.Clear();
        shooterView.Dispose();
    }
}
