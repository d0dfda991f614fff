/*
 * Plays the opening of a chest whose rewards the wallet already holds, so it shows them and grants
 * nothing. OnWillEnter prepares the view and starts AnimateGain, which opens the chest, shows the
 * claim button and waits. Hiding that button is the signal to go on, whether it comes from a
 * claim, an escape or a tap outside; then any coins fly to the bar and the popup closes.
 */
namespace Plimmo.Game;

/// <summary>Opens a chest that has just been taken. Its parameter is the treasure index.</summary>
public sealed class EndlessTreasureRewardPopup : BasePopupHandler
{
    internal EndlessTreasureChest chest = null!;
    internal ItemStatusBarHandler itemBar = null!;
    internal Node btnClaim = null!;

    protected override string PopupSoundEnter => "";

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var treasureIndex = (int)param!;
        var rewards = EndlessTreasureManager.RewardTable[treasureIndex];
        var coins = rewards.FirstOrDefault(reward => reward.ItemId == ItemIds.Coin).Count;
        btnClaim.SetActive(false);
        chest.Initialize(treasureIndex / EndlessTreasureManager.BlockLength, rewards);
        // With 300 coins in the wallet and 50 of them won here, the bar starts at 250.
        itemBar.Refresh(ItemIds.Coin, Math.Max(0, Wallet.GetItemCount(ItemIds.Coin) - coins));
        AnimateGain().Forget();
    }

    public override void OnClickEscape()
    {
        if (CanEscape)
            OnClickClaim();
    }

    internal void OnClickClaim() => btnClaim.SetActive(false);

    protected override void OnClickOutside() => OnClickEscape();

    private async Task AnimateGain()
    {
        using (Scene.Hold())
        {
            await chest.OpenChest();
            btnClaim.SetActive(true);
            await Wait.Milliseconds(500, DestroyToken);
        }

        await Wait.While(() => btnClaim.IsActive, DestroyToken);
        if (chest.GetDrawers().Find(drawer => drawer.ItemId == ItemIds.Coin) is { } coins)
            await itemBar.AnimateGain(coins.IconTransform, afterDelay: 1500);
        ClosePopup();
    }
}
