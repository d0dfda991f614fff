/*
 * Runs the leaderboard tab: it holds the chosen group and subgroup, loads their list and shows the
 * outcome. Refresh, the switches and Reload all go through Redraw, which stores the choice,
 * cancels the load under way and starts LoadAsync with a new token. LoadAsync then fills the
 * table, or clears it when no list came. While enabled, the component also listens for changes to
 * the player's data. Init starts no load, so Refresh has to follow it.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Placardo;
using Plimmo.Leaderboard;
using static Plimmo.Game.LoadingStateIndicator;

namespace Plimmo.Game;

/// <summary>The map's leaderboard tab: players or teams, worldwide or at home.</summary>
public sealed class LeaderboardRoot : Component, ILeaderboardGroupButtonListener
{
    internal LeaderboardGroupButtonHandler groupBtnHandler = null!;
    internal LeaderboardTableView leaderboard = null!;
    internal LoadingStateIndicator stateIndicator = null!;
    internal List<Group> supportGroupTypes = [];

    private Group groupType;
    private SubGroup subGroupType;
    private string? _currentMyName;
    private string? _currentTeamName;
    private CancellationTokenSource? load;

    /// <summary>The lists that the switches offer.</summary>
    public IReadOnlyList<Group> SupportGroupTypes => supportGroupTypes;

    public void Init()
    {
        groupBtnHandler.Init(groupType, subGroupType);
        leaderboard.Init();
        stateIndicator.SetState(LoadingState.Loading);
    }

    public void Refresh(bool resetScrollPos) => Redraw(groupType, subGroupType, resetScrollPos);

    /// <summary>
    /// The load is cancelled first, so that a late reply can't refill the list emptied next. The
    /// choice goes back to the players' global list for the next Refresh.
    /// </summary>
    public void Abandon()
    {
        load?.Cancel();
        leaderboard.Abandon();
        stateIndicator.SetState(LoadingState.None);
        (groupType, subGroupType) = (Group.Players, SubGroup.Global);
    }

    public void OnClickGroupButton(Group group)
    {
        if (group != groupType)
            Redraw(group, SubGroup.Global, resetScrollPos: true);
    }

    public void OnClickSubGroupButton(SubGroup subGroup)
    {
        if (subGroup != subGroupType)
            Redraw(groupType, subGroup, resetScrollPos: true);
    }

    /// <summary>Shows a state on the marks without taking it as the page's own.</summary>
    public void OnChangeLeaderboardState(LeaderboardState state) => stateIndicator.SetState((LoadingState)state);

    public async Task OnClickShowTeamBubble(object? data)
    {
        // A team that no longer exists means the lists shown are out of date, so they are fetched
        // again.
        if (await ContestScreens.ShowTeamInfo(data, "ByLeaderboard") is DBErrorCode.NotExistTeamID)
            Reload();
    }

    protected override void OnEnable() => TeamDBController.OnMyDataValueChanged.AddListener(OnMyDataChanged);

    protected override void OnDisable() => TeamDBController.OnMyDataValueChanged.RemoveListener(OnMyDataChanged);

    private void OnMyDataChanged(User me, Team team)
    {
        // Both saved names start null, so the first event that carries a name reloads; a later one
        // with the same names does not.
        if (me.Name != _currentMyName || team.Name != _currentTeamName)
            Reload();
        (_currentMyName, _currentTeamName) = (me.Name, team.Name);
    }

    private void Reload()
    {
        PlacardoHelper.ReserveUpdateAllCaches();
        Refresh(resetScrollPos: false);
    }

    private void Redraw(Group group, SubGroup subGroup, bool resetScrollPos)
    {
        Debugger.Verbose($"LeaderboardRoot.Redraw {group} {subGroup} {resetScrollPos}");
        (groupType, subGroupType) = (group, subGroup);
        // Must come before the field is replaced, or the old load could no longer be stopped and
        // might show its rows over the new ones.
        load?.Cancel();
        load = new CancellationTokenSource();
        stateIndicator.SetState(LoadingState.Loading);
        LoadAsync(resetScrollPos, load.Token).Forget();
    }

    private async Task LoadAsync(bool resetScrollPos, CancellationToken token)
    {
        List<PlacardoItemData>? rows = null;
        try
        {
            rows = await LeaderboardDataHelper.GetLeaderboardData(groupType, subGroupType, token);
        }
        catch (OperationCanceledException)
        {
            // The marks and the list are left alone here, because the Redraw or Abandon that
            // cancelled this load sets them itself.
            Debugger.Verbose("LeaderboardDataHelper.GetLeaderboardData :: OperationCanceledException");
            return;
        }
        catch (Exception error)
        {
            Debugger.Verbose($"LeaderboardDataHelper.GetLeaderboardData exception: {error}");
        }

        // An empty list still counts as connected. Null means disconnected, whether the load
        // failed above or the reply carried no list.
        stateIndicator.SetState(rows is null ? LoadingState.Disconnected : LoadingState.Connected);
        if (rows is null)
            leaderboard.Abandon();
        else
            leaderboard.SetData(groupType, rows, resetScrollPos);
    }
}
