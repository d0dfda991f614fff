/*
 * Moves one account between two profiles, "home" and "work", over four sittings that build on each
 * other. Each win is remembered as a coin total, and the next device must show that total and the
 * same user id after taking the server's save. The cleared count traces the path: home goes from 4
 * to 5, work restores 5 and reaches 6, home catches up at 6 and reaches 7, and work then keeps its
 * own 6.
 */
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A player's progress follows their sign-in to a second device, and back again.</summary>
internal sealed class TwoDevices : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(SignInAndPlay)
        {
            Profile = "home",
            Prepare = new SavedGame { Cleared = 4, Coins = 2400, Nickname = "Alex", Also = BuyThePass }.Write,
        },
        new(RestoreAndPlay) { Profile = "work", Prepare = new SavedGame { Cleared = 1, Coins = 30 }.Write, EndsWithKill = true },
        new(CatchUp) { Profile = "home" },
        new(KeepOwnAndSignOut) { Profile = "work" },
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// Runs as part of the home save only, so a premium pass seen on the work profile must have
    /// come with the restored progress.
    /// </summary>
    private static void BuyThePass() => Wallet.Gain(ItemIds.TravelPass, 1);

    private static void SignInAndPlay(Player player)
    {
        player.SignIn();
        player.WaitFor("Successfully Connected.");
        player.WaitFor("Disconnect");
        player.Wait(0.5f);
        player.Shot("connected");
        player.Tap("SettingPopup/close");
        WinTheNextLevel(player);
        player.Remember("user", ThalorHelper.UserId!);
    }

    private static void RestoreAndPlay(Player player)
    {
        player.SignIn();
        player.WaitFor("SyncInProgressPopup");
        player.Wait(0.5f);
        player.Shot("choice");
        // Picks the device's own save and steps back, to show that the first choice does not bind:
        // the server's save is the one restored.
        player.Tap("current/Keep");
        player.Tap("Back");
        player.KeepSavedGame("server");
        player.WaitUntilGone("SettingPopup");
        player.Wait(1);
        player.Shot("restored");

        // Expects 5, the 4 prepared at home plus one win, in place of the single level this device
        // had.
        CheckCaughtUp(player, cleared: 5);
        player.CheckEqual("Alex", PlayerInfo.Nickname);
        player.Check(SeasonPassManager.IsPremium);
        WinTheNextLevel(player);
    }

    private static void CatchUp(Player player)
    {
        player.KeepSavedGame("server");
        player.Wait(1);
        CheckCaughtUp(player, cleared: 6);
        WinTheNextLevel(player);
    }

    private static void KeepOwnAndSignOut(Player player)
    {
        player.KeepSavedGame("current");
        player.OpenSettings();
        // Taking the server's save by mistake would show home's 7 here instead of 6.
        player.CheckEqual(6, PlayerInfo.HighestClearedLevelNumber);
        player.Tap("Disconnect");
        player.Tap("Disconnect");
        player.WaitFor("You've successfully\nsigned out!");
        player.Tap("OK");
        player.WaitFor("Save Your Progress");
    }

    private static void CheckCaughtUp(Player player, int cleared)
    {
        player.CheckEqual(cleared, PlayerInfo.HighestClearedLevelNumber);
        player.CheckEqual(player.Recall("coins"), $"{Coins}");
        player.CheckEqual(player.Recall("user"), ThalorHelper.UserId);
    }

    private static void WinTheNextLevel(Player player)
    {
        var before = Coins;
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.Wait(2);
        player.Check(Coins > before, "the win pays");
        // Replaces the total of the previous win, so CheckCaughtUp compares with the latest device
        // that played.
        player.Remember("coins", $"{Coins}");
    }
}
