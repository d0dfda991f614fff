namespace Plimmo.Leaderboard;

/// <summary>Offers to show the team of a tapped row.</summary>
public sealed class HoverBubble : HoverBubbleBase
{
    public void ShowWithData(Vector2 position, bool inverseY, string teamId) =>
        ShowWithData(position, inverseY, HORIZONTAL_ANCHOR.CENTER, ShowTeam, teamId);

    private void ShowTeam(object? teamId) => Node.GetInParents<LeaderboardRoot>()?.OnClickShowTeamBubble(teamId).Forget();
}
