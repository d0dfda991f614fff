using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A third win in a row holds the clear popup until its chest is opened; quitting later warns of the streak.</summary>
internal sealed class StreakOnTheResultPopups : Journey
{
    internal override DateTime Start => WinStreakManager.EVENT_START_DATE.AddHours(36);

    internal override IReadOnlyList<Sitting> Sittings => [new(Play) { Prepare = new SavedGame { Cleared = 41 }.Write }];

    private static void Play(Player player)
    {
        player.EnterNextLevel();
        var streak = WinStreakManager.Instance;

        // Two wins in a row so far: the win is counted the moment it is declared.
        streak.CurrentStep = 2;
        player.PlayToWin();
        player.Tap("ClearPopup/Next", patience: 60);
        player.Wait(1.4f);
        player.Shot("clear");
        player.WaitFor(nameof(CommonChestRewardPopup));
        player.LeaveClearPopup();
        player.CheckEqual(3, streak.LastRewardedStep);

        player.EnterNextLevel();
        player.WaitForTurn();
        streak.CurrentStep = 5;
        player.Tap("pause");
        player.Tap("pauseMenu/quit");
        player.WaitFor("You will lose\nthe Cloud Streak!");
        player.WaitUntilOpened();
        player.Shot("warning");
        player.Tap("PlayExitPopup/Quit");
        player.Wait(1.5f);
        player.Shot("fail");
        player.CheckEqual(3, streak.CurrentStep);
    }
}
