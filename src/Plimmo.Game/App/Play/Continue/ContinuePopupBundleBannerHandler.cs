/*
 * Fills the carousel with the offers open to the player and turns it on a timer. Init hides all
 * banners, shows the first two that Offers yields and moves to the first. Update counts idle time
 * and asks the snap view for the next banner, while OnChangeItem records the index, restarts the
 * count and lights the dot. Init can run again while the popup is open, for instance after a
 * purchase.
 */
using KorvoModule;

namespace Plimmo.Game;

/// <summary>The carousel of up to two offers at the foot of the continue popup. It turns by itself every five seconds.</summary>
public sealed class ContinuePopupBundleBannerHandler : Component, IScrollRectSnap
{
    internal HorizontalScrollRectSnap scrollRectSnap = null!;
    internal PopupBundleBanner seasonPassBanner = null!;
    internal PopupBundleBanner luckyBundle = null!;
    internal PopupBundleBanner starterBundle = null!;
    internal PopupBundleBanner dontgiveupBundle = null!;
    internal ImageView[] pages = [];

    private const int MAX_SHOW_COUNT = 2;
    private const float SecondsPerBanner = 5;

    private readonly Dictionary<string, PopupBundleBanner> popupBundleBanners = [];
    private int currentIdx;
    private float shownSeconds;
    private bool isHeldHere;

    public int ActiveCount { get; private set; }

    public void Init(string where, bool active)
    {
        ActiveCount = 0;
        scrollRectSnap.Content.HideAllChildren();
        List<PopupBundleBanner> shown = [];
        // When not active, the list is empty, ActiveCount stays 0 and the whole carousel is
        // hidden.
        foreach (var (banner, shopItemId) in active ? Offers() : [])
        {
            if (TryAddBundle(banner, shopItemId, where))
                shown.Add(banner);
        }

        SetActive(ActiveCount > 0);

        Array.ForEach(pages, dot => dot.SetActive(ActiveCount > 1));
        // A single banner has nowhere to go, so it gets neither dots nor dragging.
        scrollRectSnap.Node.Require<ScrollView>().Enabled = ActiveCount > 1;
        scrollRectSnap.Refresh();
        if (shown is [var first, ..])
        {
            scrollRectSnap.MoveImmediately(first.Node);
            // Sets index, timer and dots directly, without relying on the move to report a change.
            OnChangeItem(0, first.Node);
        }
    }

    public void Leave()
    {
        foreach (var banner in popupBundleBanners.Values)
            banner.Leave();
    }

    public void SetPurchased(string shopItemId) => popupBundleBanners.GetValueOrDefault(shopItemId)?.SetPurchased();

    public void OnChangeItem(int itemIndex, Node item)
    {
        (currentIdx, shownSeconds) = (itemIndex, 0);
        foreach (var (i, dot) in pages.Index())
            dot.Alpha = i == itemIndex ? 1 : 0.3f;
    }

    public void OnUpdateItem(int itemIndex, Node item) { }

    // The wait starts over when the player lets go of the carousel, and while another popup covers this one. It never turns
    // under a finger that holds it.
    protected override void Update()
    {
        // Decided only when the finger goes down: a press that starts elsewhere and slides in does
        // not count, and one that starts here counts until release, even outside.
        if (Pointer.WentDown)
            isHeldHere = Node.WorldRect.Contains(Pointer.WorldPosition);
        isHeldHere &= Pointer.IsHeld;

        var isIdle = ActiveCount > 1 && !isHeldHere && Scene.CurrentPopup is ContinuePopupHandler;
        shownSeconds = isIdle ? shownSeconds + Clock.DeltaTime : 0;
        if (shownSeconds < SecondsPerBanner)
            return;

        ShowNextBundleAutoSwipe();
    }

    /// <summary>Shows at most two offers; any after those stay hidden.</summary>
    private bool TryAddBundle(PopupBundleBanner banner, string shopItemId, string where)
    {
        if (ActiveCount >= MAX_SHOW_COUNT)
            return false;

        banner.SetActive(true);
        banner.SetData(shopItemId, where);
        popupBundleBanners[shopItemId] = banner;
        ActiveCount++;
        return true;
    }

    private void ShowNextBundleAutoSwipe()
    {
        // Reset at once, so that the next frame does not ask for another turn while this one is
        // still moving.
        shownSeconds = 0;
        // With two banners, index 1 wraps to 0. Update calls this only with more than one banner,
        // so the divisor is not zero.
        scrollRectSnap.Move((currentIdx + 1) % ActiveCount);
    }

    /// <summary>
    /// The order is the priority, since TryAddBundle turns down what comes after two. With the
    /// season pass and a lucky or once-only bundle on offer, the last bundle is left out.
    /// </summary>
    private IEnumerable<(PopupBundleBanner Banner, string ShopItemId)> Offers()
    {
        if (SeasonPassManager.IsSeasonRunning && !SeasonPassManager.IsPremium)
            yield return (seasonPassBanner, ItemIds.TravelPass);

        if (LuckyBundleManager.IsAvailableToShowLuckyBundle("banner"))
            yield return (luckyBundle, StoreInfo.LuckyId);
        else if (ShopItemHelper.GetAvailableOnceOnlyBundleId() is { } onceOnlyId)
            yield return (starterBundle, onceOnlyId);

        if (ShopItemHelper.IsAvailableToShowDontGiveUp())
            yield return (dontgiveupBundle, StoreInfo.DontGiveUpBundleInfos[ShopItemHelper.DontGiveUpIndex].itemId);
    }
}
