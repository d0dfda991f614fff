/*
 * Turns the team server's strings and records into the game's team model, and ranks, team types
 * and reasons for removal back into the server's words. Missing optional values get defaults here,
 * so callers need not check for them. A team read from a list carries only a member count, while a
 * full team reply also fills the members, by user id. Both paths share ConvertTeamDataToTeam and
 * then replace its placeholder capacity with the one in the reply.
 */
using System.Globalization;
using KorvoPlatform.CommonDB;
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>The team server's vocabulary, and its records turned into the model's.</summary>
public static class KorvoTeamDataConverter
{
    /// <summary>
    /// Reading compares with the closed word exactly, so any other type, even a missing one, counts
    /// as open.
    /// </summary>
    public const string TeamTypeOpen = "Open", TeamTypeClosed = "Private";
    public const string RankLeaderType = "Leader", RankCoLeaderType = "Co-Leader", RankMemberType = "Member",
        RankAwaitingType = "Awaiting";
    public const string LeaveDeleteType = "Leave", KickDeleteType = "Kick";

    /// <summary>
    /// Stands only until the list or info conversion puts the server's capacity over it.
    /// </summary>
    private const int DefaultCapacity = 50;

    // In the order of MemberRank.
    private static readonly string[] RankTexts = ["", RankAwaitingType, RankMemberType, RankCoLeaderType, RankLeaderType];

    public static string GetTeamTypeString(bool isClosed) => isClosed ? TeamTypeClosed : TeamTypeOpen;

    public static string GetDeleteTypeString(bool isKicked) => isKicked ? KickDeleteType : LeaveDeleteType;

    /// <summary>
    /// The position in RankTexts is the enum's value. "Leader" is at 4; an unknown, differently
    /// cased or null text gives -1, which is raised to 0, the rank of the empty text.
    /// </summary>
    public static MemberRank ConvertRankStringToMemberRank(string? rankString) =>
        (MemberRank)Math.Max(0, Array.IndexOf(RankTexts, rankString));

    /// <summary>
    /// A value outside the table gives the empty text instead of throwing.
    /// </summary>
    public static string ConvertMemberRankToRankString(MemberRank rank) => RankTexts.ElementAtOrDefault((int)rank) ?? "";

    /// <summary>
    /// The server's score1 is the level and score2 the crowns. Absent waiting teams and metadata
    /// become empty collections, and an absent or unreadable help count becomes 0.
    /// </summary>
    public static TeamMember ConvertTeamMemberDataToTeamMember(TeamMemberData memberData) => new()
    {
        HelpCount = ReadNumber(memberData.metaData, TeamMemberExtension.HelpCountKey) ?? 0,
        UserId = memberData.userID,
        UserName = memberData.name,
        Level = memberData.score1,
        Crown = memberData.score2,
        TeamId = memberData.teamId,
        Rank = ConvertRankStringToMemberRank(memberData.rank),
        PendingTeamList = memberData.waitingTeams ?? [],
        MetaData = memberData.metaData ?? [],
        Common = CommonDBData.Create(memberData.commonInt, memberData.commonFloat, memberData.commonString),
    };

    /// <summary>A record that cannot be read, which in practice is one without its members, gives the empty team.</summary>
    public static Team ConvertTeamDataToTeam(TeamData teamData)
    {
        try
        {
            // Members starts empty, and the count comes from the list of ids. An empty id list
            // counts as 0, but a null one throws, and the catch below turns that into the empty
            // team. A badge index that is missing or no number becomes 1.
            return new Team
            {
                UId = teamData._id,
                Name = teamData.name,
                BadgeIndex = ReadNumber(teamData.metaData, TeamExtension.BadgeIndexKey) ?? 1,
                Description = teamData.description,
                MinLevel = teamData.requiredLevel,
                IsClosed = teamData.type == TeamTypeClosed,
                MaxMemberCount = DefaultCapacity,
                CurrentMemberCount = teamData.members?.Count
                    ?? throw new InvalidDataException($"team {teamData._id} has no members list"),
                Members = [],
                BlackList = teamData.blacklist ?? [],
                MetaData = teamData.metaData ?? [],
                Country = teamData.country,
            };
        }
        catch (Exception e)
        {
            Debugger.Error("ConvertTeamDataToTeam fail, e : " + e.Message);
            return default;
        }
    }

    /// <summary>
    /// At least one team is let through: a maxCount of 0 with three teams gives one. A null list
    /// gives an empty one, and a team that could not be read still takes up a place.
    /// </summary>
    public static TeamList ConvertTeamListResponseToTeamList(TeamListResponse response, int maxCount) => new(
        [.. (response.teams ?? []).Take(Math.Max(1, maxCount))
            .Select(team => ConvertTeamDataToTeam(team) with { MaxMemberCount = response.capacity })]);

    /// <exception cref="ArgumentException">Two member records have one user id, or one has none.</exception>
    public static Team ConvertTeamInfoResponseToTeam(TeamReadInfoResponse response)
    {
        Debugger.Assert(
            response.members is { Count: > 0 },
            "KorvoTeamDataStructures :: ConvertTeamInfoResponseToTeam : members is null or empty");
        // The members' own records are what every header and list counts: the team's list of ids may lag behind them.
        var members = (response.members ?? []).ToDictionary(member => member.userID!, ConvertTeamMemberDataToTeamMember);
        // Replaces the count taken from the ids: with 12 ids but 13 member records, the team has
        // 13 members. These three values are set even when the team's own record could not be
        // read.
        return ConvertTeamDataToTeam(response.team) with
        {
            MaxMemberCount = response.capacity,
            Members = members,
            CurrentMemberCount = members.Count,
        };
    }

    /// <summary>
    /// Null metadata, an absent key, text that is no number and a number too large for int all give
    /// null, so each caller picks its own default. The invariant culture keeps the device's
    /// language out of the parsing.
    /// </summary>
    private static int? ReadNumber(Dictionary<string, string>? metaData, string key) =>
        int.TryParse(metaData?.GetValueOrDefault(key), CultureInfo.InvariantCulture, out var number) ? number : null;
}
