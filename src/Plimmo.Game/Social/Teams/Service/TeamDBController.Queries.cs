using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Chat = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatServerConnector;
using Rest = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoTeamServerConnector;

namespace KorvoPlatform.Crewlo;

// Reading teams, and keeping my own record in step with the server.
public sealed partial class TeamDBController
{
    // One team and one list are kept for a moment, so that flipping between tabs does not ask again.
    private Team cachedTeamInfo;
    private DateTime teamInfoCachingExpiredTime;
    private TeamList cachedTeamList = new([]);
    private DateTime teamListCachingExpiredTime;

    private const float FirstRereadSeconds = 5, LongestRereadSeconds = 60;

    private bool isRereadWaiting;
    private float rereadPause;

    // Moves on with each clearing of the facade, so that a read that was waiting for it is not made for the next player.
    private int lifetime;

    private static DateTime ServerNow => ServerTime.Instance.GetServerTime(withoutJump: true);

    public async Task<DBResult<Team>> GetTeamInfoAsync(string teamId, bool forceUpdate = false)
    {
        if (!IsTeamDBValid)
            return new(DBErrorCode.NoInternetConnection);

        Expect(teamId, "GetTeamInfoAsync :: teamId is null or empty");
        if (!forceUpdate && cachedTeamInfo.UId == teamId && IsFresh(teamInfoCachingExpiredTime, nameof(GetTeamInfoAsync)))
            return new(cachedTeamInfo);

        var result = await Rest.GetTeamInfoAsync(Me.SessionKey, new TeamReadInfoRequest(teamId));
        if (!result.Failed)
            (cachedTeamInfo, teamInfoCachingExpiredTime) =
                (result.data, Expiry(Me.TeamInfoCachingTimeSpan, nameof(GetTeamInfoAsync)));
        Trace($"GetTeamInfoAsync :: teamId: {teamId}, error: {result.error}");
        return result;
    }

    /// <summary>While it is fresh, the last list is the answer, whatever country or count is asked for.</summary>
    public async Task<DBResult<TeamList>> GetTeamListAsync(string? country = null, int maxCount = 100, bool forceUpdate = false)
    {
        if (IsTeamDBValid && !forceUpdate && IsFresh(teamListCachingExpiredTime, nameof(GetTeamListAsync)))
            return new(cachedTeamList);

        var result = await SearchTeamAsync("", country, maxCount);
        if (!result.Failed)
            (cachedTeamList, teamListCachingExpiredTime) =
                (result.data, Expiry(Me.TeamListCachingTimeSpan, nameof(GetTeamListAsync)));
        Trace($"GetTeamListAsync :: error: {result.error}");
        return result;
    }

    /// <summary>Teams that have barred me are left out.</summary>
    public async Task<DBResult<TeamList>> SearchTeamAsync(string teamName, string? country = null, int maxCount = 100)
    {
        if (!IsTeamDBValid)
            return new(DBErrorCode.NoInternetConnection, new TeamList([]));

        var result =
            await Rest.GetTeamListAsync(Me.SessionKey, new TeamListRequest(country ?? Me.CurrentLocale, teamName), maxCount);
        result.data.Teams.RemoveAll(team => team.BlackList?.Contains(Me.MyUserId!) == true);
        return result;
    }

    /// <summary>Reads my record and my team. Any failure to read the record is taken to mean that I have no team.</summary>
    public async Task UpdateMyInfoAsync()
    {
        if (!IsTeamDBValid)
            return;

        var (error, record) = await Rest.GetMyTeamMemberInfoAsync(Me.SessionKey, new MyTeamMemberReadRequest());
        if (error == DBErrorCode.UnknownError)
        {
            RereadMyInfoLaterAsync().Forget();
            return;
        }

        rereadPause = 0;
        if (error != DBErrorCode.None)
        {
            Chat.ClearTeamChatCache();
            ForgetMyTeam(stillPending: []);
            OnMyDataChanged();
            return;
        }

        (Me.Rank, Me.MyUserName) = (record.Rank, record.UserName ?? "");
        (Me.Level, Me.Crown, Me.HelpCount) = (record.Level, record.Crown, record.HelpCount);
        if (record.Rank == MemberRank.Awaiting)
            ForgetMyTeam(record.PendingTeamList ?? []);
        else if (record.Rank >= MemberRank.Member)
            await ReadMyTeamAsync(record.TeamId ?? "");
        OnMyDataChanged();
    }

    // A record that could not be had (the servers too busy to answer, the connection dropped, a reply that cannot be read)
    // says nothing of my team: a member is not shown out of it for that. What was known stays, and the record is asked for
    // again after a pause that doubles up to a minute, one at a time, until the servers answer.
    private async Task RereadMyInfoLaterAsync()
    {
        if (isRereadWaiting)
            return;

        isRereadWaiting = true;
        var life = lifetime;
        rereadPause = Math.Clamp(rereadPause * 2, FirstRereadSeconds, LongestRereadSeconds);
        try
        {
            await Wait.Seconds(rereadPause);
        }
        finally
        {
            isRereadWaiting = false;
        }

        if (life == lifetime)
            await UpdateMyInfoAsync();
    }

    /// <param name="score1">My highest cleared level.</param>
    /// <param name="score2">My crowns; below 0 keeps them.</param>
    public async Task<DBResult> UpdateMyScoreAsync(int score1, int score2 = -1)
    {
        if (!IsTeamDBValid)
            return DBErrorCode.NoInternetConnection;

        (Me.Level, Me.Crown) = (score1, score2 < 0 ? Me.Crown : score2);
        return await PostMyRecordAsync();
    }

    public async Task<DBResult> ChangeNameAsync(string userName)
    {
        if (!IsTeamDBValid)
            return DBErrorCode.NoInternetConnection;

        Expect(userName, "ChangeNameAsync :: userName is null or empty");
        Me.MyUserName = userName;
        OnMyDataChanged();
        return await PostMyRecordAsync();
    }

    public async Task<DBResult> UploadMyTeamMemberMetaDataAsync()
    {
        if (!IsTeamDBValid)
            return IsConnected ? DBErrorCode.NotInitialized : DBErrorCode.NoInternetConnection;
        if (Me.MyTeamId.Length == 0)
            return DBErrorCode.UserNotJoinTeam;

        var metaData = Me.GetTeamMemberMetaData($"{Me.HelpCount}");
        return await Rest.UpdateTeamMemberMetaDataAsync(
            Me.SessionKey, new TeamMemberMetaDataUpdateRequest(Me.MyUserId, Me.MyTeamId, metaData));
    }

    private static bool IsFresh(DateTime expiry, string operation)
    {
        var left = expiry - ServerNow;
        if (left > TimeSpan.Zero)
            Trace($"{operation} :: return cached results, Caching will expire after {left.Seconds} sec..");
        return left > TimeSpan.Zero;
    }

    private static DateTime Expiry(TimeSpan span, string operation)
    {
        Trace($"{operation} :: update cache, Caching will expire after {span.Seconds} sec..");
        return ServerNow + span;
    }

    private async Task<DBResult> PostMyRecordAsync() => HasTeam()
        ? await Rest.UpdateTeamMemberScoreAsync(
            Me.SessionKey,
            new TeamMemberScoreUpdateRequest(Me.MyUserId, Me.MyUserName, Me.MyTeamId, Me.Level, Me.Crown, Me.SessionKey))
        : DBErrorCode.UserNotJoinTeam;

    private async Task ReadMyTeamAsync(string teamId)
    {
        pendingTeamIdList.Clear();
        Me.MyTeamId = teamId;
        var team = await Rest.GetTeamInfoAsync(Me.SessionKey, new TeamReadInfoRequest(teamId));
        if (!team.Failed)
            (TeamData, Me.MyTeamName) = (team.data, team.data.Name ?? "");
        ConnectChatRoom();
    }

    private void ForgetMyTeam(List<string> stillPending)
    {
        pendingTeamIdList = stillPending;
        Me.MyTeamId = Me.MyTeamName = "";
        ClearTeamData();
        Chats = [];
    }

    private void ClearTeamData() => TeamData = new Team { Members = [], BlackList = [], MetaData = [] };
}
