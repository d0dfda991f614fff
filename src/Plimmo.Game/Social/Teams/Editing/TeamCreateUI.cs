using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>The Create tab. Its form keeps its values until a team is founded or the page is left.</summary>
public sealed class TeamCreateUI : TeamUIBase, ITeamEditListener
{
    internal TeamEditHolder teamEditHolder = null!;
    internal CustomButton createButton = null!;

    private const int StartingBadges = 39;

    private static TeamDBController Teams => TeamDBController.Instance;

    public override void Redraw()
    {
        teamEditHolder.Setup(this);
        createButton.UpdateText(Teams.GetTeamCreatePriceText());
    }

    public override void Abandon()
    {
        if (HasWoken)
            teamEditHolder.UpdateInfoToDefault();
    }

    internal async Task OnClickCreate()
    {
        if (Characters.Count(teamEditHolder.teamData.Name ?? "") < TeamEditHolder.ShortestName)
            TeamPrompts.Show("Team name need at least 3 characters!");
        else if (!Teams.GetCrewlo().BeforeCreateMyTeam(out var failMessage))
            TeamPrompts.Show(failMessage);
        else if (await TeamPrompts.EnsureNicknameAsync() && teamEditHolder.CheckWords())
            await CreateTeam(teamEditHolder.teamData);
    }

    protected override void Start()
    {
        teamEditHolder.teamData.BadgeIndex = Chance.Range(0, StartingBadges);
        Redraw();
    }

    // On success the page changes to the chat by itself, when it hears of my new team.
    private async Task CreateTeam(Team team)
    {
        Teams.UpdateMyScoreAsync(PlayerInfo.HighestClearedLevelNumber).Forget();
        var created = await TeamPrompts.WhileLoading(() =>
            Teams.CreateMyTeamAsync(team.Name!, team.Description ?? "", team.BadgeIndex, team.MinLevel, team.IsClosed));
        TeamPrompts.Report(created.error);
        if (created.Failed)
            return;
        teamEditHolder.UpdateInfoToDefault();
        Deactivate();
    }
}
