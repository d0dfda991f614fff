using KorvoPlatform.Crewlo;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A player's profile as play leaves it, for the damaged starts to begin from: from a save of 19 levels with coins, four
/// boosters, the starter bundle bought and a piggy bank begun, the player wins level 20 through the pages, founds a team,
/// and in a later sitting wins level 21 and closes the game; the next start is killed on the map, just after a save that
/// leaves the piggy bank at 775, which the save's log alone then holds. Its servers' data lies beside it, so that the
/// account and the team are known where the profile goes.
/// </summary>
internal sealed class PlayedProfile : Measurement
{
    public const int Cleared = 21;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(WinAndFoundATeam)
        {
            Prepare = new SavedGame { Cleared = Cleared - 2, Coins = 2568, Also = FourBoosters }.Write,
        },
        new(WinOneMore) { After = TimeSpan.FromHours(2) },

        // Killed on the map, as a shutdown may end it: the save's log and its index are left beside it.
        new(SaveAndStayOnTheMap) { After = TimeSpan.FromHours(1), EndsWithKill = true },
    ];

    private static void FourBoosters()
    {
        MapStories.SkipTutorials();
        foreach (var booster in (string[])[ItemIds.Bomb, ItemIds.Rainbow, ItemIds.Lightning, ItemIds.Rocket])
            Wallet.Get(booster)!.count = 1;

        // A player of some weeks has bought the starter bundle and filled the piggy bank some way.
        ShopItemHelper.SetLifetimeBuyCount("starterbundle", 1);
        PiggyBankManager.SetCoin(375, dataSync: false);
    }

    private static void WinAndFoundATeam(Player player)
    {
        WinTheNextLevel(player);
        player.OpenTeams();
        player.Tap("CreateTab");
        player.WaitFor("createButton");
        player.Tap("Team name field");
        player.Type("Garden Poppers");
        player.Tap("createButton");
        player.GiveNickname("Ann");
        if (!player.TryWaitUntil(() => player.Sees("ChatTab"), patience: 5))
            player.Tap("createButton");
        player.WaitFor("ChatTab");
        player.WaitUntil(() => !string.IsNullOrEmpty(TeamDBController.Instance.MyData.TeamId), what: "the team founded");
        player.Press(Key.Escape);
    }

    private static void WinOneMore(Player player)
    {
        WinTheNextLevel(player);
        player.CheckEqual(Cleared, PlayerInfo.HighestClearedLevelNumber);
        player.Check(!string.IsNullOrEmpty(TeamDBController.Instance.MyData.TeamId), "the team is still the player's");
    }

    /// <summary>
    /// The piggy bank as some sittings more would leave it, saved on the map before the kill: a value that no start
    /// changes lies in the log alone, for the damage done to the log to be judged by.
    /// </summary>
    private static void SaveAndStayOnTheMap(Player player)
    {
        player.ArriveOnMap();
        PiggyBankManager.SetCoin(775, dataSync: false);
        Prefs.Save();
        player.CheckEqual(null, Prefs.SaveProblem);
    }

    private static void WinTheNextLevel(Player player)
    {
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.WaitUntil(() => UnpaidWin.Level == 0, what: "the win paid");
    }
}
