/*
 * Fetches one team, shows it, and runs the joining, leaving, editing and member actions on it.
 * FetchDataAsync fills _teamId and _teamInfo and has to succeed before OnWillEnter draws from
 * them. UpdatePopup picks the buttons, while UpdateTeamInfo redraws only the header, the edit
 * button and the list. A tapped row opens leaderMenu, whose buttons all go through ActOnMember:
 * ask, act, report, reload. Joining and leaving instead close the popup with a JOIN_TYPE for the
 * opener.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

/// <summary>What the team popup closes with after a change of membership; <see cref="NONE"/> is having left.</summary>
public enum JOIN_TYPE { NONE, PENDING, JOIN }

/// <summary>
/// One team, with the buttons that fit my relation to it. Its parameter is the pair of the team's id and the opener's tag. It is
/// shown only once the team has been fetched; otherwise the opener gets the error code.
/// </summary>
public sealed class TeamInfoPopup : BasePopupHandler, ITeamMemberClickListener, INetworkFetchPopup
{
    internal TeamInfoHolder teamInfoHolder = null!;
    internal Node notMemberBtnGroup = null!;
    internal Node memberBtnGroup = null!;
    internal CustomButton editBtn = null!;
    internal CustomButton joinBtn = null!;
    internal CustomButton btnPending = null!;
    internal HoverBubble leaderMenu = null!;
    internal TeamMemberList teamMemberList = null!;

    private const string Pending = "Your request is pending approval";
    private const string LevelTooLow = "Your level is not enough\nto join this team!";

    private string _teamId = "";
    /// <summary>
    /// My own copy, as Team is a struct: after Teams.TeamData changes it has to be assigned again
    /// before a redraw.
    /// </summary>
    private Team _teamInfo;

    protected override bool HandleClickOutside => false;

    private static TeamDBController Teams => TeamDBController.Instance;
    private MemberRank MyRank => _teamInfo.FindMember(Teams.MyData.UId)?.Rank ?? MemberRank.None;

    /// <summary>
    /// The text is escaped before it is wrapped, since it may be a player's name and lands inside
    /// markup.
    /// </summary>
    public static string GetStyleString(string? text) => $"<style=TutorialEntity>{Label.Escape(text)}</style>";

    /// <summary>
    /// The parameter must be a boxed pair of strings, or the cast throws. The second value returned
    /// is the error code, which is None on success.
    /// </summary>
    public async Task<(bool Success, object? Result)> FetchDataAsync(object? param)
    {
        (_teamId, _) = ((string, string))param!;
        DBErrorCode error;
        try
        {
            (error, _teamInfo) = await Teams.GetTeamInfoAsync(_teamId).Within(7);
            // My stored team is refreshed only when the fetched one shows a different rank or
            // member count. A timeout here fails the whole fetch, even though the team itself has
            // been read.
            if (error == DBErrorCode.None && IsNewsOfMyTeam())
                await Teams.UpdateMyInfoAsync().Within(5);
        }
        catch (TimeoutException)
        {
            TeamPrompts.Show(TeamPrompts.Unstable);
            return (false, DBErrorCode.NoInternetConnection);
        }

        if (error != DBErrorCode.None)
        {
            // The raw code is shown only where cheats are enabled, and not for TransactionFail,
            // which gets the general message everywhere.
            TeamPrompts.Show(
                Zelmora.Profile.IsEnableCheat && error != DBErrorCode.TransactionFail ? error.ToString() : TeamPrompts.Unstable);
            Debugger.Verbose(error);
        }

        return (error == DBErrorCode.None, error);
    }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        UpdatePopup();
    }

    private void UpdatePopup()
    {
        var isMine = _teamId == Teams.MyData.TeamId;
        memberBtnGroup.SetActive(isMine);
        notMemberBtnGroup.SetActive(!isMine && Teams.IsOpen);
        // Join and Pending swap places by whether my request to this team is waiting, so exactly
        // one of them is active within their group.
        joinBtn.SetActive(!Teams.IsPendingTeamId(_teamId));
        btnPending.SetActive(Teams.IsPendingTeamId(_teamId));
        UpdateTeamInfo();
    }

    public override void OnDidLeave()
    {
        teamMemberList.tableView.ClearAllCells();
        base.OnDidLeave();
    }

    public void OnClickTeamMember(TeamMemberListItem item)
    {
        // The menu opens only in my own team, for someone else whose rank is strictly below mine.
        // A co-leader can tap a member, but not the leader or another co-leader; between two plain
        // members nothing happens.
        if (Teams.TeamData.UId != _teamId || item.MemberData.UserId == Teams.MyData.UId || item.MemberData.Rank >= MyRank)
            return;
        var center = item.Node.WorldRect.Center;
        // The flag is true for rows whose centre has a greater Y than the list's centre.
        // ActOnMember later takes the member back from leaderMenu.Data.
        leaderMenu.Show(center, inverseY: center.Y > teamMemberList.tableView.Node.WorldRect.Center.Y, item.MemberData);
    }

    internal static void OnClickPending() => TeamPrompts.Show(Pending);

    internal async Task OnClickJoin()
    {
        // The nickname comes first because asking may take a while; the team and level checks then
        // use the values current after it.
        if (await TeamPrompts.EnsureNicknameAsync())
            await CheckTeamChange();
    }

    private async Task CheckTeamChange()
    {
        // Being in a team is reported before a low level. With a MinLevel of 20, a highest cleared
        // level of 19 is refused and 20 goes on to join.
        if (!string.IsNullOrEmpty(Teams.MyData.TeamId))
            TeamPrompts.Show("Please leave your team first!");
        else if (PlayerInfo.HighestClearedLevelNumber < _teamInfo.MinLevel)
            TeamPrompts.Show(LevelTooLow);
        else
            await JoinTeam();
    }

    internal void OnClickEdit() => Scene.ShowPopup(nameof(TeamEditPopup), _teamInfo, saved =>
    {
        if (saved is true)
        {
            // The saved team is taken from the shared data without another fetch; any result other
            // than true leaves the popup as it was.
            _teamInfo = Teams.TeamData;
            UpdateTeamInfo();
        }
    });

    internal async Task OnClickLeave()
    {
        // Here the action is the first button, whereas ActOnMember puts it second, so the answer
        // is inverted to keep true meaning that the player agreed.
        if (!await CommonTwoButtonPopup.ShowAsync(
                "Leave Team?", "Do you really want to\nleave your team?", "Leave", "Stay", handleClickOutside: false,
                inverseReturnValue: true))
        {
            return;
        }

        var left = await TeamPrompts.WhileLoading(Teams.LeaveTeamAsync);
        TeamPrompts.Report(left.error);
        // After a failure the popup stays open, with the error already reported.
        if (!left.Failed)
            Scene.CloseImmediate(JOIN_TYPE.NONE);
    }

    /// <summary>
    /// The user id can be taken as present, because ActOnMember stops on a blank one before it
    /// calls this action.
    /// </summary>
    internal void OnClickKick() => ActOnMember(
        "Kick Member?", "Kick!",
        name => $"<line-height=90%>Do you really want to\nkick {name} out?\n<line-height=70%><size=70%>"
            + $"{GetStyleString("Kicked user can not join\nyour team again!")}</size>",
        member => Teams.KickMemberAsync(member.UserId!, member.UserName)).Forget();

    internal void OnClickMakeCoLeader() => ActOnMember(
        "Make Co-leader", "Promote", name => $"Do you really want to\npromote {name}\nto Co-leader?",
        member => Teams.PromoteMemberAsync(member.UserId!)).Forget();

    internal void OnClickDemoteCoLeader() => ActOnMember(
        "Demote Co-leader", "Demote", name => $"Do you really want to\nDemote {name}\nfrom Co-leader?",
        member => Teams.DemoteMemberAsync(member.UserId!)).Forget();

    /// <summary>Whether the fetched team is mine, and differs in my rank or its size from what I knew of it.</summary>
    private bool IsNewsOfMyTeam() =>
        _teamInfo.UId == Teams.TeamData.UId && MyRank != MemberRank.None
        && (Teams.TeamData.FindMember(Teams.MyData.UId)?.Rank != MyRank
            || Teams.TeamData.Members?.Count != _teamInfo.Members?.Count);

    private void UpdateTeamInfo()
    {
        teamInfoHolder.Setup(_teamInfo);
        // Co-leaders and the leader may edit; MyRank follows _teamInfo, so a reload also updates
        // this button.
        editBtn.SetActive(MyRank > MemberRank.Member);
        teamMemberList.SetMembers(_teamInfo.MemberRecords);
        teamMemberList.Refresh();
    }

    private async Task JoinTeam()
    {
        // The score update is started before the join but not awaited, so its outcome does not
        // decide whether the join goes ahead.
        Teams.UpdateMyScoreAsync(PlayerInfo.HighestClearedLevelNumber).Forget();
        var error = (await TeamPrompts.WhileLoading(() => Teams.JoinTeamAsync(_teamId))).error;
        // A pending request counts as an accepted outcome and closes the popup, like a join.
        if (error is DBErrorCode.None or DBErrorCode.PendingJoinRequest)
        {
            // A team that takes requests keeps mine waiting until one of its leaders takes it: the player hears so at once.
            var isWaiting = Teams.IsPendingTeamId(_teamId);
            if (isWaiting)
                TeamPrompts.Show(Pending);
            // JOIN needs both no error and no waiting request. None with a request still waiting
            // gives PENDING, as does PendingJoinRequest.
            Scene.CloseImmediate(error == DBErrorCode.None && !isWaiting ? JOIN_TYPE.JOIN : JOIN_TYPE.PENDING);
            return;
        }

        Debugger.Verbose(error);
        TeamPrompts.Show(error switch
        {
            DBErrorCode.NotExistTeamID or DBErrorCode.TransactionFail => TeamPrompts.Unstable,
            DBErrorCode.TeamIsFull => TeamPrompts.Full,
            DBErrorCode.LevelIsNotEnough => LevelTooLow,
            DBErrorCode.KickedMemberID => "You've been kicked out of this team!",
            _ => Zelmora.Profile.IsEnableCheat ? error.ToString() : "",
        });
    }

    private async Task ActOnMember(string title, string verb, Func<string, string> question, Func<TeamMember, Task<DBResult>> act)
    {
        // Taken before the menu hides and the question waits, so the member named in the question
        // is the one acted on.
        var member = leaderMenu.Data;
        leaderMenu.Hide();
        if (string.IsNullOrWhiteSpace(member.UserId)
            || !await CommonTwoButtonPopup.ShowAsync(
                title, question(GetStyleString(member.UserName)), "Cancel", verb, handleClickOutside: false))
        {
            return;
        }

        // Taken only after the player agrees, and held to the end of the method, so it also covers
        // the reload.
        using var hold = Scene.Hold(TeamPrompts.Loading);
        var result = await act(member);
        TeamPrompts.Report(result.error);
        if (!result.Failed)
            await UpdateTeamDataAndUpdateUI();
    }

    private async Task UpdateTeamDataAndUpdateUI()
    {
        await Teams.UpdateMyInfoAsync();
        _teamInfo = Teams.TeamData;
        UpdateTeamInfo();
    }
}
