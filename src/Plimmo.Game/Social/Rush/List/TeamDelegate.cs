using KorvoPlatform.Crewlo;
using Plimmo.Leaderboard;

namespace Plimmo.LeddraRush;

/// <summary>What a ranking list needs to know of the player's team and of other teams.</summary>
public static class TeamDelegate
{
    private static string? beforeTeamId = "BEFORE_TEAMID_CANNOT_EXIST";

    /// <summary>Raised with the id of the team that the player now has.</summary>
    public static event Action<string?>? OnChangeTeam;

    /// <summary>The player's team id; one that no row has while the player is in no team.</summary>
    public static string MyTeamId
    {
        get
        {
            beforeTeamId = TeamDBController.Instance.MyData.TeamId;
            return Contestant.TeamId;
        }
    }

    /// <summary>Hears of changes to my team data; once, however often it is called.</summary>
    public static void Init()
    {
        TeamDBController.OnMyDataValueChanged.RemoveListener(OnChangeMyTeamData);
        TeamDBController.OnMyDataValueChanged.AddListener(OnChangeMyTeamData);
    }

    public static void OnChangeMyTeamData(User user, Team team)
    {
        if (team.UId == beforeTeamId)
            return;
        beforeTeamId = team.UId;
        OnChangeTeam?.Invoke(team.UId);
    }

    /// <summary>The badge that the team service draws for that index.</summary>
    /// <remarks>
    /// It asks the team service for the name rather than writing the team module's own "img_teamBadge_05": the game draws its
    /// badges under names of its own ("Teams_badge_005"), and no picture stands under the module's, so a race's row would
    /// show a badge other than the team's page, or none.
    /// </remarks>
    public static Sprite? GetTeamBadgeSprite(int badgeIndex) =>
        ExternalFunctionsDelegate.GetTeamBadgeSprite(badgeIndex);

    public static void ShowTeamInfoPopup(string teamId) => ContestScreens.ShowTeamInfo(teamId, "ByLeddraRush").Forget();
}
