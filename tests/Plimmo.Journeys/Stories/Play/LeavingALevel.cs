/*
 * Four sittings play level 9 on one save, which only the first prepares, so their order matters.
 * Each enters the level through a check of the life count, and that check also proves what the
 * sitting before it cost. The counts on entry run 5, 4, 3 and 3.
 */
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>Quitting a level costs one life, and so does closing the window in the middle of one; nothing costs two.</summary>
internal sealed class LeavingALevel : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(QuitAndCloseOnTheFailPopup) { Prepare = new SavedGame { Cleared = 8 }.Write },
        new(player => MinimiseThenCloseMidLevel(player, lives: 4)),
        new(player => CloseOnTheContinueOffer(player, lives: 3)),
        new(player => QuitToTheMap(player, lives: 3)),
    ];

    /// <summary>
    /// The count is read once the player has the turn, so a life taken for the previous sitting's
    /// close must be gone by then.
    /// </summary>
    private static void EnterWith(Player player, int lives)
    {
        player.EnterNextLevel();
        player.WaitForTurn();
        player.CheckEqual(lives, HeartManager.Instance.HeartCount);
    }

    private static void Quit(Player player)
    {
        player.Press(Key.Escape);
        player.Wait(0.5f);
        player.Shot("menu");
        player.Tap("pauseMenu/quit");
        player.WaitFor("You will lose a life!");
        player.Wait(0.3f);
        player.Shot("question");
        player.Tap("PlayExitPopup/Quit");
        player.WaitFor("FailPopup");
    }

    private static void QuitAndCloseOnTheFailPopup(Player player)
    {
        EnterWith(player, lives: 5);
        var moves = player.MovesLeft;
        player.Tap("pause");
        player.Tap("pauseMenu/music");
        player.Tap("pauseMenu/sound");
        // The move count taken earlier shows that this tap closes the menu without also firing a
        // bubble.
        player.TapAt(new Vector2(0, 100));
        player.Wait(0.5f);
        player.Check(!PlayerInfo.EnableBGM && !PlayerInfo.EnableSFX, "the menu turns off the music and the sounds");
        player.Check(!player.Sees("quit") && player.MovesLeft == moves, "a tap beside the menu only closes it");

        Quit(player);
        // Quitting takes one life, from 5 to 4, but leaves the level's fail count at zero.
        player.CheckEqual((4, 0), (HeartManager.Instance.HeartCount, FailCount.Get(9)));
    }

    private static void MinimiseThenCloseMidLevel(Player player, int lives)
    {
        EnterWith(player, lives);
        player.StayAway(TimeSpan.FromSeconds(5));
        player.Check(!HeartManager.PlayExitBefore, "coming back is free");
        // The sitting ends here with the level under way. The life this costs is seen by the next
        // sitting, which expects 3 after this one's 4.
        player.ShootWell();
    }

    private static void CloseOnTheContinueOffer(Player player, int lives)
    {
        EnterWith(player, lives);
        player.RunOutOfMoves();
    }

    private static void QuitToTheMap(Player player, int lives)
    {
        EnterWith(player, lives);
        Quit(player);
        // Escape waits until the fail popup's scene lock has lifted.
        player.WaitUntil(() => !Scene.IsLock);
        player.Press(Key.Escape);
        player.ArriveOnMap();
        player.CheckEqual(lives - 1, HeartManager.Instance.HeartCount);
        player.Press(Key.Escape);
        player.WaitFor("ExitPopup");
    }
}
