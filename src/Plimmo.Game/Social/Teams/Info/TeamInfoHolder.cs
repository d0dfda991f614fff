using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>A team's header. A layout gives it the parts that it has room for.</summary>
public sealed class TeamInfoHolder : Component
{
    internal ImageView badgeImage = null!;
    internal Label teamNameText = null!;
    internal Label? memberCountText;
    internal Button? infoButton;
    internal Label? descriptionText;
    internal Label? teamScoreText;
    internal Label? reqLevelText;
    internal Label? teamTypeText;
    internal Node? activityLow;
    internal Node? activityMedium;

    /// <summary>A header without room for the team's activity has none of the three.</summary>
    internal Node? activityHigh;

    protected override void Start()
    {
        if (infoButton is not null)
            infoButton.Clicked += OnClickInfo;
    }

    /// <summary>It stays hidden until the team's members have been read.</summary>
    public void Setup(Team team)
    {
        SetActive(team.Members is not null);
        if (team.Members is null)
            return;

        badgeImage.ShowBadge(team.BadgeIndex);
        teamNameText.Text = team.Name ?? "";
        memberCountText?.Text = $"{team.CurrentMemberCount}/{team.MaxMemberCount}";
        descriptionText?.Text = team.Description ?? "";
        teamScoreText?.Text = $"{team.MemberRecords.Sum(member => member.Level + 1L)}";
        reqLevelText?.Text = $"{team.MinLevel}";
        teamTypeText?.Text = team.IsClosed ? "Closed" : "Open";
        if (activityHigh is null)
            return;

        var activity = team.GetActivityLevel();
        activityLow?.SetActive(activity == TeamActivity.Low);
        activityMedium?.SetActive(activity == TeamActivity.Medium);
        activityHigh.SetActive(activity == TeamActivity.High);
    }

    /// <summary>
    /// Shows my team. A header drawn before I lost my team, as when the progress of an account without one was loaded, shows
    /// nothing, rather than asking the servers for a team with no id.
    /// </summary>
    internal void OnClickInfo()
    {
        if (TeamDBController.Instance.HasTeam())
            Scene.ShowPopup(nameof(TeamInfoPopup), (TeamDBController.Instance.TeamData.UId!, "ByTeams"));
    }
}
