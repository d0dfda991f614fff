/*
 * One sitting wins two levels in a row and watches the map play out its rewards after each.
 * WinAndReturn plays a level and returns the coins it should pay, which Play adds to a running
 * total to compare with the bar and the wallet. The waits follow the order of the map's animation,
 * so moving one can miss a state that is shown only briefly.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>Levels 4 and 5 pay their coins on the map, fill the star gauge, move the marker and open the first chest.</summary>
internal sealed class FirstChest : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Play) { Prepare = new SavedGame { Cleared = 3, Coins = 100 }.Write }];

    private static void Play(Player player)
    {
        var coins = 100 + WinAndReturn(player);
        var marker = player.WaitFor("marker");
        // Kept from before the star arrives, to compare with the marker's height once the next
        // level has opened.
        var before = marker.Position;
        player.Check(player.Sees("3/5") && !player.Sees("map_level_ripple"), "the map is first shown as it was before the win");
        player.Wait(0.5f);
        player.Shot("coins");
        player.WaitFor("LevelStarGet");
        player.Wait(0.5f);
        player.Shot("star");
        player.WaitFor("4/5");
        player.WaitFor("map_level_ripple");
        player.Wait(0.25f);
        player.Shot("opened");
        player.Check(marker.Position.Y > before.Y, "the marker has moved up");
        player.Check(player.Sees($"{coins}"), "the bar shows the win's coins");
        // Joining the names seen on the way makes any popup besides ReadyPopup fail the check.
        player.CheckEqual("ReadyPopup", string.Join(' ', player.ArriveOnMap(stopAt: "ReadyPopup")));

        coins += WinAndReturn(player);
        player.WaitFor("FULL");
        player.Shot("full");
        player.WaitFor("Tap to claim");
        player.Wait(0.5f);
        player.Shot("chest");
        player.TapAt(default);
        player.WaitFor("0/5");
        player.WaitFor("ReadyPopup");
        // The chest pays 150 on top of both wins.
        player.CheckEqual(coins + 150, Wallet.GetItemCount(ItemIds.Coin));
        player.Check(player.Sees($"{coins + 150}") && IsGainEpisodeReward.Get(5));

        player.Tap("ReadyPopup/close");
        player.Tap("StarRewardBanner");
        player.Wait(0.5f);
        player.Shot("gauge");
        player.Tap("StarRewardPopup/Play");
        player.WaitFor("ReadyPopup");
    }

    private static int WinAndReturn(Player player)
    {
        player.EnterNextLevel();
        player.PlayToWin();
        // Ten coins plus one for each move left, so 7 moves give 17. Read before leaving the level
        // for the map.
        var reward = 10 + player.MovesLeft;
        player.Tap("Next", patience: 40);
        player.WaitForPage(LevelSceneHandler.PageName);
        return reward;
    }
}
