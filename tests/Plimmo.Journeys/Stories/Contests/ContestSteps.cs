using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Journeys;

/// <summary>Steps that the stories of the race, the rush and the leaderboard share.</summary>
internal static class ContestSteps
{
    public const string RaceTrack = nameof(LeddraRaceProgressPopup);
    public const string Invitation = nameof(LeddraRaceEnterPopup);

    public static int Coins => RewardManager.GetItemCount(ItemIds.Coin);

    /// <summary>Comes back to the map and stops where the popup comes up, which it must.</summary>
    public static void ArriveOnMapAt(this Player player, string popup)
    {
        var seen = player.ArriveOnMap(stopAt: popup);
        player.Check(seen.Contains(popup), $"{popup} comes up, and not only [{string.Join(", ", seen)}]");
        player.Wait(0.6f);
    }

    /// <summary>Records wins as the play page does, to spare a story the playing of a whole race.</summary>
    public static void RecordWins(this Player player, int count)
    {
        for (var win = 0; win < count; win++)
        {
            LevelDataManager.Instance.OnStageClear(new PlaySceneSnapshot { LevelNumber = PlayerInfo.LastUnlockedLevelNumber });
            player.Wait(1);
        }
    }

    public static void JoinRace(this Player player)
    {
        player.ArriveOnMapAt(Invitation);
        player.Tap($"{Invitation}/Start");
        player.Tap($"{RaceTrack}/close");
    }

    public static void CheckScores(this Player player, int race, int rush)
    {
        player.CheckEqual(race, LeddraRaceHelper.GetMyData()?.score);
        player.CheckEqual(rush, LeddraRushHelper.GetMyData()?.score);
    }
}
