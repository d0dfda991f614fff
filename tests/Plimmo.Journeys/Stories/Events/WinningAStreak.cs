using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// In the streak's weeks of 2022, after level 40: three wins in a row open a chest, and a loss on the fourth step falls back
/// to the third.
/// </summary>
internal sealed class WinningAStreak : Journey
{
    internal override DateTime Start => WinStreakManager.EVENT_START_DATE.AddHours(12);

    internal override IReadOnlyList<Sitting> Sittings => [new(Play) { Prepare = new SavedGame { Cleared = 40 }.Write }];

    private static WinStreakManager Streak => WinStreakManager.Instance;

    private static void Play(Player player)
    {
        player.ArriveOnMap(stopAt: nameof(WinStreakPopup));
        player.WaitForPopup<WinStreakPopup>();
        player.Wait(0.5f);
        player.Shot("opened");
        player.Tap("WinStreakPopup/Play");

        for (var win = 1; win <= 4; win++)
        {
            player.EnterNextLevel();
            player.WinLevel();
            if (win == 3)
            {
                player.Tap("ClearPopup/Next", patience: 60);
                player.WaitFor(nameof(CommonChestRewardPopup));
                player.Wait(1);
                player.Shot("chest");
            }

            player.LeaveClearPopup();
            player.CheckEqual(win, Streak.CurrentStep);
        }

        player.CheckEqual(3, Streak.LastRewardedStep);
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.RefuseToContinue();
        player.WaitFor("FailPopup");
        player.Wait(1.5f);
        player.Shot("fallen");
        player.CheckEqual(3, Streak.CurrentStep);
    }
}
