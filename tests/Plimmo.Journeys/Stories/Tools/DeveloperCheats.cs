using KorvoModule.TimeUtility;
using KorvoPlatform.Store;
using Plimmo.Backend.ControlCenter;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>
/// A tester with the cheat flag opens the cheat pad on the map, spends lives, takes the map to level 20 and jumps the clock a
/// day ahead, which refills the lives; after a restart the clock is still ahead until the jump is reset. A simulated clear then
/// plays a win's shows on the map: the coins, level 20's chest, and the team lesson in place of the next level's popup. A
/// newcomer's game that is given the flag while it runs takes it on its first return from minimised.
/// </summary>
internal sealed class DeveloperCheats : Journey
{
    private const int Day = 24 * 60 * 60;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Cheat) { Prepare = player => CheatPadExhibit.GiveCheatFlag(player, cleared: 12) },
        new(ComeBack) { After = TimeSpan.FromMinutes(1) },
        new(FlagWhileRunning) { Profile = "newcomer", Prepare = player => new SavedGame { Cleared = 12 }.Write(player) },
    ];

    private static void Cheat(Player player)
    {
        player.ArriveOnMap();
        player.Check(!player.Sees("CheatPadCanvas"), "a short hold opens nothing");
        player.HoldRightButton(0.6f);
        player.WaitFor("Client time");
        player.Check(player.Sees("Time Utility") && player.Sees("Cheat"), "the pad shows its tabs, the clock's first");

        player.Tap("Cheat");
        for (var i = 0; i < 3; i++)
            player.Tap("Use life");
        player.CheckEqual(2, HeartManager.Instance.HeartCount);

        foreach (var beyond in new[] { "0", $"{LevelDataManager.Instance.MaxLevel + 1}", "twenty" })
            GoToLevel(player, beyond);
        player.CheckEqual(12, PlayerInfo.HighestClearedLevelNumber);
        player.Check(player.Sees("CheatPadCanvas"), "a number that goes nowhere leaves the pad open");
        GoToLevel(player, "20");
        player.CheckEqual(19, PlayerInfo.HighestClearedLevelNumber);
        // The jump's Enter puts the pad away, so that nothing stands over what the map greets the player with.
        player.WaitUntilGone("CheatPadCanvas");
        player.Shot("went-to-level");

        player.HoldRightButton(0.6f);
        player.WaitFor("CheatPadCanvas");
        player.Tap("Time Utility");
        var before = ServerTime.Instance.GetClientTime();
        player.Tap("+1 day");
        player.Wait(1.1f);
        player.CheckEqual(Day, ClientTime.JumpSec);
        player.Check((ServerTime.Instance.GetClientTime() - before).TotalHours >= 24, "the client clock is a day ahead");
        player.Check(player.Reads($"{Clock.ToLocal(before.AddDays(1)):yyyy-MM-dd}"), "the tab shows tomorrow's date");
        player.Shot("jumped");

        player.Tap("CheatPadCanvas/close");
        player.WaitUntilGone("CheatPadCanvas");
        player.WaitUntil(() => HeartManager.Instance.HeartCount == 5);
        player.WaitFor("Level 20");
        player.Shot("map-at-20");
    }

    private static void GoToLevel(Player player, string level)
    {
        player.Tap("goToLevel");
        player.Press(Key.A, Key.LeftControl);
        player.Press(Key.Backspace);
        player.Type(level);
        player.Press(Key.Enter);
    }

    private static void ComeBack(Player player)
    {
        player.ArriveOnMap();
        player.CheckEqual("", string.Join('\n', player.Warnings));
        player.CheckEqual(Day, ClientTime.JumpSec);
        player.Check((ServerTime.Instance.GetClientTime() - Clock.UtcNow).TotalHours >= 23.9, "the jump survived the restart");
        player.CheckEqual(5, HeartManager.Instance.HeartCount);
        player.WaitFor("Level 20");

        player.HoldRightButton(0.6f);
        player.Tap("Reset");
        player.CheckEqual(0, ClientTime.JumpSec);
        player.Check(Math.Abs((ServerTime.Instance.GetClientTime() - Clock.UtcNow).TotalMinutes) < 1, "the clock is back");
        player.Tap("CheatPadCanvas/close");
        player.WaitUntilGone("CheatPadCanvas");
        SimulateAClear(player);
    }

    // As a newcomer does it: the game is running when the flag is given, and takes it at the first return from minimised.
    private static void FlagWhileRunning(Player player)
    {
        player.ArriveOnMap();
        player.HoldRightButton(0.6f);
        player.Check(!player.Sees("CheatPadCanvas"), "no pad before the flag");

        const int level = Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT;
        player.Backend.Servers.Get<ControlCenterService>().SetUserLevel(Profile.VID, level);
        player.StayAway(TimeSpan.FromSeconds(5));
        player.WaitUntil(() => Profile.UserLv == level);
        player.HoldRightButton(0.6f);
        player.WaitFor("CheatPadCanvas");
        player.Tap("Cheat");
        GoToLevel(player, "21");
        player.CheckEqual(20, PlayerInfo.HighestClearedLevelNumber);
        player.WaitUntilGone("CheatPadCanvas");
        player.Shot("flag-on-return");
    }

    // A second visit to the map in this run, at level 15 or more, also brings the daily reward of 150 coins.
    private static void SimulateAClear(Player player)
    {
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        LevelSceneHandler.Current!.CheatClear(goNextLevel: true);
        var seen = player.ArriveOnMap();
        var shown = $"after [{string.Join(", ", seen)}]";
        player.CheckEqual(20, PlayerInfo.HighestClearedLevelNumber);
        player.Check(
            seen.Contains(nameof(CommonChestRewardPopup)) && seen.Contains("DailyPopup"), $"chest and daily reward, {shown}");
        player.CheckEqual(coins + 20 + 200 + 150, Wallet.GetItemCount(ItemIds.Coin));
        player.Check(
            !seen.Contains(nameof(ReadyPopup)) && player.Reads("Join a Team"), $"the team lesson, not Ready, {shown}");
        player.Shot("simulated-clear");
    }
}
