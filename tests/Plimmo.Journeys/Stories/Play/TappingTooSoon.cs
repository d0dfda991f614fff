using KorvoModule.Core;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A tap that comes while a level opens or the map plays out a win is answered with a sign that it must wait, and once the
/// screen is free the same tap does what it asks.
/// </summary>
internal sealed class TappingTooSoon : Journey
{
    private static readonly Vector2 OnTheBoard = new(0, 200);

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(ShootAsTheLevelOpens) { Prepare = new SavedGame { Cleared = 4 }.Write },
        new(TapAsTheMapPlaysOutAWin) { Profile = "winner", Prepare = new SavedGame { Cleared = 9 }.Write },
    ];

    private static void ShootAsTheLevelOpens(Player player)
    {
        player.EnterNextLevel();
        var moves = player.MovesLeft;
        player.Wait(0.3f);
        TapAndSeeItWait(player, OnTheBoard, "the launcher locked while the camera comes down");
        player.Shot("sign-on-the-board", turnsWheel: false);

        // A level with a hint holds every tap for a moment once it shows, lest the first dismiss it unseen.
        player.WaitUntil(() => Scene.IsLock);
        TapAndSeeItWait(player, OnTheBoard, "the hint's first moment");
        player.CheckEqual(moves, player.MovesLeft);

        player.WaitForTurn();
        player.Wait(0.7f);
        player.Shoot(90);
        player.Check(!player.Sees(LockedTapSign.SignName), "a shot that is taken shows no sign");
        player.CheckEqual(moves - 1, player.MovesLeft);
    }

    private static void TapAsTheMapPlaysOutAWin(Player player)
    {
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        player.WaitForPage(LevelSceneHandler.PageName);
        var map = LevelSceneHandler.Current!;
        var gear = Middle(map.overlayHandler.Node.Child("settings"));
        TapAndSeeItWait(player, gear, "the gear as the map appears");
        player.Shot("sign-on-the-gear", turnsWheel: false);
        player.Check(Scene.CurrentPopup is null, "the settings wait for the map");

        // The tenth level's chest pays coins, which fly into the bar with the screen held.
        player.WaitForPopup<CommonChestRewardPopup>();
        while (Scene.CurrentPopup is CommonChestRewardPopup)
        {
            player.Tap("CommonChestRewardPopup/tap");
            player.Wait(0.5f);
        }

        player.WaitUntil(() => Scene.IsLock && Scene.CurrentPopup is null);
        TapAndSeeItWait(player, Middle(map.menuButtons.TabOf(LevelPageMenu.TYPE.TEAM)), "the Teams tab in a coin flight");
        player.CheckEqual((int)LevelPageMenu.TYPE.HOME, map.scrollPage.CurrentIndex);

        player.ArriveOnMap();
        player.Tap("settings");
        player.WaitForPopup<SettingPopupHandler>();
    }

    private static void TapAndSeeItWait(Player player, Vector2 point, string when)
    {
        player.TapAt(point);
        player.Check(player.Sees(LockedTapSign.SignName), $"a sign that the tap waits: {when}");
    }

    private static Vector2 Middle(Node node) => node.WorldRect.Center * Display.PixelsPerUnit;
}
