/*
 * Searches teams by name and, for a player without a team, offers a list of teams to join instead.
 * Results and suggestions share the teams field and the table, so each replaces the other. The
 * suggestion panel follows CanSuggest, except after a search, which hides it.
 */
namespace Plimmo.Game;

/// <summary>The Search tab of both bars. Its results outlast a change of tab.</summary>
public sealed class TeamSearchUI() : TeamTableUI("BySearch")
{
    internal TextInput searchText = null!;
    internal Node suggestion = null!;
    internal Node noResult = null!;

    private const int ShortestSearch = 3;

    /// <summary>
    /// Null, before the first search, and an empty result both count as nothing to show.
    /// </summary>
    public bool CanSuggest => !Teams.HasTeam() && teams is (null or []);

    public override void Leave()
    {
        // Only a search that found nothing loses its text; one with results keeps it beside them.
        if (noResult.IsActive)
            searchText.Text = "";
    }

    public override void Abandon()
    {
        teams = [];
        tableView.ClearAllCells();
        searchText.Text = "";
        noResult.SetActive(false);
    }

    internal void OnClickSearchDelete()
    {
        Abandon();
        suggestion.SetActive(CanSuggest);
    }

    internal async Task OnClickSearch()
    {
        noResult.SetActive(false);
        if (Characters.Count(searchText.Text) < ShortestSearch)
        {
            TeamPrompts.Show(searchText.Text.Length == 0 ? "Enter team name.." : "Type at least 3 characters needed!");
            return;
        }

        teams = (await TeamPrompts.WhileLoading(() => Teams.SearchTeamAsync(searchText.Text))).data.Teams;
        tableView.RefreshAll();
        noResult.SetActive(teams is []);
        // Hidden even when nothing was found, so that it does not share the space with the
        // noResult text.
        suggestion.SetActive(false);
    }

    internal async Task OnClickShow()
    {
        await ShowPossibleTeamsAsync();
        // Teams that were found make CanSuggest false and the panel goes; an empty list leaves it
        // up for another try.
        suggestion.SetActive(CanSuggest);
    }

    protected override void OnEnable()
    {
        if (!Teams.IsConnected)
            return;
        noResult.SetActive(false);
        suggestion.SetActive(CanSuggest);
    }

    protected override void OnTeamGone() => OnClickShow().Forget();
}
