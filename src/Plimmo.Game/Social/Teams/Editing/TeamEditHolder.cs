/*
 * Keeps the values of the form in teamData and writes each edit to it at once, so that the Create
 * tab and the edit popup can read it when they save. Setup and UpdateInfoToDefault change what the
 * form holds and redraw it through Show; after that the text handlers, the steppers and the badge
 * popup each update one value and its display. Setup must come before the listener can hear of
 * changes to the texts.
 */
using KorvoPlatform.Crewlo;
using Prefab;

namespace Plimmo.Game;

/// <summary>
/// The empty bodies let a listener implement just what it needs: TeamEditPopup takes only the name,
/// TeamCreateUI neither.
/// </summary>
public interface ITeamEditListener
{
    void OnChangedTeamName(string text) { }

    void OnChangedDescription(string text) { }
}

/// <summary>The form of a team's settings, for founding a team and for changing one.</summary>
public sealed class TeamEditHolder : Component
{
    public const int ShortestName = 3;

    public Team teamData;

    internal TextInput teamName = null!;
    internal Label nameTextLength = null!;
    internal TextInput teamDesc = null!;
    internal Label descTextLength = null!;
    internal Label teamType = null!;
    internal Label requiredLevelText = null!;
    internal ImageView badgeFlag = null!;

    private const int LevelStep = 50;

    private ITeamEditListener? listener;

    public void Setup(Team team, ITeamEditListener editListener)
    {
        // Has to be set before the other Setup runs, as that draws from it straight away.
        teamData = team;
        Setup(editListener);
    }

    public void Setup(ITeamEditListener editListener)
    {
        listener = editListener;
        Show();
    }

    /// <summary>Empties the form. The badge stays.</summary>
    public void UpdateInfoToDefault()
    {
        teamData = new Team { BadgeIndex = teamData.BadgeIndex };
        Show();
    }

    /// <summary>Toasts what is wrong with the texts, if anything is.</summary>
    public bool CheckWords()
    {
        // The name is judged first, so when both texts are bad only the complaint about the name
        // appears.
        var complaint = BadWordFilter.IsContainBadWord(teamData.Name) ? "Team name is invalid!"
            : BadWordFilter.IsContainBadWord(teamData.Description) ? "Description is invalid!"
            : "";
        TeamPrompts.Show(complaint);
        return complaint.Length == 0;
    }

    // The fields' own texts are read, as a checker may have changed them since the event was raised.
    internal void OnChangedTeamName()
    {
        teamData.Name = teamName.Text;
        nameTextLength.ShowCount(teamName.Text, teamName.MaxLength);
        listener?.OnChangedTeamName(teamName.Text);
    }

    internal void OnChangedDescription()
    {
        teamData.Description = teamDesc.Text;
        descTextLength.ShowCount(teamDesc.Text, teamDesc.MaxLength);
        listener?.OnChangedDescription(teamDesc.Text);
    }

    internal void OnClickTeamType()
    {
        teamData.IsClosed = !teamData.IsClosed;
        UpdateTeamTypeText();
    }

    /// <summary>A player cannot ask more of others than they have cleared themselves.</summary>
    internal void OnClickRequiredLevel(bool isUp)
    {
        // Steps of 50, never below 0. From 100, up aims at 150: a player at level 120 gets the
        // toast and the value stays 100, while one at 150 passes. Going down is not checked
        // against the player's level.
        var target = Math.Max(0, teamData.MinLevel + (isUp ? LevelStep : -LevelStep));
        if (isUp && TeamDBController.Instance.MyData.Level < target)
            TeamPrompts.Show($"Reach level {target} to increase\nrequired level limit!");
        else
            teamData.MinLevel = target;
        UpdateReqLevelText();
    }

    internal void OnClickBadgeBrowse() => Scene.ShowPopup(nameof(SelectBadgePopup), null, chosen =>
    {
        // Closing the picker without a choice gives no int, and then the present badge stays.
        teamData.BadgeIndex = chosen as int? ?? teamData.BadgeIndex;
        UpdateBadgeImage();
    });

    private void Show()
    {
        // The fields are filled before the handlers are called by hand, because those copy the
        // fields back into teamData and would otherwise overwrite it with the old texts. Calling
        // them also sets the counters and tells the listener about the starting texts.
        teamName.SetQuietly(teamData.Name ?? "");
        teamDesc.SetQuietly(teamData.Description ?? "");
        OnChangedTeamName();
        OnChangedDescription();
        UpdateBadgeImage();
        UpdateTeamTypeText();
        UpdateReqLevelText();
    }

    private void UpdateBadgeImage() => badgeFlag.ShowBadge(teamData.BadgeIndex);

    private void UpdateTeamTypeText() => teamType.Text = teamData.IsClosed ? "Closed" : "Open";

    private void UpdateReqLevelText() => requiredLevelText.Text = $"{teamData.MinLevel}";
}
