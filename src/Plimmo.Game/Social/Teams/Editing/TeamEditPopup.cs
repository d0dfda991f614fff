/*
 * Opens the shared form on my team's present settings and sends them to the server when Save is
 * tapped. The popup closes after a successful save or when nothing was changed, and stays open
 * after a rejected text or a failed request, so that the player can try again.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Changes my team's settings; closes with true when a change was saved.</summary>
public sealed class TeamEditPopup : BasePopupHandler, ITeamEditListener
{
    internal TeamEditHolder teamEditHolder = null!;
    internal CustomButton saveButton = null!;

    private static TeamDBController Teams => TeamDBController.Instance;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        teamEditHolder.Setup(Teams.TeamData, this);
    }

    /// <summary>
    /// Runs while Setup fills the form too, so the button's state is right from the start.
    /// </summary>
    public void OnChangedTeamName(string text) => saveButton.Interactable = Characters.Count(text) >= TeamEditHolder.ShortestName;

    internal Task OnClickSave() => EditTeam(teamEditHolder.teamData);

    private async Task EditTeam(Team team)
    {
        if (!teamEditHolder.CheckWords())
            return;

        var (badge, description, isClosed, minLevel) = SettingsOf(team);
        // A missing description counts as an empty one. Without a change the popup closes with no
        // result, and no request is sent.
        if ((badge, description, isClosed, minLevel) == SettingsOf(Teams.TeamData))
        {
            Scene.CloseImmediate();
            return;
        }

        var saved = await TeamPrompts.WhileLoading(() => Teams.EditTeamAsync(badge, description, isClosed, minLevel));
        TeamPrompts.Report(saved.error);
        if (!saved.Failed)
            Scene.CloseImmediate(true);
    }

    private static (int, string, bool, int) SettingsOf(Team team) =>
        (team.BadgeIndex, team.Description ?? "", team.IsClosed, team.MinLevel);
}
