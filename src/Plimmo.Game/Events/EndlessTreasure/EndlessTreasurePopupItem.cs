/*
 * Draws one offer in a column and plays its animations. Init binds the row to a slot and a
 * treasure, and each AnimateMoveUp then brings it one slot nearer to 0. The slot picks the
 * background, decides whether a price is padded and settles what a tap on the buy button does. In
 * slot 0 the tap is passed to a listener among the node's parents; the row itself neither charges
 * nor grants anything. The Animate methods return tasks, so a caller can play them in order.
 */
namespace Plimmo.Game;

/// <summary>One offer of the endless treasure. Only the one in slot 0 can be taken.</summary>
public sealed class EndlessTreasurePopupItem : CustomUIBehaviour, ITutorialButtonClickListener
{
    private const float TweenDuration = 0.25f;
    /// <summary>
    /// A share of the row's own height: a row 200 high leaves towards +120 and comes in from -120.
    /// </summary>
    private const float SlideShare = 0.6f;

    internal Animator animator = null!;
    internal ItemCountsHolder holder = null!;
    internal CustomButton btnBuy = null!;
    internal ImageView currentBackground = null!;
    /// <summary>
    /// Indexed by slot, so it needs an entry for each slot a row can be given.
    /// </summary>
    internal string[] backgroundSprites = [];
    internal Node currentAvailableImage = null!;
    internal Node chestRoot = null!;
    internal ImageView chestImg = null!;
    internal RewardBubble rewardBubble = null!;

    /// <summary>The slot, from the top.</summary>
    public int Index { get; private set; }

    public int TreasureIndex { get; private set; }

    private RewardInfo[] Rewards => EndlessTreasureManager.RewardTable[TreasureIndex];

    private bool IsChest => EndlessTreasureManager.IsDisplayChest(TreasureIndex);

    public void Init(int index, int treasureIndex)
    {
        (Index, TreasureIndex) = (index, treasureIndex);
        chestRoot.SetActive(IsChest);
        holder.SetActive(!IsChest);
        holder.SetData(Rewards);
        ChangeSprite();
        RefreshBuyButton();
        animator.Trigger(Index == 0 ? "unlockIdle" : "lock");
    }

    public void ShowTutorial() => btnBuy.SetListener(this, btnBuy.Node.Height / 2, angle: -45, useHand: true);

    public bool OnClickTutorialButton() => true;

    /// <summary>
    /// Slides in from 640 to the side, each slot 0.05 after the one before, so slot 3 starts 0.15
    /// after slot 0.
    /// </summary>
    public Task AnimateIn() => Finish(Node.MoveAnchoredTo(Vector2.Zero, 0.35f)
        .From(new Vector2(640, 0)).WithEase(Ease.OutBack, 1.05f).WithDelay(Index * 0.05f));

    /// <summary>Counts each reward, which the wallet already holds, into the bar.</summary>
    public async Task AnimateGain(ItemStatusBarHandler bar)
    {
        bar.SetActive(true);
        foreach (var reward in Rewards)
        {
            if (holder.GetIconTransform(reward) is not { } icon)
                continue;

            // The bar has to start from the count before the gain: with 120 in the wallet and a
            // reward of 50 it starts at 70.
            bar.Refresh(reward.ItemId, Math.Max(0, Wallet.GetItemCount(reward.ItemId) - reward.Count));
            await bar.AnimateGain(icon, token: DestroyToken, afterDelay: 500);
        }

        bar.SetActive(false);
    }

    public Task AnimateCheckOn()
    {
        animator.Trigger("checkOn");
        return Wait.Milliseconds(600, DestroyToken);
    }

    public Task AnimateUnlock()
    {
        SoundWrapper.Play("sfx/endless_treasure/endless_unlocked");
        animator.Trigger("unlock");
        return Wait.Milliseconds(1000, DestroyToken);
    }

    /// <summary>
    /// Call it only on a row in slot 1 or beyond, as slot 0 would become -1 and have no background.
    /// The tween heads for anchored zero, so the row moves only if its node is away from that place
    /// beforehand.
    /// </summary>
    public Task AnimateMoveUp()
    {
        Index--;
        ChangeSprite();
        RefreshBuyButton();
        return Finish(GetMoveTween());
    }

    public Task AnimateDisappear()
    {
        Node.MoveAnchoredYTo(SlideShare * Node.Height, TweenDuration);
        // Waits on Ended and not through Finish, because the row destroys itself here and Finish
        // is tied to its DestroyToken.
        return Node.ScaleTo(0, TweenDuration).OnComplete(Node.Destroy).Ended;
    }

    public Task AnimateAppear()
    {
        Node.ScaleTo(1, TweenDuration).From(0);
        return Finish(GetMoveTween().From(new Vector2(0, -SlideShare * Node.Height)));
    }

    internal void OnClickInfoButton() => rewardBubble.Show(Rewards);

    internal void OnClickBuyButton()
    {
        if (Index == 0)
        {
            Node.GetComponentInParentRecursive<IEndlessTreasureBuyButtonClickListener>()?.OnClickBuy(this);
            return;
        }

        animator.Trigger("unlockShake");
        SoundWrapper.Play("sfx/00.common/common_locked");
        ToastPopup2.Instance.Show("Claim previous offer to unlock");
    }

    /// <summary>A store that has not answered yet gives no price worth showing, so it is asked once more.</summary>
    private static string PriceOf(ShopItem item)
    {
        // More than three characters count as a price: "$0.99" passes, a bare "USD" does not.
        bool HasPrice() => item.GetPriceString().Trim().Length > 3;

        if (!HasPrice())
            Tillmer.UpdateServerPrices();
        return HasPrice() ? item.GetPriceString() : "USD " + item.price;
    }

    private ValueTween GetMoveTween() => Node.MoveAnchoredTo(Vector2.Zero, TweenDuration);

    private Task Finish(TweenHandle tween) => tween.WaitForCompletionAsync(DestroyToken);

    private void ChangeSprite()
    {
        currentBackground.Sprite = SpriteCacheWrapper.Get(backgroundSprites[Index]);
        currentAvailableImage.SetActive(Index == 0);
        // Integer division gives three treasures in a row the same chest: 6, 7 and 8 all give 2.
        if (IsChest)
            chestImg.Sprite = SpriteCacheWrapper.Get(EndlessTreasureChest.GetChestSpriteName(TreasureIndex / 3, 0));
    }

    private void RefreshBuyButton()
    {
        // Two unseen letters keep a price clear of the lock.
        var padding = Index == 0 ? "" : "<color=#FF000000>aa</color>";
        var bundle = EndlessTreasureManager.GetBundleInfoByTreasureIndex(TreasureIndex);
        // The padding joins only a price, since + binds tighter than the conditional; "Free" stays
        // bare in any slot. A bundle must have its shop item, or PriceOf fails on null.
        btnBuy.UpdateText(bundle is null ? "Free" : PriceOf(TillmerInstance.Instance.GetShopItemByID(bundle.itemId)!) + padding);
        btnBuy.SetFontSizeMax(bundle is null ? 40 : 35);
    }
}
