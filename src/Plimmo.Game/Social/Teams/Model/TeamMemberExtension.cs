/*
 * Reads weekly helps and the last clear time out of a member's metadata strings, and orders
 * members by level, helps and that time. Missing or malformed entries give a fallback value
 * instead of an exception.
 */
using System.Globalization;

namespace KorvoPlatform.Crewlo;

/// <summary>What a member's metadata says about them, and the order of a member list.</summary>
public static class TeamMemberExtension
{
    public const string HelpCountKey = "helpCount";
    public const string ThisWeekKey = "this_weekly_helps";
    public const string LastWeekKey = "last_weekly_helps";
    public const string LastClearKey = "last_level_clear_time";
    public const string WeekFormat = "yyMMdd";

    public static int GetThisWeekHelpCount(this TeamMember member) => HelpsInWeekOf(member, ThisWeekKey, DateTimeWrapper.NowUtc);

    /// <summary>
    /// The stored week must be the one seven days back, so an entry left from an earlier week
    /// counts as 0.
    /// </summary>
    public static int GetLastWeekHelpCount(this TeamMember member) =>
        HelpsInWeekOf(member, LastWeekKey, DateTimeWrapper.NowUtc.AddDays(-7));

    /// <summary>
    /// Without a time the member gets the largest value, which Compare places last among equals.
    /// </summary>
    public static long GetLastLevelClearTimestamp(this TeamMember member) =>
        TeamExtension.ReadTimestamp(member.MetaData, LastClearKey) ?? long.MaxValue;

    /// <summary>The higher level first, then the better helper, then whoever got there sooner.</summary>
    public static int Compare(TeamMember a, TeamMember b) =>
        (b.Level, b.HelpCount, a.GetLastLevelClearTimestamp()).CompareTo((a.Level, a.HelpCount, b.GetLastLevelClearTimestamp()));

    /// <summary>
    /// The entry is a yyMMdd day, white space and a count: a day in the same week as time, followed
    /// by 12, gives 12. Further words are ignored.
    /// </summary>
    private static int HelpsInWeekOf(TeamMember member, string key, DateTime time) =>
        member.MetaData?.GetValueOrDefault(key)?.Split(
            (char[]?)null, StringSplitOptions.RemoveEmptyEntries) is [var week, var helps, ..]
        && DateTime.TryParseExact(week, WeekFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var monday)
        && TimeHelper.IsSameWeek(monday, time)
        && int.TryParse(helps, CultureInfo.InvariantCulture, out var count)
            ? count
            : 0;
}
