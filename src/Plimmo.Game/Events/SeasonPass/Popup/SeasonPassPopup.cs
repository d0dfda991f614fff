using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

/// <summary>
/// The season pass: every tier in one recycling list with its free and premium box, and the coin bank at the foot. It opens on
/// what the player last saw, then plays what has changed since. This file draws it; the list's cells and the runs that animate it
/// are beside it.
/// </summary>
public sealed partial class SeasonPassPopup : BasePopupHandler
{
    public const string RowPool = nameof(SeasonPassScrollViewItem);
    private const int FixedChildCount = 3;

    /// <summary>Set by the map before it leads the player to the first opening, which then gives the tour.</summary>
    public static bool NeedTutorial { get; set; }

    internal SeasonPassInfoHolder passInfoHolder = null!;
    internal TableView tableView = null!;
    internal SeasonPassScrollViewItem tableViewElement = null!;
    internal Node fixedScrollViewItem = null!;
    internal SeasonPassScrollViewItem firstItem = null!;
    internal SeasonPassScrollViewBonusBank bonusBank = null!;
    internal SeasonPassPopupLevelLock levelBar = null!;
    internal CustomButton btnBuyPremiumPass = null!;
    internal CustomButton btnPremium = null!;
    internal Animator btnBuyPremiumPassAnimator = null!;
    internal UpDownRewardBubble rewardBubble = null!;
    internal Node openedBgRectTf = null!;
    internal Node openScrollParticle = null!;
    internal Node premiumParticle1 = null!;
    internal Node premiumParticle2 = null!;
    internal Node gaugeIconCoin = null!;
    internal Node gaugeIconTier = null!;
    internal SeasonPassPopupTutorialHandler tutorialHandler = null!;

    private bool _isForceScrolling;
    private float _itemWidth;
    private float _prevY;
    private bool isWired;
    private string? rowPool;

    public SortedList<int, Node> ListItems { get; } = new(8);

    private static SeasonPassManager Manager => SeasonPassManager.Instance;

    private static SeasonPassUserData Record => Manager.UserData;

    private static int CellCount => Manager.Table.MaxLevel + 2;

    private float RowHeight => tableViewElement.Node.Height;

    // The shop can open a second pass over this one, and each must keep its rows to itself.
    private string RowPoolOfThis => rowPool ??= $"{RowPool}#{Node.Id}";

    protected override int SortingGroupBonusOrder => 1;

    protected override bool CanEscape => base.CanEscape && !tutorialHandler.Node.IsActive;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        _itemWidth = (Canvas?.Node ?? Node).Width;
        RefreshPopup(NeedTutorial);
    }

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        if (NeedTutorial)
        {
            NeedTutorial = false;
            DoTutorial().Forget();
        }
        else
        {
            UpdateUserData().Forget();
        }
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        tableView.ClearAllCells();
        Tweens.Kill(nameof(FadeItemsGet));
    }

    /// <summary>Draws everything as the player last saw it.</summary>
    public void RefreshPopup(bool isTutorial)
    {
        var seen = Record.lastPopupCheckedProgress;
        _isForceScrolling = false;
        openScrollParticle.SetActive(false);
        passInfoHolder.Redraw(Manager.Table, seen);
        tableView.RefreshAll();
        if (isTutorial)
            tableView.NormalizedPosition = tableView.NormalizedPosition with { Y = 0 };
        else
            tableView.Content.AnchoredPosition = GetContentAnchoredPos(seen);

        if (ListItems.Count > 0)
            premiumParticle1.AnchoredPosition =
                premiumParticle1.AnchoredPosition with { Y = ListItems.Values[0].AnchoredPosition.Y };
        premiumParticle2.AnchoredPosition = premiumParticle1.AnchoredPosition - new Vector2(0, premiumParticle2.Height);
        _prevY = tableView.Content.AnchoredPosition.Y;

        ToggleGaugeIcon(seen);
        SetLevelBar(Manager.GetTierNumber(seen));
        UpdatePremiumPassBuyButton();
        UpdateOpenedBgSizeDelta();
    }

    public void OnClickInfo() => Scene.ShowPopup(nameof(SeasonPassTutorialPopup));

    public UpDownRewardBubble GetRewardBubble()
    {
        rewardBubble.Node.SetActive(true);
        return rewardBubble;
    }

    public void ReturnRewardBubble()
    {
        rewardBubble.Node.SetParent(Canvas?.Node ?? Node);
        rewardBubble.Node.SetActive(false);
    }

    /// <summary>Where the list stands when the tier being worked on at this progress is in view.</summary>
    public Vector2 GetContentAnchoredPos(float progress)
    {
        var k = Manager.GetTierNumber((int)progress) - 1;
        var last = Manager.Table.MaxLevel - 1;
        var pastAll = Manager.IsClearAllTierIfProgress((int)progress) ? 1 : 0;
        var y = RowHeight * (Math.Min(k, last) - 1 + pastAll);
        return new Vector2(tableView.Content.AnchoredPosition.X, MathF.Max(0, y));
    }

    /// <summary>Puts the lock bar on the row of the first tier not reached; cell t holds tier t - 1.</summary>
    public void SetLevelBar(int tier)
    {
        levelBar.SetActive(!Manager.IsClearAllTier);
        if (!levelBar.Node.IsActive)
            return;

        var line = tableView.GetGroupRect(tier);
        levelBar.Node.AnchoredPosition = levelBar.Node.AnchoredPosition with { Y = line.Y + 10 };
    }

    public void ToggleGaugeIcon(int progress)
    {
        var isBanking = Manager.IsClearAllTierIfProgress(progress);
        gaugeIconCoin.SetActive(isBanking);
        gaugeIconTier.SetActive(!isBanking);
    }

    public void UpdatePremiumPassBuyButton()
    {
        btnBuyPremiumPassAnimator.Trigger(SeasonPassManager.IsPremium ? "activeOn" : "activeOff");
        btnBuyPremiumPass.Interactable = btnPremium.Interactable = !SeasonPassManager.IsPremium;
    }

    /// <summary>The reached part of the track: from the top of the view down to the lock bar.</summary>
    public Vector2 GetOpenedBgSizeDelta()
    {
        var view = tableView.Node;
        if (Manager.IsClearAllTier)
            return new Vector2(openedBgRectTf.SizeDelta.X, view.Height);

        var t = view.ToLocal(levelBar.Node.Position).Y - view.Height / 2;
        return new Vector2(openedBgRectTf.SizeDelta.X, t < 0 ? -t + 5 : 5);
    }

    public void UpdateOpenedBgSizeDelta() => openedBgRectTf.SizeDelta = GetOpenedBgSizeDelta();

    protected override void OnEnable()
    {
        WireOnce();
        tableView.OnGetTotalCellItemCount += GetCellCount;
        tableView.OnGetCellItemSize += GetCellSize;
        tableView.OnGetCellItem += GetCell;
        tableView.OnReleaseCellItem += ReleaseCell;
        tableView.OnScrolling += OnScrolling;
    }

    protected override void OnDisable()
    {
        tableView.OnGetTotalCellItemCount -= GetCellCount;
        tableView.OnGetCellItemSize -= GetCellSize;
        tableView.OnGetCellItem -= GetCell;
        tableView.OnReleaseCellItem -= ReleaseCell;
        tableView.OnScrolling -= OnScrolling;
        PoolWrapper.ClearPool(RowPoolOfThis);
    }

    private void WireOnce()
    {
        if (isWired)
            return;

        isWired = true;
        PoolWrapper.RegisterObject(RowPoolOfThis, tableViewElement.Node);
        foreach (var hidden in new[]
                 {
                     fixedScrollViewItem, bonusBank.Node, tableViewElement.Node, firstItem.Node, tutorialHandler.Node,
                     rewardBubble.Node,
                 })
            hidden.SetActive(false);
        btnBuyPremiumPass.Clicked += OnClickBuyPremiumPass;
        btnPremium.Clicked += OnClickBuyPremiumPass;
    }
}
