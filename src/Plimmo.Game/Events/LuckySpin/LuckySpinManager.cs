/*
 * Keeps the daily count of free and coin spins, holds the two reward tables and draws a segment by
 * weight. The counts live in the preferences, so the static properties read them anew on each call
 * and the manager keeps no copy. A spin goes through GetRandomElementAndUpdateData, which counts
 * before it draws; the caller grants the rewards and then calls OnStateChanged to tell listeners,
 * renew the badge and upload. The end of the day's timer takes that last step too.
 */
using KorvoModule.Badge;
using static Plimmo.Game.RewardInfo;

namespace Plimmo.Game;

/// <summary>The daily prize wheels: one free spin and five for coins, which turn over at midnight UTC.</summary>
public sealed class LuckySpinManager : BaseEventManager, ITimerEndListener
{
    public const string LastFreeSpinTimeKey = "LAST_FREE_SPIN_TIME_KEY";
    public const string BadgeKey = "levelscene/home/luckyspin";
    public const string SyncKey = "lucky_spin";
    public const int MaxDailyCoinSpinCount = 5;
    /// <summary>
    /// Must point at the entry of CoinSpinRewards that holds several rewards, since the first coin
    /// spin and the testers' jackpot button both use it.
    /// </summary>
    public const int JackpotIndex = 5;

    internal const string TodayCoinSpinCountKey = "TODAY_COIN_SPIN_COUNT";
    internal const string LifetimeCoinSpinCountKey = "LIFETIME_COIN_SPIN_COUNT_KEY";

    public event Action? OnLuckySpinStateChanged;

    public static LuckySpinManager Instance => FrameLoop.Current.Service<LuckySpinManager>();

    public static bool DidUsedFreeSpinToday => PrefsHelper.GetDidToday(LastFreeSpinTimeKey);

    public static int TodayCoinSpinCount
    {
        get => PrefsHelper.GetCountToday(TodayCoinSpinCountKey);
        // The store can only add, so the setter adds the difference: from 2 to 3 adds 1, and from
        // 3 to 0 adds -3.
        set => PrefsHelper.AddCountToday(TodayCoinSpinCountKey, value - TodayCoinSpinCount);
    }

    public static int LifetimeCoinSpinCount
    {
        get => Prefs.GetInt(LifetimeCoinSpinCountKey);
        set => Prefs.SetInt(LifetimeCoinSpinCountKey, value);
    }

    /// <summary>
    /// The position in the list is the segment's place on the wheel, so the list needs as many
    /// entries as MAX_COUNT. The weights add up to 30, so 10 minutes come up 5 times in 30.
    /// </summary>
    public IReadOnlyList<(int Weight, RewardInfo[] Rewards)> FreeSpinRewards { get; } =
    [
        (5, [InfiniteHeart(10)]),
        (1, [Lightning(1)]),
        (5, [InfiniteHeart(20)]),
        (5, [Coin(100)]),
        (4, [InfiniteHeart(30)]),
        (1, [Fire(1)]),
        (7, [InfiniteHeart(15)]),
        (2, [Coin(300)]),
    ];

    public IReadOnlyList<(int Weight, RewardInfo[] Rewards)> CoinSpinRewards { get; } =
    [
        (6, [InfiniteHeart(45)]),
        (3, [Lightning(1)]),
        (5, [InfiniteHeart(15)]),
        (2, [Beam(1)]),
        (3, [InfiniteHeart(60)]),
        (1, [InfiniteHeart(60), Fire(1), Lightning(1), Beam(1), Rainbow(1)]),
        (8, [InfiniteHeart(30)]),
        (2, [Rainbow(1)]),
    ];

    public override int UnlockLevel => 24;

    public string TimerKey => TimerKeys.Tomorrow;

    public bool IsEventInvoked { get; set; }

    public override void Initialize()
    {
        LocalTimerManager.AddListener(this);
        UpdateBadge();
    }

    public bool CanSpinToday() => !DidUsedFreeSpinToday || TodayCoinSpinCount < MaxDailyCoinSpinCount;

    /// <summary>Counts a spin and draws its segment. The caller grants the rewards.</summary>
    /// <param name="prevRewardIndex">A segment that must not come up again, or -1.</param>
    /// <param name="testIndex">A tester's choice of segment, or -1.</param>
    public (int Index, RewardInfo[] Rewards) GetRandomElementAndUpdateData(
        bool isFreeSpin, int prevRewardIndex = -1, int testIndex = -1)
    {
        var wheel = isFreeSpin ? FreeSpinRewards : CoinSpinRewards;
        // Read before the counts go up below; afterwards the lifetime count would no longer be 0.
        var isFirstCoinSpin = !isFreeSpin && LifetimeCoinSpinCount == 0;
        if (isFreeSpin)
        {
            PrefsHelper.SetDidNow(LastFreeSpinTimeKey);
        }
        else
        {
            TodayCoinSpinCount++;
            LifetimeCoinSpinCount++;
        }

        // A tester's choice wins over the first coin spin's jackpot, and both pass over the ban on
        // a repeat. In a draw the previous segment weighs 0, and its share falls to the others.
        var index = testIndex != -1 ? testIndex
            : isFirstCoinSpin ? JackpotIndex
            : Draw([.. wheel.Select((segment, i) => i == prevRewardIndex ? 0 : segment.Weight)]);
        return (index, wheel[index].Rewards);
    }

    public void OnStateChanged()
    {
        OnLuckySpinStateChanged?.Invoke();
        UpdateBadge();
        CalquoWrapper.UploadClientData(SyncKey);
    }

    public void UpdateBadge()
    {
        // Only an unused free spin lights the dot; coin spins that are left do not.
        BadgeManager.Instance.SetBadge(BadgeTypeImpl.RedDot, BadgeKey, IsAvailableLevel && !DidUsedFreeSpinToday);
        BadgeManager.Instance.UpdateAllBadges();
    }

    public void OnTimerEnd(Timer? timer) => OnStateChanged();

    public void TestReset()
    {
        PrefsHelper.SetDateTime(LastFreeSpinTimeKey, DateTimeWrapper.MinValue);
        // With the lifetime count back at 0, the next coin spin lands on the jackpot again.
        TodayCoinSpinCount = LifetimeCoinSpinCount = 0;
        OnStateChanged();
    }

    private static int Draw(int[] weights)
    {
        // Each weight takes its share off the roll until it drops below 0. With weights 5, 1, 5, a
        // roll of 4 gives index 0, and a roll of 5 goes to 0 and then -1, which gives index 1. A
        // weight of 0 can't turn the roll negative, so it is never drawn.
        var roll = Chance.Range(0, weights.Sum());
        foreach (var (index, weight) in weights.Index())
        {
            roll -= weight;
            if (roll < 0)
                return index;
        }

        throw new InvalidOperationException("GetRandomElement() error");
    }
}
