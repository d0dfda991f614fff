/*
 * Runs the life of a collect season, from its start through play to the crediting of items.
 * Initialize loads the record, finds its table and pays any reward left over, and must come before
 * the rest. During a level the mission adds to collectCountInPlay; OnClearStage multiplies that
 * and moves it into collectCount, while OnFailStage drops it. The season's timer decides whether
 * items count, and OnEventStateChanged tells listeners when a season starts or its timer ends.
 */
namespace Plimmo.Game;

/// <summary>
/// The collect event: yellow bubbles from Monday to Thursday, starlights from Friday to Sunday. What is gathered in a level
/// counts when the level is cleared. This file has the seasons and the level hooks.
/// </summary>
public sealed partial class CollectEventManager : BaseEventManager, ITimerEndListener
{
    public const int BREAK_TIME = 1;
    public const string where = "event_collect";

    public static readonly DateTime EVENT_START_DATE = new(2023, 1, 23);

    /// <summary>
    /// The break, in hours, is also used by IsBreakTime, so change it through the constant to keep
    /// the two in agreement.
    /// </summary>
    private static readonly HalfWeekCalendar Calendar = new(EVENT_START_DATE, BREAK_TIME);

    public event Action? OnEventStateChanged;

    public static CollectEventManager Instance => FrameLoop.Current.Service<CollectEventManager>();

    public override int UnlockLevel => 10;

    /// <summary>Null until <see cref="Initialize"/> has run.</summary>
    public CollectEventUserData UserData { get; set; } = null!;

    public CollectEventTable PlayingEventTable { get; private set; } = null!;

    public int PlayingSeason => UserData.seasonNumber;

    public string TimerKey => TimerKeys.CollectEvent;

    public bool IsEventInvoked { get; set; }

    private static DateTime Now => DateTimeWrapper.Now;

    private bool IsTimerRunning => LocalTimerManager.IsRunning(TimerKey);

    /// <summary>The mission, while there is something left to count.</summary>
    private CollectEventMission? OpenMission =>
        PlayingEventTable is not null && IsTimerRunning && !IsComplete() ? PlayingEventTable.collectMission : null;

    public override void Initialize()
    {
        LocalTimerManager.AddListener(this);
        // The order matters: the table is chosen from the record, and the cap below needs the
        // table's final goal.
        UserData = CollectEventUserData.Load();
        SetPlayingEventInfo();
        // A clear's multipliers can pass the goal: at 90 of 100, 10 items times 4 make 130, which
        // is brought back to 100 here.
        UserData.collectCount = Math.Min(UserData.collectCount, PlayingEventTable.FinalGoal);
        // Pays steps that were reached but not claimed, before a new season can replace the
        // record.
        if (HasReward())
            GainUnclaimedReward(0, 0);
    }

    public int GetIndexOfDay(DayOfWeek day) => HalfWeekCalendar.IndexOfDay(day);

    public int GetCurrentSeason() => Calendar.SeasonAt(Now);

    public (DateTime Start, DateTime End) GetSeasonDateTime(int season) => Calendar.PeriodOf(season);

    public (DateTime Start, DateTime End) GetSeasonDateTime() => GetSeasonDateTime(PlayingSeason);

    /// <summary>
    /// With a break of 1 this is true from 23:00 to midnight on Thursday and Sunday.
    /// </summary>
    public bool IsBreakTime() => Now is { DayOfWeek: DayOfWeek.Thursday or DayOfWeek.Sunday, Hour: >= 24 - BREAK_TIME };

    /// <summary>
    /// Any difference in season counts, so a current season lower than the stored one also allows a
    /// start.
    /// </summary>
    public bool CanStartNewSeason() => IsAvailableLevel && !IsBreakTime() && PlayingSeason != GetCurrentSeason();

    public bool IsInProgress() => IsAvailableLevel && IsTimerRunning;

    /// <summary>True when a season was started and the player pressed its popup's Play button.</summary>
    public async Task<bool> StartNewSeasonAndShowOpenPopupIfPossible()
    {
        // A timer that still runs blocks a new season, even if the calendar has moved on.
        if (IsTimerRunning || !CanStartNewSeason())
            return false;

        StartCurrentSeason();
        return await Scene.ShowAsync(nameof(CollectEventInfoPopup), CollectEventInfoPopup.EnterType.OPEN) is true;
    }

    public void StartCurrentSeason()
    {
        // Read once, so that the type, the stored number and the end time agree even if a season
        // changes meanwhile.
        var season = GetCurrentSeason();
        ResetData();
        // The lowest bit makes the two types alternate: season 6 gives 0 and season 7 gives 1.
        UserData.Initialize((CollectEventType)(season & 1), season);
        UserData.Save(dataSync: true);
        // Must follow the new record, from which the table is chosen; the log below reads that
        // record too.
        SetPlayingEventInfo();
        SendLog("open", 0, 0, 0);
        LocalTimerManager.SetTimer(TimerKey, GetSeasonDateTime(season).End);
        // Raised last, so that listeners find the record, the table and the timer already set.
        OnStateChanged();
    }

    public void ResetData()
    {
        UserData = new CollectEventUserData();
        UserData.Save(dataSync: true);
    }

    /// <summary>The table's name may come from the cloud, so one that is not ours counts as none.</summary>
    public void SetPlayingEventInfo() => PlayingEventTable = LoadTable(
        CollectEventTable.IsKnownName(UserData.tableName) ? UserData.tableName : CollectEventTable.OldName(UserData.eventType));

    public CollectEventTable LoadTable(string name)
    {
        var table = JsonWrapper.Deserialize<CollectEventTable>(Resources.Text($"Events/{name}")!)!;
        // Called by hand before the table is handed out, as part of loading it.
        table.OnAfterDeserialize();
        return table;
    }

    /// <summary>
    /// The multiplier is kept in the record until the clear. The null check covers a level started
    /// before Initialize.
    /// </summary>
    public override void OnGameStart(bool isHardLevel) => UserData?.difficultyMultiplier = isHardLevel ? 2 : 1;

    public override void OnFailStage() => UserData?.collectCountInPlay = 0;

    /// <summary>The multiplier that was set when the level started counts, not the argument.</summary>
    public override void OnClearStage(bool isHardLevel)
    {
        if (!IsInProgress())
            return;

        UserData.bonusReward = BonusRewardManager.Instance.GetCurrentBonus();
        // Five items in bonus time on a hard level become 5 * 2 * 2 = 20. The product stays in
        // collectCountInPlay after it is credited, because GetBeforeStep and SetBeforeState
        // subtract it to find the earlier count. A second call for the same clear would multiply
        // and credit it again.
        UserData.collectCountInPlay *= UserData.bonusReward * UserData.difficultyMultiplier;
        UserData.collectCount += UserData.collectCountInPlay;
        UserData.Save(dataSync: true);
        // Reaching the final goal ends the season early. Rewards can still be claimed, since
        // HasReward does not look at the timer.
        if (IsComplete())
            LocalTimerManager.RemoveTimer(TimerKey);
    }

    /// <summary>
    /// Answers false when there is no open mission: no table yet, the timer stopped, or the final
    /// goal reached.
    /// </summary>
    public bool OnRemoveColor(ColorIndex color, int count) =>
        OpenMission?.OnRemoveColor(PlayingEventTable, UserData, color, count) ?? false;

    public bool OnEquipPlayBooster() => OpenMission?.OnUseBooster(PlayingEventTable, UserData) ?? false;

    public void OnTimerEnd(Timer? timer) => OnStateChanged();

    public void OnStateChanged() => OnEventStateChanged?.Invoke();

    /// <summary>
    /// The last case takes every day not named above, not just Sunday.
    /// </summary>
    public string GetPushMessage(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday => "✨ Dedire Zezed has started! ✨ Come and play to get more rewards!",
        DayOfWeek.Wednesday => "✨ Last 1 day for Dedire Zezed! ✨ The more bubbles you collect, the more rewards you get!",
        DayOfWeek.Friday => "⭐️ Vuradoviv Ediza has started! ⭐️ Come and play to get more rewards!",
        _ => "⭐️ Last 1 day for Vuradoviv Ediza! ⭐️ The more starlights you collect, the more rewards you get!",
    };
}
