using static Plimmo.Game.LevelPageMenu;

namespace Plimmo.Game;

/// <summary>A screen that has a coin bar for its parts to fly coins into.</summary>
public interface ICoinStatusBar
{
    CoinStatusBarHandler CoinBar { get; }
}

/// <summary>A screen that has a lives bar.</summary>
public interface IHeartStatusBar
{
    HeartStatusBarHandler HeartBar { get; }
}

// Rewards fly to where they count: coins and lives to their bars, the rest into the Play button.
public sealed partial class LevelSceneHandler
    : ICoinStatusBar, IHeartStatusBar, ICoinStatusBarClickListener, IHeartStatusBarClickListener, IPurchaseSuccessPopupHandler
{
    public CoinStatusBarHandler CoinBar => overlayHandler.coin;

    public HeartStatusBarHandler HeartBar => overlayHandler.heart;

    /// <summary>Flies all the drawers at once, and destroys them.</summary>
    public async Task AnimateGainRewards(RewardDrawer[] rewards, bool withText)
    {
        using var hold = Scene.Hold();
        var firstItem = Array.Find(rewards, drawer => drawer.ItemId is not (ItemIds.Coin or ItemIds.InfiniteHeart));
        await Wait.All(Array.ConvertAll(rewards, drawer => drawer.ItemId switch
        {
            ItemIds.Coin => overlayHandler.AnimateGainCoin(drawer),
            ItemIds.InfiniteHeart => AnimateGainInfiniteHeart(drawer),
            _ => AnimateGainItem(drawer.Node, withPlayButtonAnim: drawer == firstItem),
        }));

        Task AnimateGainInfiniteHeart(RewardDrawer drawer) => HeartBar.AnimateGainAndDestroy(drawer, 0.5f, withText);
    }

    public async Task AnimateGainHeart(Node destroyObject)
    {
        using var hold = Scene.Hold();
        var scale = destroyObject.Scale;
        destroyObject.SetParent(HeartBar.Node, keepWorld: true);
        destroyObject.Scale = scale;
        await HeartBar.AnimateGainAndDestroy(destroyObject, scale.X);
    }

    public async Task AnimateGainCoinAndClose(Node flyingObj, int count)
    {
        using var hold = Scene.Hold();
        await Wait.Milliseconds(100);
        await AnimateGainCoin(flyingObj, count);
    }

    public Task AnimateGainCoin(Node destroyObject, int howMany) => CoinBar.AnimateGainCoin(destroyObject, howMany);

    /// <summary>The thanks for a life sent in the team's chat.</summary>
    public Task AnimateGainCoin(Vector2 startPosition, int howMany) => CoinBar.AnimateGainSingleCoin(startPosition, howMany);

    public void OnMoveInboxTab() => OnClickMenuItem(TYPE.INBOX);

    public void UpdateBadge() => menuButtons.UpdateSelectedTabBadge();

    void ICoinStatusBarClickListener.OnClick()
    {
        if (Scene.CurrentPopup is { } popup)
            Scene.ShowPopup("StorePopup", popup.GetName());
        else if (CurrentTab != TYPE.STORE)
            OnClickMenuItem(TYPE.STORE);
        else
            storePopup.SetContentPosToZero();
    }

    /// <summary>Shows rewards that are already granted, and flies them in. False if the popup handed none over.</summary>
    private async Task<bool> PresentRewards(RewardInfo[] rewards, string type)
    {
        var claimed = await Scene.ShowAsync(nameof(CommonRewardPopup), new CommonRewardPopup.Param(rewards, type));
        if (claimed is not RewardDrawer[] drawers)
            return false;

        await AnimateGainRewards(drawers, withText: true);
        return true;
    }

    private async Task AnimateGainItem(Node item, bool withPlayButtonAnim)
    {
        await Tweens.Sequence(item)
            .Append(item.ScaleTo(item.Scale * 0.8f, 0.8f))
            .Join(item.MoveTo(playButton.Node.Position + new Vector2(0, 0.5f), 0.8f).WithEase(Ease.InBack))
            .WaitForCompletionAsync(item.DestroyToken);
        if (withPlayButtonAnim)
        {
            playButton.AnimateGet();
            SoundWrapper.Play("reward_get");
        }

        BonusRewardManager.Instance.UseBonusRewardInventoryItemIfExist();
        item.DestroyNow();
    }
}
