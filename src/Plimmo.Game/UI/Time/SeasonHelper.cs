namespace Plimmo.Game;

[Flags]
public enum SeasonType
{
    Normal = 1,
    Christmas = 2,
    Halloween = 4,
    Valentine = 8,
    Easter = 16,
    ThanksGiving = 32,
    BlackFriday = 64,
}

/// <summary>The holiday calendar of the year the game was started in, and the seasons running now.</summary>
public static class SeasonHelper
{
    public static SeasonType CurrentSeason
    {
        get => Own.CurrentSeason;
        private set => Own.CurrentSeason = value;
    }

    /// <summary>Fixed for the run at the first refresh, which start-up makes: the calendar does not turn at New Year.</summary>
    public static int Year => Own.Year ??= DateTimeWrapper.Now.Year;

    // The run's own, so that a game started afresh reads its calendar afresh.
    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>The seasons that switch themselves on by date. None does at present.</summary>
    public static IEnumerable<SeasonType> ManagedSeasons => [];

    public static (DateTime Begin, DateTime End) EasterStartEnd => Period(4, 9, 4, 22);

    public static (DateTime Begin, DateTime End) ChristmasStartEnd => Period(12, 1, 12, 25);

    public static (DateTime Begin, DateTime End) ValentineStartEnd => Period(2, 1, 2, 14);

    public static (DateTime Begin, DateTime End) HalloweenStartEnd => Period(10, 15, 10, 31);

    public static (DateTime Begin, DateTime End) ThanksGivingStartEnd => Period(11, 10, 11, 30);

    public static (DateTime Begin, DateTime End) SpringStartEnd => Period(5, 7, 5, 20);

    public static (DateTime Begin, DateTime End) SummerStartEnd => Period(7, 30, 8, 12);

    public static void InitOrRefresh()
    {
        _ = Year;
        CurrentSeason = ManagedSeasons.Where(IsSeasonRunning).Aggregate(SeasonType.Normal, (all, season) => all | season);
        DebugWrapper.Debug($"SeasonHelper.InitOrRefresh(), CurrentSeason: {CurrentSeason:G}");
    }

    public static bool IsInPeriod((DateTime Begin, DateTime End) period)
    {
        var now = DateTimeWrapper.Now;
        return period.Begin <= now && now <= period.End;
    }

    public static (DateTime Begin, DateTime End) GetBeginEndDateTime(SeasonType seasonType) => seasonType switch
    {
        SeasonType.Christmas => ChristmasStartEnd,
        SeasonType.Halloween => HalloweenStartEnd,
        SeasonType.Valentine => ValentineStartEnd,
        SeasonType.Easter => EasterStartEnd,
        SeasonType.ThanksGiving => ThanksGivingStartEnd,
        _ => throw new ArgumentOutOfRangeException(nameof(seasonType), seasonType, null),
    };

    public static bool IsSeasonRunning(SeasonType seasonType) => IsInPeriod(GetBeginEndDateTime(seasonType));

    private static (DateTime, DateTime) Period(int firstMonth, int firstDay, int lastMonth, int lastDay) =>
        (new DateTime(Year, firstMonth, firstDay), new DateTime(Year, lastMonth, lastDay, 23, 59, 59));

    private sealed class State
    {
        public SeasonType CurrentSeason;
        public int? Year;
    }
}
