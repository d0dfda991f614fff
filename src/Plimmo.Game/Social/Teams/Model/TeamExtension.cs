using System.Globalization;

namespace KorvoPlatform.Crewlo;

public enum TeamActivity { Low, Medium, High }

/// <summary>What a team's metadata says about it. Malformed metadata never fails.</summary>
public static class TeamExtension
{
    public const string BadgeIndexKey = "badgeIndex";
    public const string SinceKey = "since";

    /// <summary>When it was founded; a team that does not say is taken to be new.</summary>
    public static DateTime GetSince(this Team team) =>
        ReadTimestamp(team.MetaData, SinceKey) is { } since && since < DateTime.MaxValue.ToTimestamp()
            ? since.ToDateTime()
            : DateTimeWrapper.NowUtc;

    public static int GetLastWeekHelpCountTotal(this Team team) =>
        team.MemberRecords.Sum(member => member.GetLastWeekHelpCount());

    /// <summary>Lives sent last week, for each member.</summary>
    public static decimal GetActivity(this Team team) => (decimal)team.GetLastWeekHelpCountTotal() / team.CurrentMemberCount;

    /// <summary>A team too small or too young to judge counts as middling.</summary>
    public static TeamActivity GetActivityLevel(this Team team) =>
        team.CurrentMemberCount < 3 || TimeHelper.IsSameWeek(team.GetSince(), DateTimeWrapper.NowUtc)
            ? TeamActivity.Medium
            : team.GetActivity() switch { >= 2 => TeamActivity.High, <= 0 => TeamActivity.Low, _ => TeamActivity.Medium };

    internal static long? ReadTimestamp(Dictionary<string, string>? metaData, string key) =>
        long.TryParse(metaData?.GetValueOrDefault(key), NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;
}
