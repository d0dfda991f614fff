using KorvoModule.Utility;
using KorvoModule.UI.Extensions;
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A tab that lists teams, each of which opens its popup.</summary>
/// <param name="origin">Tells the popup where it was opened from.</param>
public abstract class TeamTableUI(string origin) : TeamUIBase, ITeamButtonListener
{
    internal TableView tableView = null!;

    protected List<Team>? teams;

    private const int MostSuggested = 50;

    protected static TeamDBController Teams => TeamDBController.Instance;

    /// <summary>Whether the player could walk straight in.</summary>
    public static bool GetPossibleTeams(Team team) =>
        team.CurrentMemberCount < team.MaxMemberCount && !team.IsClosed && PlayerInfo.HighestClearedLevelNumber >= team.MinLevel;

    public void OnClickTeamButton(string teamId) => Scene.ShowPopup(nameof(TeamInfoPopup), (teamId, origin), closedWith =>
    {
        if (closedWith is DBErrorCode.NotExistTeamID)
            OnTeamGone();
    });

    protected override void OnWake() => tableView.UsePooledRows<TeamListItem>(
        () => teams?.Count ?? 0, _ => TeamListItem.Size, _ => TeamListItem.PoolName, (row, index) => row.SetData(teams![index]));

    /// <summary>A listed team turned out to exist no more.</summary>
    protected abstract void OnTeamGone();

    /// <summary>Lists, in a new order, the teams that the player could join. A failed fetch just gives none.</summary>
    protected async Task ShowPossibleTeamsAsync()
    {
        await Wait.Until(() => Teams.IsTeamDBValid, DisableToken);
        var listed = await Teams.GetTeamListAsync(maxCount: MostSuggested);
        teams = [.. listed.data.Teams.Where(GetPossibleTeams).Shuffle(Chance.Shared)];
        tableView.RefreshAll();
    }
}
