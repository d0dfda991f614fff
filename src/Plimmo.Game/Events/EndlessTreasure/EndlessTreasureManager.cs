using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Plimmo.Game.RewardInfo;

namespace Plimmo.Game;

/// <summary>
/// The endless treasure: a chain of free items, free chests and paid bundles, taken in order, whose last three repeat for
/// ever. It lies dormant: only a tester's reset calls <see cref="CheckState"/>.
/// </summary>
public sealed class EndlessTreasureManager : BaseEventManager
{
    /// <summary>After the first, the chain comes in blocks of a bundle, a free item and a chest.</summary>
    public const int BlockLength = 3;

    /// <summary>Far more offers than a player takes, and far from overflowing any place counted from it.</summary>
    private const int MostReceived = 1_000_000;

    // The stray letters on two keys are part of what is stored: leave them.
    private const string ReceiveCountKey = "ENDLESS_TREASURE_BUY_COUNT_KEY_asdf";
    private const string ShowMiniKey = "ENDLESS_TREASURE_SHOW_MINI_KEY_asdf";
    private const string SeasonKey = "ENDLESS_TREASURE_PLAYING_SEASON";

    private readonly List<Schedule> schedules =
    [
        new(1, new DateTime(2022, 6, 18), new DateTime(2022, 7, 1, 23, 59, 59)),
        new(2, new DateTime(2022, 7, 2), new DateTime(2022, 7, 15, 23, 59, 59)),
    ];

    private bool didGetRemoteConfigValue;

    public static event Action? onEndlessTreasureStateChanged;

    public static EndlessTreasureManager Instance => FrameLoop.Current.Service<EndlessTreasureManager>();

    public static IReadOnlyList<RewardInfo[]> RewardTable { get; } =
    [
        [Rainbow(1)], [Coin(10)], [Coin(10), Fire(1)],
        Bundle(0), [Coin(50), Rainbow(1)], [Coin(50), Fire(1), Lightning(1)],
        Bundle(1), [Coin(200), Rainbow(1), Lightning(1)], [Coin(50), Fire(1), Rainbow(1), Lightning(1)],
        Bundle(2), [Coin(350), Rainbow(1), Beam(1)], FullChest(50, 1),
        Bundle(3), [Coin(500), Fire(2), Beam(2)], FullChest(500, 2),
        Bundle(4), [Coin(500), Rainbow(3), Beam(3)], FullChest(500, 2),
        Bundle(5), [Coin(1000), Lightning(4), Beam(4)], FullChest(1000, 4),
        Bundle(6), [Coin(2000), Fire(8), Beam(8)], FullChest(2000, 8),
    ];

    public override int UnlockLevel => 35;

    /// <summary>
    /// The offers taken this season, free and paid. A stored count out of all reason reads as the nearest bound, so that the
    /// chain's places, counted from it, stay within the table.
    /// </summary>
    public int ReceiveCount
    {
        get => Math.Clamp(Prefs.GetInt(ReceiveCountKey), 0, MostReceived);
        set => Prefs.SetInt(ReceiveCountKey, value);
    }

    /// <summary>Whether the chain has its cheapest block, which is for players who have not paid lately.</summary>
    public bool ShowMini
    {
        get => PrefsHelper.GetBool(ShowMiniKey, true);
        set => PrefsHelper.SetBool(ShowMiniKey, value);
    }

    public int PlayingSeason
    {
        get => Prefs.GetInt(SeasonKey);
        set => Prefs.SetInt(SeasonKey, value);
    }

    private static bool IsRunning => LocalTimerManager.IsRunning(TimerKeys.EndlessTreasure);

    /// <summary>Null for an offer that is free.</summary>
    public static StoreBundleInfo? GetBundleInfoByTreasureIndex(int treasureIndex) =>
        treasureIndex > 0 && treasureIndex % BlockLength == 0
            ? StoreInfo.EndlessTreasureInfos[treasureIndex / BlockLength - 1]
            : null;

    public static bool IsDisplayChest(int treasureIndex) => treasureIndex % BlockLength == BlockLength - 1;

    public int GetCurrentTreasureIndex() => GetTreasureIndexByReceiveCount(0);

    /// <summary>The entry of the offer that stands some places after the current one.</summary>
    public int GetTreasureIndexByReceiveCount(int offset)
    {
        var place = ReceiveCount + offset;
        if (place >= BlockLength && !ShowMini)
            place += BlockLength;
        return place < RewardTable.Count ? place : RewardTable.Count - BlockLength + place % BlockLength;
    }

    public Schedule? GetCurrentSchedule() =>
        schedules.Find(window => window.start <= DateTimeWrapper.Now && DateTimeWrapper.Now < window.end);

    public bool IsAvailableDay() => GetCurrentSchedule() is not null;

    public bool IsEndlessTreasurePopupTime() => IsRunning
        ? ReceiveCount < BlockLength && !BasePopupHandler.DidShowToday("EndlessTreasurePopup")
        : IsAvailableLevel && IsAvailableDay();

    /// <summary>Starts a season if none runs and one is scheduled.</summary>
    public void CheckState()
    {
        if (!IsAvailableLevel || IsRunning)
            return;

        if (!didGetRemoteConfigValue)
            CheckRemoteConfig();
        if (GetCurrentSchedule() is { } schedule)
            StartNewEvent(schedule);
    }

    public void CheckRemoteConfig()
    {
        didGetRemoteConfigValue = RemoteConfigWrapper.TryGetValue("endless_treasure", out var text);
        if (didGetRemoteConfigValue)
            ReadSchedules(text);
    }

    public void StartNewEvent(Schedule schedule)
    {
        ReceiveCount = 0;
        ShowMini = !ShopItemHelper.GetDidBuyAnyItemWithinTime(TimeSpan.FromDays(14));
        PlayingSeason = schedule.index;
        LocalTimerManager.SetTimer(TimerKeys.EndlessTreasure, schedule.start, schedule.end);
        onEndlessTreasureStateChanged?.Invoke();
    }

    /// <summary>Takes the current offer, which must be a free one.</summary>
    public void TakeFreeOffer(int popupOpenType)
    {
        var index = GetCurrentTreasureIndex();
        var place = $"infinitetreasure_{index + 1}";

        // Counted and granted in one write, so that a kill leaves both or neither.
        using (Prefs.HoldSaves())
        {
            ReceiveCount++;
            if (index < BlockLength)
                RewardManager.GiveRewardsEarn(place, "infinitetreasure", RewardTable[index]);
            else
                RewardManager.GiveRewardsIap(place, "infinitetreasure", RewardTable[index]);
        }

        SendLog(1, popupOpenType, offset: -1);
    }

    /// <summary>Moves on from a bundle that has been paid for.</summary>
    public void OnReceiveItem(int popupOpenType)
    {
        LogEvent(1, popupOpenType);
        ReceiveCount++;
    }

    /// <param name="eventType">0 when the popup closes, 1 when an offer is taken.</param>
    public void LogEvent(int eventType, int popupOpenType) => SendLog(eventType, popupOpenType, offset: 0);

    public void CheatReset()
    {
        LocalTimerManager.RemoveTimer(TimerKeys.EndlessTreasure);
        CheckState();
    }

    /// <summary>An element of the wrong shape throws, and the windows before it stay in force.</summary>
    internal void ReadSchedules(string text)
    {
        JArray windows;
        try
        {
            windows = JArray.Parse(text);
        }
        catch (JsonException error)
        {
            DebugWrapper.Error($"{error.Message}\n{error.StackTrace}");
            return;
        }

        schedules.Clear();
        foreach (var window in windows)
        {
            if (ReadDate(window["start"]) is { } start && ReadDate(window["end"]) is { } end
                && window["season_number"] is { } number)
                schedules.Add(new Schedule((int)number, start, end));
        }
    }

    private static DateTime? ReadDate(JToken? text) => DateTime.TryParseExact(
        (string?)text, LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
        ? date
        : null;

    private static RewardInfo[] Bundle(int number) => [.. StoreInfo.EndlessTreasureInfos[number].Rewards];

    private static RewardInfo[] FullChest(int coins, int each) =>
        [Coin(coins), Fire(each), Rainbow(each), Lightning(each), Beam(each)];

    private void SendLog(int eventType, int popupOpenType, int offset) => LogHelper.AnalyticsLog(
        "infinitetreasure", popupOpenType, eventType, PlayingSeason + 1, GetTreasureIndexByReceiveCount(offset) + 1,
        Wallet.GetItemCount(ItemIds.Coin), ShowMini ? "2.99" : "4.99", PlayerInfo.HighestClearedLevelNumber,
        ReceiveCount + offset);

    /// <summary>A season's number and its window, in local time.</summary>
    public sealed record Schedule(int index, DateTime start, DateTime end);
}
