using KorvoPlatform.Contests;

namespace Plimmo.Game;

/// <summary>A racer's name and team badge.</summary>
public class LeddraRaceProgressPopupPlayer : Component
{
    internal Label userNameText = null!;
    internal ImageView teamBadge = null!;

    public void SetUserName(string userName, TeamInfo? teamInfo)
    {
        userNameText.Text = userName;
        teamBadge.Sprite = ContestScreens.TeamBadge(teamInfo);
    }
}

/// <summary>The name plate at the foot of a lane. A tap on a rival's offers the rival's team.</summary>
public sealed class LeddraRaceUserInfo : LeddraRaceProgressPopupPlayer
{
    internal Label scoreText = null!;
    internal CustomButton viewButton = null!;

    private string? teamId;

    public bool HasTeam => !string.IsNullOrEmpty(teamId);

    public void SetData(LeddraRaceItemData row)
    {
        teamId = row.TeamId;
        SetUserName(Contestant.NameOnRow(row.UserId, row.Name), row.TeamInfo);
        scoreText.Text = $"{row.Score:D2}/{LeddraRaceHelper.MaxScore:D2}";
        viewButton.Interactable = HasTeam && !row.IsMe;
    }

    public void OnClickTeamView()
    {
        if (HasTeam)
            Node.GetInParents<LeddraRaceProgressPopup>()?.OnClickPlayerItem(teamId!, Node.Position + Vector2.UnitY);
    }
}
