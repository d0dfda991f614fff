/*
 * Flattens an action and the team's state into six text parameters and logs them under one event
 * name. SendTeamLog adds the player's last stage name and leaves the rest to MakeTeamLogParams,
 * which puts empty text for missing values so that all six keys are present.
 */
using KorvoPlatform.AnalyticsBase;

namespace KorvoPlatform.Crewlo.TeamLog;

/// <summary>
/// The member names themselves are sent as v1, so renaming one changes the logged value.
/// </summary>
public enum TeamLogAction { Join, Leave, Decline, Kick, Promote, Edit, Create, Chat, Ask_Lives, Help, Team_reward }

/// <summary>Turns what a player does in a team into one analytics event.</summary>
public static class TeamLogHelper
{
    public const string TeamUserLogEvent = "User_Teamevent";
    /// <summary>
    /// Three members at levels 10, 20 and 30 in an open team with minimum level 5 give
    /// "3/60/5/Open".
    /// </summary>
    public const string TeamInfoFormat = "{0}/{1}/{2}/{3}";

    public static void SendTeamLog(
        TeamLogAction action, Team team, string? actionFrom = null, ANALYTICS_TYPE analyticsType = ANALYTICS_TYPE.FIREBASE) =>
        AnalyticsHelper.LogEvent(
            TeamUserLogEvent, analyticsType, MakeTeamLogParams(action, team, Zelmora.Profile.LastStageName, actionFrom));

    public static IReadOnlyDictionary<string, string> MakeTeamLogParams(
        TeamLogAction action, Team team, string? lastLevel, string? actionFrom) =>
        new Dictionary<string, string>
        {
            ["v1"] = action.ToString(),
            ["v2"] = team.Name ?? "",
            ["v3"] = team.UId ?? "",
            ["v4"] = string.Format(
                TeamInfoFormat, team.CurrentMemberCount, team.MemberRecords.Sum(member => member.Level), team.MinLevel,
                team.IsClosed ? "Closed" : "Open"),
            ["v5"] = lastLevel ?? "",
            ["v6"] = actionFrom ?? "",
        };
}
