/*
 * Draws one reward box and decides what a tap on it does. Setup must come first, as RewardData is
 * null until then; it wires the button, stores the tier and calls Redraw, which derives the locks,
 * check mark and claim button from the player's record. A claim is handed on to the popup, and
 * other taps shake the lock or open a bubble. OnTierUp and AnimUnlockPremiumPass later alter the
 * drawn box without a Redraw. Abandon returns what was borrowed, so the box can take another tier.
 */
namespace Plimmo.Game;

/// <summary>
/// A tier's free or premium reward in the pass's list. It is locked until the tier is reached and, for the premium one, until
/// the pass is bought and its unlock was shown; then it can be claimed once. Other taps shake the lock or explain.
/// </summary>
public sealed class SeasonPassScrollViewItemBox : CustomUIBehaviour
{
    private const float BubbleRoom = 110;

    internal SeasonPassScrollViewItemBoxRewardDrawer rewardDrawer = null!;
    internal CustomButton btnMain = null!;
    internal Node btnClaim = null!;
    internal Node emptyIcon = null!;
    internal Node[] lockedObjs = [];
    internal Animator animator = null!;
    internal Node bubbleUpperPosition = null!;
    internal Node bubbleLowerPosition = null!;

    private UpDownRewardBubble? _rewardBubble;
    private ToastBubbleWithText? _textBubble;
    /// <summary>
    /// Whether the lock is drawn shut, which can outlast the purchase: it stays true until
    /// AnimUnlockPremiumPass plays or a Redraw finds the box unlocked.
    /// </summary>
    private bool _isLockIdle;
    private bool isWired;

    public bool IsPremium { get; private set; }

    public SeasonPassTierData RewardData { get; private set; } = null!;

    private static SeasonPassManager Manager => SeasonPassManager.Instance;

    private static SeasonPassUserData Record => Manager.UserData;

    /// <summary>
    /// Looked up through the parents on each use, and null when the box isn't under a popup, so
    /// callers have to allow for that.
    /// </summary>
    private SeasonPassPopup? Popup => Node.GetComponentInParentRecursive<SeasonPassPopup>();

    private RewardInfo[] Rewards => RewardData.Rewards(IsPremium);

    private bool HasReward => Rewards.Length > 0;

    /// <summary>
    /// Buying the pass isn't enough. Until the unlock was shown the box is still drawn locked,
    /// which leaves AnimUnlockPremiumPass a lock to open.
    /// </summary>
    private bool IsUnlocked => !IsPremium || (SeasonPassManager.IsPremium && Record.didShowPremiumPassUnlock);

    private bool IsReceived => Record.IsReceived(RewardData, IsPremium);

    /// <summary>
    /// IsOpened goes by the progress last seen in the popup: index 3 needs a tier number of at
    /// least 5 (3 + 1 &lt; 5), unless all tiers are cleared.
    /// </summary>
    private bool IsClaimable => HasReward && IsUnlocked && !IsReceived && SeasonPassScrollViewItem.IsOpened(RewardData.Index);

    /// <summary>Reached at the progress the player has now, which the popup is about to show.</summary>
    private bool IsReachedNow => RewardData.Index + 1 < Manager.GetTierNumber(Record.lastPopupCheckedProgress)
        || (RewardData.Index + 1 == Manager.Table.MaxLevel && Record.progress >= RewardData.AccumulatedGoal);

    public void Setup(SeasonPassTierData tier, bool isPremium)
    {
        WireOnce();
        (RewardData, IsPremium) = (tier, isPremium);
        Redraw();
    }

    public void Redraw()
    {
        // Comes before the drawer is filled again; otherwise the previous tier's pooled objects
        // and bubbles would stay on the box.
        Abandon();
        var isOpened = SeasonPassScrollViewItem.IsOpened(RewardData.Index);
        Array.ForEach(lockedObjs, locked => locked.SetActive(!isOpened));
        _isLockIdle = !IsUnlocked;
        animator.Trigger(IsUnlocked ? "lockOff" : "lockIdle");
        animator.Trigger(IsReceived ? "checkIdle" : "checkOff");
        animator.Trigger(IsPremium ? "shineOn" : "shineOff");
        ShowClaim(IsClaimable);

        rewardDrawer.SetData(RewardData, IsPremium);
        emptyIcon.SetActive(!HasReward);
        rewardDrawer.SetActive(HasReward);
        if (HasReward)
            rewardDrawer.DrawReward();
    }

    public void OnClickClaim()
    {
        // The visible claim button is the permit to claim. It is hidden before the popup is
        // called, so a second tap stops here and can't claim the same reward twice.
        if (!btnClaim.IsActive)
            return;

        ShowClaim(false);
        Popup?.OnClickClaim(this);
    }

    /// <summary>
    /// The first matching case wins, so a premium box with several rewards lists them even when
    /// already claimed. The first premium tier is left out of the "Activate" text because
    /// ShakeLockIfPossible has already asked the popup to start the purchase.
    /// </summary>
    public void OnClickNotInteractable()
    {
        ShakeLockIfPossible();
        if (IsPremium && Rewards.Length > 1)
            ShowRewardBubble();
        else if (IsPremium && !SeasonPassManager.IsPremium && RewardData.Index > 0)
            ShowTextBubble($"Activate the {Manager.GetCurrentSeasonDisplayName(style: true)}\nto get this reward!");
        else if (Record.progress < RewardData.AccumulatedGoal)
            ShowTextBubble("Collect more cameras to unlock\nthis tier and get this reward!");
        else if (IsReceived)
            ShowTextBubble("This reward has already\nbeen claimed!");
    }

    public void ShakeLockIfPossible()
    {
        if (!_isLockIdle)
            return;

        SoundWrapper.Play("sfx/00.common/common_locked");
        animator.Trigger("lockShake");
        if (IsPremium && RewardData.Index == 0 && !SeasonPassManager.IsPremium)
            Popup?.OnClickBuyPremiumPass();
    }

    public void ShowRewardBubble()
    {
        if (Popup is not { } popup)
            return;

        // The bubble is the popup's own. Keeping a reference is what tells Abandon to give it
        // back.
        var bubble = _rewardBubble = popup.GetRewardBubble();
        var (anchor, isUpper) = BubblePlace(popup);
        bubble.SetTransform(isLeft: false, isUpper);
        bubble.Node.SetParent(anchor);
        bubble.Node.LocalPosition = Vector2.Zero;
        bubble.Show(Rewards);
    }

    public void ShowTextBubble(string text)
    {
        // The place is chosen only when a bubble is fetched; one still on show keeps its place and
        // gets the new text.
        if (_textBubble is null)
        {
            var (anchor, isUpper) = BubblePlace(Popup);
            _textBubble = PoolWrapper.GetItem<ToastBubbleWithText>(nameof(ToastBubbleWithText), anchor)!;
            _textBubble.SetTransform(isLeft: !IsPremium, isUpper);
            _textBubble.Node.LocalPosition = Vector2.Zero;
        }

        var shown = _textBubble;
        shown.Show(() => ReturnTextBubble(shown), text);
    }

    public void SetCheckOn() => animator.Trigger("checkOn");

    public void Abandon()
    {
        rewardDrawer.AbandonPoolingObjects();
        if (_rewardBubble is not null)
            Popup?.ReturnRewardBubble();
        _rewardBubble = null;
        if (_textBubble is { } bubble)
            ReturnTextBubble(bubble);
    }

    public async Task OnTierUp()
    {
        var isUnlockedForKind = !IsPremium || SeasonPassManager.IsPremium;
        // A claim button already on show is left alone, so it doesn't pop a second time.
        if (IsReachedNow && HasReward && isUnlockedForKind && !IsReceived && !btnClaim.IsActive)
            await PopClaim();
    }

    public async Task AnimUnlockPremiumPass()
    {
        if (!_isLockIdle)
            return;

        // Cleared before the first wait, so a repeated call returns early and taps during the
        // animation no longer shake the lock.
        _isLockIdle = false;
        SoundWrapper.Play("sfx/seasonpass/premium_unlocked");
        animator.Trigger("unlock");
        await Wait.Milliseconds(200);
        if (!IsReachedNow)
            return;

        // The first premium reward is the pass's own eight lives, counted as claimed when it was bought.
        if (RewardData.Index == 0)
            animator.Trigger("checkIdle");
        else
            await PopClaim();
    }

    private async Task PopClaim()
    {
        SoundWrapper.Play("common_button");
        // The box can be tapped from here on, so a claim needn't wait for the enlarging to end.
        ShowClaim(true);
        await btnClaim.CustomEnlarge(btnClaim.Scale);
    }

    /// <summary>
    /// The two change together: btnMain sends its taps to OnClickClaim while interactable, and to
    /// OnClickNotInteractable otherwise.
    /// </summary>
    private void ShowClaim(bool isOn)
    {
        btnClaim.SetActive(isOn);
        btnMain.Interactable = isOn;
    }

    /// <summary>Above the box, unless a bubble there would stick out of the top of the list.</summary>
    private (Node Anchor, bool IsUpper) BubblePlace(SeasonPassPopup? popup)
    {
        if (popup?.tableView is not { } table)
            return (bubbleUpperPosition, false);

        // At world scale 1, an anchor at Y 900 gives 900 + 110 = 1010; with the list's top at 1000
        // the bubble goes to the lower anchor.
        var top = bubbleUpperPosition.ToWorld(new Vector2(0, BubbleRoom));
        return top.Y > table.Node.WorldRect.Top ? (bubbleLowerPosition, true) : (bubbleUpperPosition, false);
    }

    private void ReturnTextBubble(ToastBubbleWithText bubble)
    {
        if (_textBubble == bubble)
            _textBubble = null;
        // Abandon can get here while the bubble is still showing, so it is stopped before it goes
        // back to the pool.
        if (bubble.Node.IsActive)
            bubble.KillAll();
        PoolWrapper.AbandonIfPoolObject(bubble.Node);
    }

    private void WireOnce()
    {
        // Setup can run many times on one box, and wiring again would make each tap fire its
        // handler more than once.
        if (isWired)
            return;

        isWired = true;
        btnMain.Clicked += OnClickClaim;
        btnMain.OnClickNotInteractable += OnClickNotInteractable;
    }
}
