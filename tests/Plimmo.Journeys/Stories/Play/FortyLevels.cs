using KorvoModule.Core;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A new player wins levels 1 to 40 in a row. Every popup is printed in the order it came, and after each level nothing on
/// the board or the screens is left held, nor, every tenth level, any timed reward.
/// </summary>
internal sealed class FortyLevels : Journey
{
    private const int LastLevel = 40;

    internal override IReadOnlyList<Sitting> Sittings => [new(Play)];

    private static void Play(Player player)
    {
        var watcher = PopupWatcher.Watch();
        for (var level = 1; level <= LastLevel; level++)
        {
            // Levels 1 to 4 follow one another on the play page; from then on each is entered from the map.
            if (level > 4)
                player.EnterNextLevel();
            player.WaitForPage("PlayScene");
            player.CheckEqual(level, PlaySceneHandler.Current!.levelNumber);

            player.PlayToWin();
            player.WaitFor("ClearPopup", 60);
            CheckBoardAtRest(player, level);
            player.LeaveClearPopup();
            if (level >= 4)
            {
                player.ArriveOnMap(stopAt: nameof(ReadyPopup));
                CheckScreensAtRest(player, level);
                if (level % 10 == 0)
                    CheckNothingIsHeld(player);
            }

            Console.WriteLine($"Level {level}: {string.Join(", ", watcher.TakeSeen())}");
        }

        player.CheckEqual(LastLevel, PlayerInfo.HighestClearedLevelNumber);
    }

    private static void CheckBoardAtRest(Player player, int level)
    {
        var page = PlaySceneHandler.Current!;
        var view = page.gameView;
        var locked = page.Controller!.Tiles.Count(tile => tile.HasAnyLock);
        player.CheckEqual((0, 0, 0), (view.Busy, view.LockRestoreReadyStateCount, locked), $"level {level}'s board locks");
    }

    // Every tenth level the player backs out of the Ready popup to the idle map, past a lesson that may be waiting there.
    private static void CheckNothingIsHeld(Player player)
    {
        if (Scene.CurrentPopup is ReadyPopup)
            player.Tap("ReadyPopup/close");
        if (player.TryWaitUntil(() => player.Sees("tutorial/messageBox"), patience: 2))
            player.TapAt(default);
        MapStories.CheckNothingIsHeld(player);
    }

    private static void CheckScreensAtRest(Player player, int level)
    {
        // The map's greeting ends on the Ready popup, or on the bare map when a popup before it was backed out of.
        player.WaitUntil(() => Scene.CurrentPopup is ReadyPopup or null && !Scene.IsChanging);
        player.Check(!ScreenMultiLock.IsLock && !ScreenLock.IsLock, $"no screen lock after level {level}");
    }
}
