using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>Plays from level 1 to level 40, prints the popups that follow each win, and finds no lock left behind.</summary>
internal sealed class FortyLevels : Journey
{
    private static readonly (int Level, string Popup)[] Milestones =
    [
        (5, "CommonChestRewardPopup"), (10, "CollectEventInfoPopup"), (10, "BundlePopup"), (12, "PiggyBankPopup"),
        (15, "DailyPopup"), (20, "SaveYourProgressPopup"), (24, "LuckySpinOpenPopup"), (30, "SeasonPassInfoPopup"),
    ];

    internal override IReadOnlyList<Sitting> Sittings => [new(Play) { Prepare = new SavedGame { Nickname = "Ann" }.Write }];

    private static void Play(Player player)
    {
        player.WaitForPage("PlayScene");
        for (var level = 1; level <= 40; level++)
        {
            if (level > StarProgressBar.FirstStarLevel)
                player.EnterNextLevel();

            // Lives are not what this story is about.
            HeartManager.Instance.SetMaxHeart("story");
            player.WinLevel();
            player.LeaveClearPopup();
            if (level < StarProgressBar.FirstStarLevel)
                continue;

            var popups = player.ArriveOnMap();
            Console.WriteLine($"Level {level}: {string.Join(", ", popups)}");
            if (player.Sees("tutorial/messageBox"))
                player.TapAt(default);

            foreach (var milestone in Milestones.Where(milestone => milestone.Level == level))
                player.Check(popups.Contains(milestone.Popup), $"{milestone.Popup} follows level {level}");
            CheckNothingIsHeld(player);
        }
    }

    private static void CheckNothingIsHeld(Player player)
    {
        player.WaitUntil(() => !Scene.IsLock && player.CanTap("playButton/btn"), patience: 3);
        foreach (var timed in new[] { ItemIds.InfiniteHeart, ItemIds.DoubleReward })
        {
            // A minute is turned into running time at once, unless its exchange is still held.
            Wallet.Gain(timed, 1);
            player.CheckEqual(0, Wallet.GetItemCount(timed));
        }
    }
}
