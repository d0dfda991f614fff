/*
 * Offers more moves for coins, or for videos on the first try, and walks a player who closes it
 * through the losses. OnWillEnter settles the offer in canShowAdContinue and _index; from then on
 * _watchAdCount and _quitClickCount change with the player's clicks. RefreshButtons and
 * RefreshPopup redraw the popup from these fields and run in that order. OnClickOK closes with the
 * paid moves, while OnClickClose goes one step deeper with each click until no loss is left to
 * show.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>"ContinuePopup": sells more moves after a fail, and closes with a <see cref="ContinuePopupResult"/>.</summary>
public sealed partial class ContinuePopupHandler : BasePopupHandler, IPathProvider
{
    public const string Where = nameof(ContinuePopupHandler);
    public const int BaseContinueAddMoveCount = 5;

    internal CoinStatusBarHandler coinStatusBar = null!;
    internal ContinuePopupCoinContinueInfo continuePopupCoinContinueInfo = null!;
    internal FailInfoHandler failInfoHandler = null!;
    internal CustomButton playOn = null!;
    internal Label description = null!;
    internal CustomButton closeButton = null!;
    internal TitleHolder titleHolder = null!;
    internal Node bonusMoveObject = null!;
    internal Label bonusMoveText = null!;
    internal ContinueMoveEffect continueMoveEffectCoinContinue = null!;

    private const string LAST_COIN_CONTINUE_LEVEL = "LAST_COIN_CONTINUE_LEVEL";
    private const int RisingPricesLevel = 20;
    private const int FailsPerBonus = 4;

    /// <summary>
    /// Indexed by fails / FailsPerBonus: 3 fails give 0 moves, 8 give 15, and 16 or more stay at 50
    /// through the clamp.
    /// </summary>
    private static readonly int[] FailBonusMoves = [0, 5, 15, 30, 50];

    /// <summary>
    /// Indexed by the continues already taken: the first costs 900 without a booster, the fourth
    /// and later ones cost 3900 with UPSTREAM_PIECE. The first price is also written out in the
    /// layout.
    /// </summary>
    private static readonly ContinueInfo[] continueInfos =
    [
        new(900, BoosterIndex.NONE, ""),
        new(1900, BoosterIndex.BOMB_SHOOTER_PIECE, "icon_bomb"),
        new(2900, BoosterIndex.LINE_SEGMENT_PIECE, "icon_lightning"),
        new(3900, BoosterIndex.UPSTREAM_PIECE, "icon_rocket"),
    ];

    private int _tryCount;
    private int _index;
    /// <summary>
    /// Counts the tries to leave, and doubles as the depth that FailInfoHandler shows.
    /// </summary>
    private int _quitClickCount;

    public static int TotalContinueAddMoveCount => BaseContinueAddMoveCount + GetAdditionalContinueMoveCount();

    /// <summary>The zone of this showing in the logs.</summary>
    public string TillmerWhere => $"continue_{_index + 1}";

    protected override bool HandleClickOutside => false;

    protected override string PopupSoundEnter => "popup_outofmoves";

    private ContinueInfo Tier => continueInfos[_index];

    /// <summary>The moves that the bonus flies into: the video offer's while it is on, else the coin offer's.</summary>
    private ContinueMoveEffect TargetContinueMoveEffect =>
        canShowAdContinue ? continueMoveEffectAdContinue : continueMoveEffectCoinContinue;

    /// <summary>A player who keeps failing one level gets more moves for the same price.</summary>
    public static int GetAdditionalContinueMoveCount()
    {
        var fails = FailCount.Get(PlayerInfo.LastUnlockedLevelNumber);
        return FailBonusMoves[Math.Clamp(fails / FailsPerBonus, 0, FailBonusMoves.Length - 1)];
    }

    public string GetPath() => "ContinuePopup";

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var offer = (PopupParam)param!;
        var level = PlaySceneHandler.GetCurrentPlaySceneInfo();
        // Uses the real count of continues, not _tryCount, which is held at 0 below level 20 and
        // would make a later continue look like the first.
        canShowAdContinue = GetCanShowAdContinue() && offer.tryCount == 0;
        _tryCount = level.LevelNumber < RisingPricesLevel ? 0 : offer.tryCount;
        _index = Math.Clamp(_tryCount, 0, continueInfos.Length - 1);
        ChangeStyles(level.Style);
        RefreshButtons();
        RefreshPopup();
        RefreshBundleBanners();
        // Paired with the removal in OnWillLeave; without that the event would keep calling a
        // popup that has left.
        ShopItemHelper.onShopItemStatusChanged += OnShopItemStatusChanged;
        description.Text = MissionUIHolder.GetRemainMissionDesc(offer.mission, offer.remainCount);
        // Starts at the base of 5, so that AnimationIn can visibly raise it when the bonus lands.
        TargetContinueMoveEffect.SetTextCount(BaseContinueAddMoveCount);
        FunnelLogger.SendLog("Enter_ContinuePopup");
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        ShopItemHelper.onShopItemStatusChanged -= OnShopItemStatusChanged;
        EndVideoChance("");
        bundleBannerHandler.Leave();
    }

    public override async Task AnimationIn()
    {
        await base.AnimationIn();
        // With 8 fails the bonus is 15, and the count goes from 5 to 20 once the bubble arrives.
        // In the video offer the target is the coin side of the panel, as videos give just the
        // moves in AD_MOVES.
        if (GetAdditionalContinueMoveCount() is not (> 0 and var bonus))
            return;

        await Wait.Milliseconds(250);
        bonusMoveObject.SetActive(true);
        bonusMoveText.Text = $"+{bonus}";
        SoundWrapper.Play("bonusbubble_appear");
        await bonusMoveText.Node.CustomPunchScale(Vector2.One);
        await Wait.Milliseconds(250);
        await bonusMoveObject.MoveTo(TargetContinueMoveEffect.TargetPosition, 0.6f).WithEase(Ease.InBack);

        SoundWrapper.Play("bonusbubble_add");
        TargetContinueMoveEffect.SetTextCount(TotalContinueAddMoveCount);
        TargetContinueMoveEffect.ShowEffect();
        bonusMoveObject.SetActive(false);
    }

    public override void OnClickEscape() => OnClickClose();

    /// <summary>Steps through what would be lost, then makes a last offer, and only then gives up.</summary>
    public override void OnClickClose()
    {
        if (!CanEscape)
            return;

        // Moves earned by videos are handed over, not lost. The close button is hidden by then,
        // but OnClickEscape still leads here.
        if (_watchAdCount > 0)
            OnClickOK();
        else if (FailInfoHandler.CanShowFailInfo(++_quitClickCount, Where))
            RefreshPopup();
        else
            MakeLastOffer();
    }

    internal void OnClickOK()
    {
        // Comes before the coin check, so that a player who has watched a video is not charged.
        if (_watchAdCount > 0)
        {
            Scene.CloseImmediate(TakeVideoMoves());
            return;
        }

        if (Wallet.GetItemCount(ItemIds.Coin) < Tier.price)
        {
            // The popup stays open behind the store, and nothing has been spent or stored yet.
            coinStatusBar.OpenStore($"{GetPath()}/BtnPlayOn");
            return;
        }

        Wallet.Use(ItemIds.Coin, Tier.price);
        Wallet.Save();
        // Read by GetCanShowAdContinue, which then offers no videos on this level.
        Prefs.SetInt(LAST_COIN_CONTINUE_LEVEL, PlayerInfo.LastUnlockedLevelNumber);
        Prefs.Save();
        TillmerLogger.InventoryLog(TillmerStatus.USE, $"{TillmerWhere}_coin", ItemIds.Coin, Tier.price);
        Scene.CloseImmediate(
            new ContinuePopupResult([TotalContinueAddMoveCount], Tier.booster, $"{_index + 1}", ContinueType.COIN));
    }

    private void RefreshButtons()
    {
        // With no video watched, the pair shows coins and the video button; after one or two,
        // "Play on" takes the place of coins; after three, the single button shows "Play on"
        // without a price. Without a video offer it is the single button with the price of the
        // tier.
        var isVideoMode = canShowAdContinue && _watchAdCount < AD_MOVES.Length;
        playOn.SetActive(!isVideoMode);
        playOn.UpdateText(_watchAdCount > 0 ? "<size=55>Play on</size>" : $"Play on <sprite=0>{Tier.price}");
        twoButtonRoot.SetActive(isVideoMode);
        playOnCoinContinueAd.SetActive(_watchAdCount == 0);
        playOnContinueAd.SetActive(_watchAdCount > 0);
        closeButton.SetActive(_watchAdCount == 0);
    }

    private void RefreshPopup()
    {
        var (hasWatched, isQuitting) = (_watchAdCount > 0, _quitClickCount > 0);
        coinStatusBar.Refresh();
        titleHolder.SetTitle(isQuitting ? "Are you sure?" : "Continue?");
        if (_watchAdCount == 1)
            RefreshBundleBanners();

        description.SetActive(hasWatched || !isQuitting);
        continueAd1.SetActive(canShowAdContinue && !hasWatched && !isQuitting);
        // The coin panel is for the plain offer. With videos on offer, continueAd1 holds both
        // choices, and while quitting the losses take this space.
        if (!canShowAdContinue && !isQuitting)
            continuePopupCoinContinueInfo.SetData(_tryCount, Tier);
        else
            continuePopupCoinContinueInfo.SetActive(false);
        continueAd2.SetActive(hasWatched);
        // Not awaited, so the rest of the popup is refreshed while the cards still animate.
        if (hasWatched)
            ShowVideoProgressAsync().Forget();

        failInfoHandler.SetActive(!hasWatched && isQuitting);
        if (failInfoHandler.Node.IsActive)
            failInfoHandler.SetData(_quitClickCount, Where);
        // Last, as it depends on which buttons are showing.
        StartVideoChance();
    }

    /// <param name="mission">The level's goal.</param>
    /// <param name="tryCount">Continues already taken in this attempt.</param>
    /// <param name="remainCount">What is left of the goal, or <see cref="PlaySceneHandler.FarFromGoal"/>.</param>
    public readonly record struct PopupParam(Mission mission, int tryCount, int remainCount);
}
