/*
 * Uses the teams field as its state: null means not fetched yet, so UpdateList asks for teams,
 * while any other list is just drawn again. Refresh and Leave set it to null to force a new fetch.
 */
namespace Plimmo.Game;

/// <summary>The Join tab. Its list is kept while it stays the current tab.</summary>
public sealed class TeamListUI() : TeamTableUI("ByTeams")
{
    internal Node noTeamText = null!;

    public override void Redraw()
    {
        SetActive(true);
        UpdateList().Forget();
    }

    public void Refresh()
    {
        teams = null;
        Redraw();
    }

    public override void Leave()
    {
        tableView.ClearAllCells();
        teams = null;
    }

    protected override void OnEnable() => UpdateList().Forget();

    protected override void OnTeamGone() => Refresh();

    private async Task UpdateList()
    {
        if (teams is null)
            await ShowPossibleTeamsAsync();
        else
            tableView.RefreshAll();
        // Null does not match the empty pattern, so the text needs a fetched list without teams.
        noTeamText.SetActive(teams is []);
    }
}
