/*
 * Runs a reward chest from its arrival to the claim. OnWillEnter picks and dresses the chest,
 * draws the rewards and plays the appearance, whose closing event, or an earlier tap, leads to
 * OpenAsync. That opens the lid and, a second later, switches on the tap group, after which a tap
 * claims. The claim either dissolves the popup and returns drawer copies, or plays the fading
 * gains first and closes with no value. popupParam is set only while the popup is entered, so late
 * events and taps find null and do nothing.
 */
namespace Plimmo.Game;

/// <summary>A chest that opens on its rewards. A tap then claims them, as drawer copies or as fading gains.</summary>
public sealed class CommonChestRewardPopup : RewardPopupBase
{
    private const string TapToOpenPath = "center/tapGroup/taptocopen";

    /// <summary>
    /// Index picks the body and lid art, Ribbon the start of the ribbons' sprite names. The "main"
    /// chest is absent because it has a node and art of its own.
    /// </summary>
    private static readonly Dictionary<string, (int Index, string Ribbon)> CommonChests = new()
    {
        ["1"] = (0, "rewardboxRibbon"),
        ["2"] = (1, "rewardboxRibbon"),
        ["3"] = (2, "rewardboxRibbon"),
        ["winstreak"] = (4, "rewardboxRibbon"),
        ["kite1"] = (5, "rewardboxRibbon"),
        ["kite2"] = (6, "kitebox2Ribbon"),
        ["kite3"] = (7, "kitebox3Ribbon"),
    };

    internal Node chestMain = null!;
    internal Node chestCommon = null!;
    internal ImageView boxBody = null!;
    internal ImageView boxTop = null!;
    internal ImageView[] boxCap = [];
    private Node currentChest = null!;
    private Param? popupParam;
    private bool isOpenInvoked;
    private bool isCloseInvoked;

    private Animator BoxAnimator => currentChest.Require<Animator>();

    private Node TextTapToOpen => currentChest.Child(TapToOpenPath);

    private RewardDrawerHolder Holder => currentChest.GetInChildren<RewardDrawerHolder>(includeInactive: true)!;

    /// <summary>
    /// Twelve rewards give "9", the highest count that the layout has triggers for. The claim adds
    /// "off" to the same text.
    /// </summary>
    private string CountTrigger => $"{Math.Min(popupParam!.RewardInfos.Length, RewardPopupLayout.MostRewards)}";

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var chest = (Param)param!;
        currentChest = chest.BoxType == "main" ? chestMain : DressCommonChest(chest.BoxType);
        popupParam = chest;
        currentChest.SetActive(true);
        // Set before the appearance is triggered, since that animation ends by sending "open"
        // through this dispatcher.
        currentChest.Require<EventDispatcher>().EventCallback = OnChestEvent;
        Holder.DrawDrawers(chest.RewardInfos);
        BoxAnimator.Trigger("appear");
        FunnelLogger.SendLog($"Enter_BoxRewardPopup_{PlayerInfo.HighestClearedLevelNumber}");
        currentChest.Child(TapGroupPath).SetActive(false);
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        popupParam = null;
    }

    public override void OnClickEscape() => OnClickTap();

    public void OnClickTap()
    {
        if (popupParam is null)
            return;

        // The first test reads the text's own flag, so it can pass while the tap group around it
        // is off. The claim test looks at the whole tree and so fails until OpenAsync has switched
        // the group on.
        if (!isOpenInvoked && TextTapToOpen.IsActive)
        {
            // This cuts the appearance short, and with it the event that would have led on to the claim.
            OnChestEvent("open");
        }
        else if (!isCloseInvoked && currentChest.Child(TapToClaimPath).IsActiveInTree)
        {
            isCloseInvoked = true;
            (popupParam.CreateRewardDrawerCopy ? CloseAfterAsync(BoxAnimator, CountTrigger + "off") : FadeAndCloseAsync())
                .Forget();
        }
    }

    /// <summary>
    /// Null tells the opener that there are no drawers to fly, because the gains have already been
    /// shown here.
    /// </summary>
    protected override object? MakeCloseValue() =>
        popupParam is { CreateRewardDrawerCopy: true } ? new ExitParam(CopyDrawers(Holder, popupParam.RewardInfos)) : null;

    private Node DressCommonChest(string boxType)
    {
        if (!CommonChests.TryGetValue(boxType, out var kind))
            throw new ArgumentOutOfRangeException(nameof(boxType), boxType, null);

        // The index counts from 0 and the art from 1, so "winstreak" with index 4 uses
        // rewardboxBody05.
        boxBody.Sprite = SpriteCacheWrapper.Get($"rewardboxBody{kind.Index + 1:00}");
        boxTop.Sprite = SpriteCacheWrapper.Get($"rewardboxHead{kind.Index + 1:00}");
        foreach (var (i, ribbon) in boxCap.Index())
            ribbon.Sprite = SpriteCacheWrapper.Get($"{kind.Ribbon}{i + 1:00}");
        return chestCommon;
    }

    private void OnChestEvent(string eventName)
    {
        if (eventName == "open" && popupParam != null)
            OpenAsync().Forget();
    }

    private async Task OpenAsync()
    {
        isOpenInvoked = true;
        if (currentChest == chestCommon)
            SoundWrapper.Play("gift_open");
        BoxAnimator.Trigger(CountTrigger);

        // The popup can leave during this second. OnWillLeave has then cleared popupParam, and the
        // chest must not be touched nor OnBoxOpened called.
        await Wait.Seconds(1);
        if (popupParam is null)
            return;

        currentChest.Child(TapGroupPath).SetActive(true);
        popupParam.OnBoxOpened?.Invoke();
    }

    private async Task FadeAndCloseAsync()
    {
        // The hold lasts until the last gain has faded and is released before ClosePopup.
        using (Scene.Hold())
        {
            List<Task> gains = [];
            // The same sorting that laid out the drawers, so the gains rise in the order in which
            // the rewards are seen.
            foreach (var reward in RewardDrawerHolder.RewardInfoComparer.Sort(popupParam!.RewardInfos))
            {
                // Each gain after the first starts 200 ms behind the one before it. None is
                // awaited here, so they overlap.
                if (gains.Count > 0)
                    await Wait.Milliseconds(200, DestroyToken);
                var above = Holder.DrawerOf(reward.ItemId).IconTransform.Position + new Vector2(0, 1.5f);
                // One gain for each reward, so that each rises from above its own drawer.
                gains.Add(FadeItemsGet.Create(above, Node, [reward]));
            }

            await Wait.All(gains);
        }

        ClosePopup();
    }

    public sealed record Param(string BoxType, bool CreateRewardDrawerCopy, RewardInfo[] RewardInfos, Action? OnBoxOpened = null);

    public sealed record ExitParam(RewardDrawer[] RewardDrawers);
}
