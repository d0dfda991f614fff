/*
 * Founds, joins, edits and leaves teams, and changes the standing of other members. A method first
 * checks that it may run, then calls the team server, and returns the error if that refuses. After
 * agreement it brings the local state up to date, tells the chat and logs the action. Chat calls
 * that nothing has to wait for are started and forgotten, while those whose order matters are
 * awaited. Me, TeamData and pendingTeamIdList are shared with the other parts of the controller,
 * so where a method reads them relative to UpdateMyInfoAsync matters.
 */
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using KorvoPlatform.Crewlo.TeamLog;
using KorvoPlatform.Diagnostics;
using Chat = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatServerConnector;
using Rest = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoTeamServerConnector;

namespace KorvoPlatform.Crewlo;

// Who belongs to which team. The team server decides; only when it agrees is the chat told, and that never changes the result.
public sealed partial class TeamDBController
{
    public async Task<DBResult<Team>> CreateMyTeamAsync(
        string teamName, string teamDesc, int badgeIndex, int minLevel, bool isClosed)
    {
        // One test covers both refusals, and a missing connection is reported ahead of an existing
        // team.
        if (!IsTeamDBValid || HasTeam())
            return new(IsTeamDBValid ? DBErrorCode.AlreadyHasJoinedTeam : DBErrorCode.NoInternetConnection);

        var created = await Rest.CreateTeamAsync(Me.SessionKey, new TeamCreateRequest(
            Me.MyUserName, Me.CurrentLocale, teamName, teamDesc, KorvoTeamDataConverter.GetTeamTypeString(isClosed),
            minLevel, Me.Level, Me.Crown, Me.SessionKey, Me.GetTeamMetaData($"{badgeIndex}")));
        if (created.Failed)
            return new(created.error);

        // Has to come before TeamData is read below: nothing here copies the new team out of the
        // server's reply.
        await ArriveAsync();
        LogAction(TeamLogAction.Create);
        Me.AfterCreateMyTeam(TeamData);
        return new(TeamData);
    }

    /// <summary>A closed team answers <see cref="DBErrorCode.PendingJoinRequest"/>.</summary>
    public async Task<DBResult> JoinTeamAsync(string teamId, string? enteredFrom = null)
    {
        if (!IsTeamDBValid || HasTeam())
            return IsTeamDBValid ? DBErrorCode.AlreadyHasJoinedTeam : DBErrorCode.NoInternetConnection;

        Expect(teamId, "JoinTeamAsync :: teamId is null or empty");
        var joined = await Rest.CreateTeamMemberAsync(
            Me.SessionKey, new TeamMemberCreateRequest(teamId, Me.MyUserName, Me.Level, Me.Crown, Me.SessionKey));
        if (joined.Failed)
            return joined;

        // A successful join does not yet say whether the player is in or only waiting. The rank in
        // the player's own record decides, so it is read back before anything is announced.
        var (error, record) = await Rest.GetMyTeamMemberInfoAsync(Me.SessionKey, new MyTeamMemberReadRequest());
        if (error != DBErrorCode.None)
            return error;

        Debugger.Assert(record.Rank > MemberRank.None, "TeamDBController :: JoinTeamAsync : Unknown rank");
        // Still gives the caller an error if the assertion above lets execution go on.
        if (record.Rank == MemberRank.None)
            return DBErrorCode.UnknownError;
        // An applicant is not a member yet, so ArriveAsync and the join log are skipped. The
        // remembered id lets ConnectChatRoom enter that team's room again later, where the
        // acceptance will be heard.
        if (record.Rank == MemberRank.Awaiting)
        {
            KnockAsync(teamId).Forget();
            pendingTeamIdList.Add(teamId);
            return DBErrorCode.PendingJoinRequest;
        }

        await ArriveAsync();
        LogAction(TeamLogAction.Join, enteredFrom);
        return DBErrorCode.None;
    }

    public async Task<DBResult> EditTeamAsync(int badgeIndex, string description, bool isClosed, int minLevel)
    {
        if (CheckMyTeam() is { Failed: true } refused)
            return refused;

        var result = await Rest.UpdateTeamAsync(Me.SessionKey, new TeamUpdateRequest(
            Me.MyTeamId, description, KorvoTeamDataConverter.GetTeamTypeString(isClosed), minLevel, Me.SessionKey,
            new() { [TeamExtension.BadgeIndexKey] = $"{badgeIndex}" }));
        if (result.Failed)
            return result;

        // The local team takes the values just sent instead of being read again; `with` keeps the
        // rest, such as the members, as they were.
        TeamData = TeamData with { BadgeIndex = badgeIndex, Description = description, MinLevel = minLevel, IsClosed = isClosed };
        LogAction(TeamLogAction.Edit);
        return result;
    }

    public async Task<DBResult> LeaveTeamAsync()
    {
        if (CheckMyTeam() is { Failed: true } refused)
            return refused;

        var result = await RemoveMemberAsync(Me.MyUserId, kicked: false);
        if (result.Failed)
            return result;

        // The request is looked up in the chat log and deleted under the current team id, so this
        // is awaited before the room is left.
        await WithdrawHeartRequestAsync(Me.MyUserId);
        // This call and the next read Me.MyTeamId as they start, so they must stay ahead of
        // UpdateMyInfoAsync, which may change it. The farewell is started before the room is left.
        AnnounceAsync(Me.GetMemberLeftSystemMessage(Me.MyUserName), ChatSubType.Leave).Forget();
        Chat.LeaveTeamChatAsync(Me.MyTeamId).Forget();
        LogAction(TeamLogAction.Leave);
        await UpdateMyInfoAsync();
        return result;
    }

    public async Task<DBResult> PromoteMemberAsync(string memberId)
    {
        var result = await ChangeRankAsync(memberId, MemberRank.CoLeader, nameof(PromoteMemberAsync));
        if (!result.Failed)
            LogAction(TeamLogAction.Promote);
        return result;
    }

    /// <summary>
    /// Unlike a promotion, a demotion writes no log entry.
    /// </summary>
    public Task<DBResult> DemoteMemberAsync(string memberId) =>
        ChangeRankAsync(memberId, MemberRank.Member, nameof(DemoteMemberAsync));

    public async Task<DBResult> KickMemberAsync(string memberId, string? memberName)
    {
        if (!IsTeamDBValid)
            return DBErrorCode.NoInternetConnection;

        Expect(memberId, "KickMemberAsync :: memberId is null or empty");
        Expect(memberName, "KickMemberAsync :: memberName is null or empty");
        var result = await RemoveMemberAsync(memberId, kicked: true);
        if (result.Failed)
            return result;

        Chat.KickAsync(Me.MyTeamId, memberId).Forget();
        // Takes down the kicked player's open request for lives, so that the team is not left with
        // a request from someone who is gone.
        WithdrawHeartRequestAsync(memberId).Forget();
        AnnounceAsync(Me.GetMemberKickedOutSystemMessage(memberName, Me.MyUserName), ChatSubType.Kicked).Forget();
        // Remove is true only if the member was listed; without a member list, or for an unknown
        // id, the count stays. With 10 listed members, a kick leaves a count of 9.
        if (TeamData.Members?.Remove(memberId) == true)
            TeamData = TeamData with { CurrentMemberCount = TeamData.Members.Count };
        LogAction(TeamLogAction.Kick, memberId);
        return result;
    }

    public async Task<DBResult> AcceptJoinRequestAsync(ChatMessage chatMessage)
    {
        if (!IsTeamDBValid)
            return DBErrorCode.NoInternetConnection;

        var (applicant, name) = (chatMessage.SenderId, chatMessage.Sender);
        var result = await PostRankAsync(applicant, MemberRank.Member);
        // Two refusals go on as well: if the applicant no longer exists or has already joined a
        // team, accepting again cannot help, so the request is cleared away below. After any other
        // error, such as TeamIsFull, it stays in the chat and can be accepted later.
        if (result.error is not (DBErrorCode.None or DBErrorCode.NotExistUserID or DBErrorCode.AlreadyHasJoinedTeam))
            return result;

        // Passes false for the two refusals let through above. These steps are awaited one by one,
        // so the answer goes out before the request is deleted, and the welcome lines follow.
        await Chat.ResponsePrivateTeamEnterAsync(Me.MyTeamId, applicant, !result.Failed);
        await Chat.DeleteChatAsync(Me.MyTeamId, chatMessage.UId);
        if (result.Failed)
            return result;

        // Sent in the applicant's own name: that is how their game learns that they are in.
        var accepted = Me.GetMemberAcceptedSystemMessage(name, Me.MyUserName);
        await Chat.SendChatAsync(Me.MyTeamId, applicant, name, ChatType.System, accepted, ChatSubType.AcceptJoin);
        await AnnounceAsync(Me.GetMemberJoinedSystemMessage(name), ChatSubType.Join);
        return result;
    }

    /// <summary>The request leaves the chat whatever the team server answers.</summary>
    public async Task<DBResult> DeclineJoinRequestAsync(ChatMessage chatMessage)
    {
        if (!IsTeamDBValid)
            return DBErrorCode.NoInternetConnection;

        // The result is kept for the caller only; the chat steps below do not look at it.
        var result = await Rest.RefuseJoinAsync(Me.SessionKey, new RefuseJoinRequest(chatMessage.SenderId, Me.MyTeamId));
        Chat.ResponsePrivateTeamEnterAsync(Me.MyTeamId, chatMessage.SenderId, result: false).Forget();
        Chat.DeleteChatAsync(Me.MyTeamId, chatMessage.UId).Forget();
        LogAction(TeamLogAction.Decline);
        return result;
    }

    /// <summary>
    /// Shared by founding a team and joining an open one. The update is awaited first because
    /// AnnounceAsync addresses Me.MyTeamId, which names no team until then.
    /// </summary>
    private async Task ArriveAsync()
    {
        await UpdateMyInfoAsync();
        AnnounceAsync(Me.GetMemberJoinedSystemMessage(Me.MyUserName), ChatSubType.Join).Forget();
    }

    /// <summary>
    /// Enters the room first and then posts the request there. The team id is passed in, since
    /// Me.MyTeamId does not name a team that the player has only applied to.
    /// </summary>
    private async Task KnockAsync(string teamId)
    {
        var text = Me.GetJoinRequestSystemMessage(Me.MyUserName);
        await Chat.EnterTeamChatAsync(teamId, isForceEnter: false);
        await Chat.SendChatAsync(teamId, Me.MyUserId, Me.MyUserName, ChatType.JoinRequest, text, ChatSubType.None);
    }

    /// <summary>
    /// Returns the task so that the caller chooses: AcceptJoinRequestAsync awaits it to keep its
    /// messages in order, others let it run on.
    /// </summary>
    private Task<bool> AnnounceAsync(string text, ChatSubType subType) =>
        Chat.SendChatAsync(Me.MyTeamId, Me.MyUserId, Me.MyUserName, ChatType.System, text, subType);

    private Task<DBResult> RemoveMemberAsync(string? userId, bool kicked) => Rest.DeleteTeamMemberAsync(
        Me.SessionKey,
        new TeamMemberDeleteRequest(userId, Me.MyTeamId, KorvoTeamDataConverter.GetDeleteTypeString(kicked), Me.SessionKey));

    private Task<DBResult> PostRankAsync(string? userId, MemberRank rank) => Rest.UpdateTeamMemberRankAsync(
        Me.SessionKey,
        new TeamMemberRankUpdateRequest(
            userId, Me.MyTeamId, KorvoTeamDataConverter.ConvertMemberRankToRankString(rank), Me.SessionKey));

    /// <summary>
    /// Promotion and demotion both come through here; `operation` only names the caller in the
    /// message.
    /// </summary>
    private async Task<DBResult> ChangeRankAsync(string memberId, MemberRank rank, string operation)
    {
        if (!IsTeamDBValid)
            return DBErrorCode.NoInternetConnection;

        Expect(memberId, $"{operation} :: memberId is null or empty");
        var result = await PostRankAsync(memberId, rank);
        // The found member is a copy, so the changed one has to be written back under its id. A
        // member who is not listed locally is skipped, and the server's result is returned all the
        // same.
        if (!result.Failed && TeamData.FindMember(memberId) is { } member)
            TeamData.Members![memberId] = member with { Rank = rank };
        return result;
    }
}
