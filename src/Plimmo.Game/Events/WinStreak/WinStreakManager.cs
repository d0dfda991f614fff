/*
 * Moves the streak's step up on a clear and back to its checkpoint on a failure, as long as a
 * season's timer runs. The step, the last paid step and the season number live in Prefs, while
 * checkpoints and reward steps are worked out from the step. StartCurrentSeason opens a season,
 * and CheckTimer fills the gap before the next one with a second timer. Payment is a separate
 * call: HasReward tells whether the step reached is still unpaid, and GainReward pays it.
 * OnClearStage and OnFailStage do not raise the state event.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>
/// The win streak: each clear climbs one of fifteen steps, each failure falls back to the last checkpoint. Its seasons run
/// twice a week inside one fixed window.
/// </summary>
public sealed class WinStreakManager : BaseEventManager, ITimerEndListener
{
    public const int LastStep = 15;
    public const int RewardStepInterval = 3;
    public const int BREAK_TIME = 7;

    private const string PREFIX = "WIN_STREAK";
    private const string CurrentStepKey = PREFIX + "_CURRENT_STEP";
    private const string CheckPointStepKey = PREFIX + "_CHECK_POINT_STEP";
    private const string LastRewardedStepKey = PREFIX + "_LAST_REWARDED_STEP";
    private const string SeasonKey = PREFIX + "_CURRENT_SEASON";

    public static readonly DateTime EVENT_START_DATE = new(2022, 11, 14);
    public static readonly DateTime EVENT_END_DATE = new(2022, 12, 11, 23, 59, 59);

    private static readonly HalfWeekCalendar Calendar = new(EVENT_START_DATE, BREAK_TIME);

    public event Action? OnWinStreakStateChanged;

    public static WinStreakManager Instance => FrameLoop.Current.Service<WinStreakManager>();

    public override int UnlockLevel => 40;

    public int CurrentStep
    {
        get => Prefs.GetInt(CurrentStepKey);
        set => Store(CurrentStepKey, value);
    }

    public int LastRewardedStep
    {
        get => Prefs.GetInt(LastRewardedStepKey);
        set => Store(LastRewardedStepKey, value);
    }

    public int PlayingSeason
    {
        // The default of -1 stands for no season played, so that CheckTimer, which asks for the
        // season after it, gets season 0.
        get => Prefs.GetInt(SeasonKey, -1);
        set => Store(SeasonKey, value);
    }

    /// <summary>The step held just before the last failure of this run.</summary>
    public int BeforeStep { get; set; }

    public bool ShowEventCompletePopup { get; set; }

    public int CurrentCheckpointStep => GetCheckpointStep(CurrentStep);

    /// <summary>
    /// Step 7 has checkpoint 6 and so gives 9; step 15 would give 18 and is held at 15.
    /// </summary>
    public int NextRewardStep => Math.Min(CurrentCheckpointStep + RewardStepInterval, LastStep);

    public bool IsEventSeason => DateTimeWrapper.Now >= EVENT_START_DATE && DateTimeWrapper.Now <= EVENT_END_DATE;

    public bool IsBreakTime => LocalTimerManager.IsRunning(TimerKeys.WinStreakOpen);

    public string TimerKey => TimerKeys.WinStreak;

    public bool IsEventInvoked { get; set; }

    private bool IsTimerRunning => LocalTimerManager.IsRunning(TimerKey);

    /// <summary>
    /// Integer division drops the remainder: step 8 gives 8 / 3 = 2, times 3 = 6, and steps 0 to 2
    /// give 0.
    /// </summary>
    public static int GetCheckpointStep(int step) => step / RewardStepInterval * RewardStepInterval;

    /// <summary>
    /// Zero divides by three as well, so the lower bound keeps the start from counting as a
    /// checkpoint.
    /// </summary>
    public static bool IsRewardStep(int step) => step >= 1 && step % RewardStepInterval == 0;

    public static RewardInfo[] GetReward(int step) => step switch
    {
        3 => [RewardInfo.InfiniteHeart(15)],
        6 => [RewardInfo.Fire(1)],
        9 => [RewardInfo.Lightning(1)],
        12 => [RewardInfo.InfiniteHeart(30)],
        _ => [RewardInfo.Coin(500), RewardInfo.Beam(1)],
    };

    /// <summary>Pays a checkpoint that the last run reached but did not get to pay.</summary>
    public override void Initialize()
    {
        LocalTimerManager.AddListener(this);
        if (HasReward())
        {
            Log.Error($"못받은 리워드 : 현재스텝({CurrentStep}) 마지막으로 받은 리워드({LastRewardedStep})");
            ShowEventCompletePopup = CurrentStep == LastStep;
            GainReward();
        }

        CheckTimer();
    }

    public bool IsInProgress() => IsAvailableLevel && IsTimerRunning;

    public bool IsComplete() => LastRewardedStep == NextRewardStep && CurrentStep >= LastStep;

    public bool CanLostProgress() => CurrentStep != CurrentCheckpointStep;

    /// <summary>
    /// A fall from 8 to 6 does not pay 6 again, because LastRewardedStep is then already 6.
    /// </summary>
    public bool HasReward() => IsRewardStep(CurrentStep) && LastRewardedStep < CurrentStep;

    public RewardInfo[] GetReward() => GetReward(CurrentStep);

    public void GainReward()
    {
        // Holds the saves until the method ends, so that the paid mark and the rewards are written
        // together.
        using var oneWrite = Prefs.HoldSaves();
        LastRewardedStep = CurrentStep;
        RewardManager.GiveRewardsEarn("winstreak", "winstreak", GetReward());
    }

    public int GetIndexOfDay(DayOfWeek day) => HalfWeekCalendar.IndexOfDay(day);

    public int GetCurrentSeason() => Calendar.SeasonAt(DateTimeWrapper.Now);

    public (DateTime Start, DateTime End) GetSeasonDateTime(int season) => Calendar.PeriodOf(season);

    public (DateTime Start, DateTime End) GetSeasonDateTime() => GetSeasonDateTime(PlayingSeason);

    /// <summary>
    /// The season check keeps one that was won early, and so lost its timer, from starting again
    /// before the calendar moves on.
    /// </summary>
    public bool CanStartNewSeason() => IsAvailableLevel && IsEventSeason && !IsBreakTime && PlayingSeason != GetCurrentSeason();

    /// <summary>Starts the break when no season runs and none can start.</summary>
    public void CheckTimer()
    {
        if (!IsTimerRunning && !CanStartNewSeason())
            LocalTimerManager.SetTimer(TimerKeys.WinStreakOpen, GetSeasonDateTime(PlayingSeason + 1).Start.AddSeconds(-1));
    }

    public void Refresh() => CheckTimer();

    /// <summary>True when a season was started and the player pressed its popup's Play button.</summary>
    public async Task<bool> StartNewSeasonAndShowOpenPopupIfPossible()
    {
        if (IsTimerRunning || !CanStartNewSeason())
            return false;

        StartCurrentSeason();
        return await Scene.ShowAsync(nameof(WinStreakPopup), How.EVENT_EXPOSURE) is true;
    }

    public void StartCurrentSeason()
    {
        ResetData();
        // Must come before the timer is set, since GetSeasonDateTime without an argument reads
        // PlayingSeason.
        PlayingSeason = GetCurrentSeason();
        LocalTimerManager.SetTimer(TimerKey, GetSeasonDateTime().End);
        OnStateChanged();
    }

    /// <summary>
    /// PlayingSeason stays, so a reset does not by itself make the same season startable again.
    /// </summary>
    public void ResetData() => Array.ForEach([CurrentStepKey, CheckPointStepKey, LastRewardedStepKey], Prefs.Delete);

    /// <summary>A checkpoint's reward is left to the clear popup, which shows it first.</summary>
    public override void OnClearStage(bool isHardLevel)
    {
        // The step is raised only if a season is in progress; from 14 it becomes 15 and goes on to
        // end the season.
        if (!IsInProgress() || ++CurrentStep < LastStep)
            return;

        ShowEventCompletePopup = true;
        LocalTimerManager.RemoveTimer(TimerKey);
    }

    public override void OnFailStage()
    {
        // The right side is read before either is assigned: a failure at 8 sets BeforeStep to 8
        // and CurrentStep to 6.
        if (IsInProgress())
            (BeforeStep, CurrentStep) = (CurrentStep, CurrentCheckpointStep);
    }

    public void OnTimerEnd(Timer? timer)
    {
        CheckTimer();
        OnStateChanged();
    }

    public void OnStateChanged() => OnWinStreakStateChanged?.Invoke();

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        PrefsHelper.SaveThrottle();
    }
}
