namespace Plimmo.Game;

// How a gain is shown. The wallet already holds the coins when a flight starts.
public partial class CoinStatusBarHandler
{
    public Task AnimateGainCoin(RewardDrawer coinDrawer) =>
        AnimateGainCoin(coinDrawer.IconTransform.Position, coinDrawer.Node, coinDrawer.Count);

    public Task AnimateGainCoin(Node coinDrawer, int count) => AnimateGainCoin(coinDrawer.Position, coinDrawer, count);

    /// <summary>Counts in coins that the wallet already holds. A bar that was hidden shows for just that long.</summary>
    public async Task AnimateBoughtCoins(Node coinDrawer, int count)
    {
        using var hold = Scene.Hold();
        var wasShown = Node.IsActive;
        SetActive(true);
        SetCountText(Wallet.GetItemCount(ItemIds.Coin) - count);
        await AnimateGainCoin(coinDrawer, count);
        await Wait.Milliseconds(500);
        SetActive(wasShown);
    }

    /// <summary>
    /// The drawer shrinks away and is destroyed; a pile bursts in its place and flies in. Input is locked meanwhile.
    /// </summary>
    public Task AnimateGainCoin(Vector2 start, Node coinDrawer, int count) => WhileLockedAsync(IsInteractable, async () =>
    {
        await coinDrawer.ScaleTo(0, 0.3f).WithEase(Ease.InBack);
        coinDrawer.DestroyNow();
        SoundWrapper.Play("obj_appear");
        await AnimateGainPile(count, start);
    });

    /// <summary>Up to ten coins burst at a world position and fly in one by one, each adding its share to the count.</summary>
    public async Task AnimateGainPile(
        int howMany, Vector2 start, CancellationToken token = default, int delayOffsetInMilliseconds = 0)
    {
        var coinCount = LevelCoinGet.CoinsFor(howMany);
        var share = (float)howMany / coinCount;
        var before = ShownCount ?? Math.Max(0, Wallet.GetItemCount(ItemIds.Coin) - howMany);
        var pile = PoolWrapper.GetItem<LevelCoinGet>("LevelCoinGet", Node)!;
        try
        {
            pile.Node.Position = start;
            pile.AnimateAppear(howMany).Forget();
            await Wait.NextFrame();

            var coins = pile.CenterTf.Children.Reverse().Take(coinCount).ToList();
            foreach (var (i, coin) in coins.Index())
                CreateTweenTask(coin, (int)MathF.Round(before + share * (i + 1)), i, token).Forget();
            await Wait.Milliseconds(delayOffsetInMilliseconds + coins.Count * 100 + 1000, token);
            UpdateAll();
        }
        finally
        {
            _ = Tweens.After(1, () => PoolWrapper.Abandon(pile.Node), pile).InRealTime();
        }
    }

    public Task AnimateGainSingleCoin(Vector2 start, int count) => WhileLockedAsync(isInteractableAfter: true, async () =>
    {
        var coin = PoolWrapper.GetItem<SingleCoinGet>("SingleCoinGet", Node)!.Scaled(1);
        coin.Node.Position = start;
        await coin.AnimateAppear(count);
        SoundWrapper.Play("obj_appear");
        await CreateTweenTask(coin.FlyingCenter, Wallet.GetItemCount(ItemIds.Coin), 0);
        if (coin.IsAlive())
            PoolWrapper.Abandon(coin.Node);
    });

    /// <summary>Flies one coin into the bar, which then shows the landing count.</summary>
    public async Task CreateTweenTask(Node coin, int landingCount, int index, CancellationToken token = default)
    {
        coin.KillTweens();
        await coin.MoveTo(iconTf.Position, 1).WithEase(Ease.InBack).WithDelay(index * 0.1f)
            .OnComplete(() => SetCountText(landingCount))
            .OnComplete(ShowGainEffect)
            .WaitForCompletionAsync(token, reThrow: false);
        coin.Get<ImageView>()?.Enabled = false;
    }

    private async Task WhileLockedAsync(bool isInteractableAfter, Func<Task> flight)
    {
        using var hold = Scene.Hold();
        SetInteractable(false);
        try
        {
            await flight();
        }
        finally
        {
            SetInteractable(isInteractableAfter);
        }
    }
}
