/*
 * Runs the lucky spin popup as a cycle: RefreshPopup works out from the day's counts which spin is
 * due, OnClickBtn pays for it if needed and calls Spin, and a claim of the reward leads back to
 * RefreshPopup. The other parts of the class turn the wheel and fly the reward out. They share
 * _status, _currentReward and _currentRewardIndex, which Spin reads or sets and a claim or a
 * refresh renews. OnWillEnter must run first, as it starts the loop flag and makes the first
 * refresh.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>
/// Turns the lucky spin's wheel: the day's free spin, then the spins for coins. The reward is in the wallet from the moment the
/// wheel starts; claiming it only flies it out.
/// </summary>
public sealed partial class LuckySpinPopupHandler : BasePopupHandler
{
    public const int CoinSpinPrice = 600;
    public const int MAX_COUNT = 8;
    public const int FreeSpin = 0;
    public const int CoinSpin = 1;
    public const int TimerRunning = 2;
    /// <summary>
    /// Names the state in LuckySpinLayout's animation set, which must use the same word.
    /// </summary>
    internal const string ChangeTrigger = "change";
    private const string DataSyncKey = "DATA_SYNC_POPUP_LUCKY_SPIN_POPUP";
    /// <summary>
    /// With 8 segments each takes 45 degrees, and the middle of the first lies at 22.5.
    /// </summary>
    private const float SegmentDegrees = 360f / MAX_COUNT;

    internal Node popupAnimationRoot = null!;
    internal Node wheel = null!;
    internal CustomButton btn = null!;
    internal CustomButton btnClaim = null!;
    internal CustomButton btnClose = null!;
    internal Node chanceCountRoot = null!;
    internal Label chanceCountText = null!;
    internal Node timerRunningRoot = null!;
    internal Label timerRunningText = null!;
    internal Node rewardBackground = null!;
    internal RewardDrawerUI singleRewardDrawer = null!;
    internal RewardDrawerHolder jackpotRewardsDrawer = null!;
    internal Node jackpotConfetti = null!;
    internal Node itemContainerFree = null!;
    internal Node itemContainerCoin = null!;
    internal Animator wheelTransitionAnimator = null!;
    internal CoinStatusBarHandler coinBar = null!;
    internal Node pinTf = null!;
    internal LuckySpinSkinHandler skinHandler = null!;
    internal SortGroup particleSortingGroup = null!;
    internal float _SpeedUpTime;
    /// <summary>
    /// The exponent of the slowing curve: the higher it is, the more of the turn falls early. With
    /// a speed-up time of 0, the wheel has made about 84 percent of its turn at half the time.
    /// </summary>
    internal float _Friction = 2.6f;
    internal float _TotalTime = 5;

    private How _how;
    /// <summary>
    /// Set by Spin, before the wheel turns, and null again once the claim starts or the popup
    /// leaves. While the wheel runs it is set but not yet pending, because the Claim button is
    /// still hidden.
    /// </summary>
    private RewardInfo[]? _currentReward;
    /// <summary>
    /// Handed to the next draw as the segment that must not repeat, so it outlives the claim and is
    /// reset only when the popup is entered.
    /// </summary>
    private int _currentRewardIndex = -1;
    /// <summary>
    /// Stays true from the start of a spin until the next RefreshPopup, so it covers the wait for
    /// the claim as well.
    /// </summary>
    private bool _isSpin;
    /// <summary>
    /// Keeps the kind of the spin under way until RefreshPopup, though the day's counts have
    /// already moved on. The claim relies on this to know that a free spin was claimed.
    /// </summary>
    private int _status = -1;
    /// <summary>
    /// True between OnWillEnter and OnWillLeave. The wheel's loop stops when it turns false, and no
    /// reward is shown after that.
    /// </summary>
    private bool enloop;
    /// <summary>
    /// The start angle, the degrees to turn and the start time. From 350 degrees to a target of
    /// 22.5 the total is 392.5, which ends at 742.5, the same place as 22.5.
    /// </summary>
    private (float Start, float Total, float StartTime) round;
    /// <summary>
    /// Kept so that a new tick can stop the one before it when segments pass faster than its 0.2
    /// seconds.
    /// </summary>
    private TweenHandle? pinTick;

    public int Status => _status;

    /// <summary>The segment that the last spin of this showing stopped on, or -1.</summary>
    public int CurrentRewardIndex => _currentRewardIndex;

    /// <summary>True while a drawn reward waits to be claimed.</summary>
    public bool IsRewardPending => _currentReward is not null && btnClaim.Node.IsActive;

    protected override Node? AnimationRoot => popupAnimationRoot;

    protected override float CurtainAlpha => 0.8f;

    /// <summary>
    /// Spin hides the close button and RefreshPopup brings it back, so the popup can't be escaped
    /// in between.
    /// </summary>
    protected override bool CanEscape => btnClose.Node.IsActive && base.CanEscape;

    private static LuckySpinManager Manager => LuckySpinManager.Instance;

    public override void OnWillEnter(object? param)
    {
        enloop = true;
        base.OnWillEnter(param);
        // A parameter that is missing or of another type counts as EVENT_EXPOSURE.
        _how = param as How? ?? How.EVENT_EXPOSURE;
        (_currentReward, _currentRewardIndex) = (null, -1);

        // The confetti shares the popup's place in the order, where it sorts above everything else of the popup.
        if (Canvas is { } canvas)
            particleSortingGroup.OnLayer(canvas.Layer, canvas.Order);
        RefreshPopup(isFreeToCoinSpinChange: false);
    }

    public override void OnWillLeave()
    {
        enloop = false;
        base.OnWillLeave();
        // Drops only the pending show of the reward, as Spin has already granted it.
        _currentReward = null;
    }

    public override void OnClickEscape()
    {
        // Logged before the base call, while the status and the spin flag still describe the popup
        // being closed.
        LogCloseIfIdle();
        base.OnClickEscape();
    }

    public override void OnClickClose()
    {
        LogCloseIfIdle();
        base.OnClickClose();
    }

    /// <summary>A tap outside never closes the wheel; it claims a reward that waits.</summary>
    protected override void OnClickOutside()
    {
        if (CanEscape && IsRewardPending)
            AnimateGainAndRefreshPopup().Forget();
    }

    protected override void ClosePopup()
    {
        // A waiting reward is flown out first, and the popup closes after that.
        if (IsRewardPending)
            ClaimAndCloseAsync().Forget();
        else
            base.ClosePopup();
    }

    /// <summary>A tap anywhere on the popup claims the reward on show.</summary>
    internal void OnPointerClick()
    {
        if (IsRewardPending)
            AnimateGainAndRefreshPopup().Forget();
    }

    public void RefreshPopup(bool isFreeToCoinSpinChange)
    {
        rewardBackground.SetActive(false);
        btnClaim.SetActive(false);
        coinBar.SetActive(false);

        // The free spin comes first, then coin spins while fewer than 5 are used, and then the
        // wait for the next day.
        _status = !LuckySpinManager.DidUsedFreeSpinToday ? FreeSpin
            : LuckySpinManager.TodayCoinSpinCount < LuckySpinManager.MaxDailyCoinSpinCount ? CoinSpin
            : TimerRunning;
        _isSpin = false;

        coinBar.SetActive(_status != FreeSpin);
        btnClose.SetActive(true);
        btn.SetActive(true);
        btn.UpdateText(_status switch
        {
            FreeSpin => "Spin",
            CoinSpin => $"<size=50>Spin <sprite=0>{CoinSpinPrice}</size>",
            TimerRunning => "OK",
            _ => throw StatusError(),
        });
        chanceCountRoot.SetActive(_status is CoinSpin or TimerRunning);
        chanceCountText.Text = $"Chance : {LuckySpinManager.MaxDailyCoinSpinCount - LuckySpinManager.TodayCoinSpinCount}";
        timerRunningRoot.SetActive(_status == TimerRunning);

        // The old tween is killed first so that two never turn the wheel together. The idle turn
        // takes 15 seconds, or 24 degrees a second, and Spin stops it and starts from the angle it
        // reached.
        wheel.KillTweens();
        if (_status is FreeSpin or CoinSpin)
            wheel.RotateBy(360, 15).WithEase(Ease.Linear).Forever();

        // After a claim the items and the skin are already right, so only entering the popup or a
        // tester's reset sets them here.
        if (!isFreeToCoinSpinChange)
        {
            itemContainerFree.SetActive(_status == FreeSpin);
            itemContainerCoin.SetActive(_status != FreeSpin);
            skinHandler.SetData(isFreeSpin: _status == FreeSpin);
        }
    }

    internal void OnClickBtn()
    {
        switch (_status)
        {
            case FreeSpin:
                Spin(-1);
                break;
            // This guarded case must stand before the plain CoinSpin, which would otherwise catch
            // it. With 599 coins the store opens and nothing is spent or counted.
            case CoinSpin when Wallet.GetItemCount(ItemIds.Coin) < CoinSpinPrice:
                LogEvent("shop");
                coinBar.OpenStore("LuckySpin");
                break;
            case CoinSpin:
                Wallet.Use(ItemIds.Coin, CoinSpinPrice);
                TillmerLogger.InventoryLog(TillmerStatus.USE, "daily_spin", ItemIds.Coin, CoinSpinPrice);
                CoinStatusBarHandler.UpdateAll();
                Spin(-1);
                break;
            case TimerRunning:
                ClosePopup();
                break;
            default:
                throw StatusError();
        }
    }

    internal void OnClickClaim()
    {
        if (IsRewardPending)
            AnimateGainAndRefreshPopup().Forget();
    }

    /// <summary>A tester's spin onto a chosen segment; it takes no coins but counts as a spin.</summary>
    internal void OnClickTestSpin(int index)
    {
        // Refuses a tester's spin while another runs or its reward waits. The current status still
        // decides which wheel is drawn from.
        if (_isSpin)
            return;

        _isSpin = true;
        wheel.KillTweens();
        btn.SetActive(false);
        Spin(index);
    }

    internal void OnClickReset()
    {
        Manager.TestReset();
        RefreshPopup(isFreeToCoinSpinChange: false);
    }

    /// <summary>
    /// Plays only the flight of the jackpot's rewards; nothing is granted or counted.
    /// </summary>
    internal void OnClickJackpotPlay() =>
        FadeItemsGet.Create(wheel.Position, Canvas?.Node, Manager.CoinSpinRewards[LuckySpinManager.JackpotIndex].Rewards)
            .Forget();

    protected override void Update()
    {
        // The countdown runs to the next midnight UTC and is written only while its row shows.
        if (timerRunningRoot.IsActive)
            timerRunningText.Text =
                LocalTimerManager.ToString(DateTimeWrapper.TomorrowUtc - DateTimeWrapper.NowUtc, TimerFormat.Event);
    }

    private void LogCloseIfIdle()
    {
        // A close is logged only when a spin was on offer and none was under way.
        if (_status != TimerRunning && !_isSpin)
            LogEvent("close");
    }

    private InvalidOperationException StatusError() => new($"status={_status}");

    private void LogEvent(string type)
    {
        var isFree = _status == FreeSpin;
        var number = isFree ? 1 : Math.Clamp(LuckySpinManager.TodayCoinSpinCount + 1, 1, LuckySpinManager.MaxDailyCoinSpinCount);
        List<object?> values =
        [
            number, _how.ToString().ToLowerInvariant(), type, Wallet.GetItemCount(ItemIds.Coin),
            Wallet.GetItemCount(ItemIds.Heart), PlayerInfo.LastUnlockedLevelNumber,
        ];
        // Spin draws the reward before it logs, so the prize can be added here. A jackpot is
        // written as one item, and a single reward by its id and count.
        if (type == "spin" && _currentReward is { } reward)
            values.AddRange(reward.Length > 1 ? ["jackpot", 1] : [reward[0].ItemId, reward[0].Count]);
        LogHelper.AnalyticsLog(isFree ? "daily_spin_free" : "daily_spin_coin", [.. values]);
    }
}
