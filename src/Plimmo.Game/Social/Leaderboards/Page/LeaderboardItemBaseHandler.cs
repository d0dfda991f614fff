namespace Plimmo.Game;

/// <summary>Draws what every ranked row begins with: its rank or medal, and its team.</summary>
public sealed class LeaderboardItemBaseHandler : Component
{
    public const int HighestRankShown = 1000;

    internal Label? userNameText;
    internal Label rank = null!;
    internal ImageView rankImg = null!;
    internal Node viewTeamUpperPos = null!;
    internal Node viewTeamLowerPos = null!;
    internal ImageView teamBadgeImage = null!;
    internal Label teamNameText = null!;

    /// <param name="max">Ranks beyond it read "1000+"; -1 for no limit.</param>
    public void SetRank(int place, int max = HighestRankShown, bool showMedal = true)
    {
        var hasMedal = showMedal && place is >= 1 and <= 3;
        rankImg.SetActive(hasMedal);
        rank.SetActive(!hasMedal);
        if (hasMedal)
            rankImg.Sprite = SpriteCacheWrapper.Get($"list_medal_{place:D2}");
        else
            rank.Text = place < 1 ? "-" : RankText(place, max);
    }

    /// <summary>The place in figures, or "1000+" beyond the highest shown.</summary>
    public static string RankText(int place, int max) => max == -1 || place <= max ? $"{place}" : $"{max}+";

    public void SetTeamInfo(bool hasTeam, string? teamName, int badgeIndex)
    {
        teamBadgeImage.Sprite = ContestScreens.TeamBadge(hasTeam, badgeIndex);
        teamNameText.SetActive(hasTeam);
        teamNameText.Text = teamName ?? "";
    }

    public Vector2 TeamBubblePosition(bool below) => (below ? viewTeamLowerPos : viewTeamUpperPos).Position;
}
