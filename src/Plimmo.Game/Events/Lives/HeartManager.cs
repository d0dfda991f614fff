using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>
/// The rules of lives: one comes back every half hour up to the maximum, and none is spent while unlimited lives run. The
/// count is in the wallet, the clocks are local timers, and a stamp marks when the refill under way began.
/// </summary>
public sealed class HeartManager : Singleton<HeartManager>
{
    public const int MAX_HEART = 5;
    public const int BONUS_MAX_HEART = 8;
    public const int HEART_CHARGE_MINUTE = 30;

    private const string TodayUseHeartCountKey = "TODAY_USE_HEART_COUNT_KEY";
    internal const string HeartChargeStartKey = "LAST_HEART_CHARGE_TIMER_SET_TIMESTAMP_KEY";
    private const string PlayExitBeforeKey = "PLAY_EXIT_BEFORE";
    private const string OwedHeartsKey = "OWED_HEART_COUNT";

    private static readonly TimeSpan ChargePeriod = TimeSpan.FromMinutes(HEART_CHARGE_MINUTE);

    private readonly TimedItemExchange infiniteExchange;

    public HeartManager() => infiniteExchange = new TimedItemExchange(ItemIds.InfiniteHeart, AddInfiniteHeartTime);

    /// <summary>
    /// Set while a level waits in the background. If the game never comes back to it, the next start costs a life.
    /// </summary>
    public static bool PlayExitBefore
    {
        get => PrefsHelper.GetBool(PlayExitBeforeKey);
        set => PrefsHelper.SetBool(PlayExitBeforeKey, value);
    }

    /// <summary>Lives that are paid for but still flying to the bar. If the game ends first, the next start adds them.</summary>
    public static int OwedHearts
    {
        get => Prefs.GetInt(OwedHeartsKey);
        set => Prefs.SetInt(OwedHeartsKey, value);
    }

    public int HeartCount => Wallet.GetItemCount(ItemIds.Heart);

    public bool IsFull => HeartCount >= GetMaxHeart();

    public bool IsInfiniteHeart => LocalTimerManager.IsRunning(TimerKeys.InfiniteHeart);

    public bool IsBonusMaxHeart => LocalTimerManager.IsRunning(TimerKeys.MaxHeart8);

    private static DateTime Now => DateTimeWrapper.NowUtc;

    // The stamp is written from the UTC clock, and read back as UTC, so that the refill it starts is timed by that clock
    // and not by the player's local one.
    private static DateTime ChargeStart
    {
        get => DateTime.SpecifyKind(PrefsHelper.GetDateTime(HeartChargeStartKey), DateTimeKind.Utc);
        set => PrefsHelper.SetDateTime(HeartChargeStartKey, value);
    }

    /// <summary>Runs once, after the local timers have started and the wallet is loaded.</summary>
    public void Initialize()
    {
        if (PlayExitBefore)
        {
            PlayExitBefore = false;
            Wallet.Use(ItemIds.Heart, 1, "application_quit");
        }

        if (OwedHearts is > 0 and var owed)
        {
            OwedHearts = 0;
            AddHeart(owed, "life");
        }

        if (ChargeStart == DateTimeWrapper.MinValue)
        {
            SetMaxHeart("first_run");
            ChargeStart = Now;
        }
        else
        {
            CatchUpWithTimeAway();
        }

        LocalTimerManager.AddListener(new HeartChargeTimerListener(this));
        LocalTimerManager.AddListener(new BonusMaxHeartTimerListener(this));
        UseInfiniteHeartInventoryItemIfExist();
        Wallet.itemChangedCallback += InventoryItemChangedCallback;
    }

    public int GetHeart() => HeartCount;

    public int GetMaxHeart() => IsBonusMaxHeart ? BONUS_MAX_HEART : MAX_HEART;

    public int GetTodayUseHeart() => PrefsHelper.GetCountToday(TodayUseHeartCountKey);

    /// <summary>When the last missing life will be back; the zero date while no refill is under way.</summary>
    public DateTime GetHeartFullTime() =>
        LocalTimerManager.IsRunning(TimerKeys.HeartCharge)
            ? LocalTimerManager.GetEndTime(TimerKeys.HeartCharge) + ChargePeriod * (GetMaxHeart() - HeartCount - 1)
            : default;

    public bool CanUseHeart(int useCount = 1) => IsInfiniteHeart || HeartCount >= useCount;

    public void UseHeart(int useCount, string where, bool ignoreInfinityHeart = false)
    {
        if (!ignoreInfinityHeart && IsInfiniteHeart)
            return;

        Wallet.Use(ItemIds.Heart, useCount, where);
        TillmerLogger.InventoryLog(TillmerStatus.USE, "Play", ItemIds.Heart, 1);
        CheckUpdateChargeTimer();
        PrefsHelper.AddCountToday(TodayUseHeartCountKey, useCount);

        // Last, so that the new stamp reaches the disk with the loss; an old one would give the life straight back.
        Wallet.Save();
    }

    /// <summary>Adds lives, but not beyond the maximum.</summary>
    public void AddHeart(int addCount, string where)
    {
        Wallet.Gain(ItemIds.Heart, Math.Min(GetMaxHeart() - HeartCount, addCount), where);
        Wallet.Save();
    }

    /// <summary>Sets the lives to exactly the maximum.</summary>
    public void SetMaxHeart(string where)
    {
        LocalTimerManager.RemoveTimer(TimerKeys.HeartCharge);
        AddHeart(int.MaxValue, where);
    }

    public void SetBonusMaxHeartTimer(DateTime destTime)
    {
        LocalTimerManager.SetTimer(TimerKeys.MaxHeart8, destTime);
        CheckUpdateChargeTimer();
    }

    public void SetInfiniteHeart(DateTime destTime) => LocalTimerManager.SetTimer(TimerKeys.InfiniteHeart, destTime);

    public void AddInfiniteHeartTime(int addMinute) =>
        LocalTimerManager.AddTimerMinutes(TimerKeys.InfiniteHeart, addMinute, DateTimeKind.Utc);

    public void UseInfiniteHeartInventoryItemIfExist() => infiniteExchange.ExchangeWaiting();

    public void LockExchangeInfiniteHeartItem() => infiniteExchange.Lock();

    public void UnlockExchangeInfiniteHeartItem() => infiniteExchange.Unlock();

    /// <summary>Starts a refill if a life is missing and none is under way.</summary>
    public void CheckUpdateChargeTimer()
    {
        if (!IsFull && !LocalTimerManager.IsRunning(TimerKeys.HeartCharge))
            StartCharge(Now);
    }

    private static void StartCharge(DateTime start)
    {
        ChargeStart = start;
        LocalTimerManager.SetTimer(TimerKeys.HeartCharge, start + ChargePeriod);
    }

    /// <summary>Pays the refills that fell due while the game was closed; the one under way goes on where it was.</summary>
    private void CatchUpWithTimeAway()
    {
        if (Now <= ChargeStart || IsFull)
            return;

        PayDueRefills("game_start");
        if (!IsFull)
            StartCharge(ChargeStart);
    }

    private void PayDueRefills(string where)
    {
        var periods = (int)((Now - ChargeStart).Ticks / ChargePeriod.Ticks);
        if (periods < 1 || IsFull)
            return;

        // The stamp moves first, so that it is saved with the lives and no period can be paid twice.
        ChargeStart += ChargePeriod * periods;
        AddHeart(periods, where);
    }

    private void InventoryItemChangedCallback(InventoryItem item, int change)
    {
        if (item.id == ItemIds.Heart && IsFull)
            LocalTimerManager.RemoveTimer(TimerKeys.HeartCharge);
        infiniteExchange.OnItemChanged(item, change);
    }

    private sealed class HeartChargeTimerListener(HeartManager hearts) : ITimerEndListener, ITimerRunningListener
    {
        public string TimerKey => TimerKeys.HeartCharge;

        public bool IsEventInvoked { get; set; }

        public void OnTimerEnd(Timer? timer)
        {
            hearts.PayDueRefills("charge_timer_done");
            hearts.CheckUpdateChargeTimer();
        }

        /// <summary>A clock that was set back must not show more than a period to wait.</summary>
        public void OnTimerRunning(Timer timer)
        {
            if (timer.Span > ChargePeriod)
                LocalTimerManager.SetTimer(TimerKey, Now + ChargePeriod);
        }
    }

    /// <summary>Takes away the lives above the usual maximum, when the raised one ends and at every start without it.</summary>
    private sealed class BonusMaxHeartTimerListener(HeartManager hearts) : ITimerEndListener
    {
        public string TimerKey => TimerKeys.MaxHeart8;

        public bool IsEventInvoked { get; set; }

        public void OnTimerEnd(Timer? timer)
        {
            if (hearts.HeartCount - hearts.GetMaxHeart() is > 0 and var surplus)
                hearts.UseHeart(surplus, "Bonus max heart time over", ignoreInfinityHeart: true);
        }
    }
}
