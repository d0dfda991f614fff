using KorvoPlatform.Crewlo;
using KorvoPlatform.Store;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Journeys;

/// <summary>
/// A new player plays from level 1 over weeks of the game's clock, only through the pages: every popup is answered as it
/// comes, the way a player takes what is offered, and every shot is aimed with the pointer. On the way they buy coins, try
/// the shop's items, look at the leaderboard, join a team, run out of lives and wait for them, and leave the game for hours
/// and days at a time. Each level prints the popups it met, and each unlock is named as it comes.
/// <c>PLIMMO_CAMPAIGN</c> sets the last level: 60 for the whole campaign, a dozen by default.
/// </summary>
internal sealed class Campaign : Journey
{
    private const int LevelsPerSitting = 10;
    private const float HoursAwayAfterALevel = 8;
    private const float MostSecondsWithoutProgress = 600;

    private static readonly (int Level, string Name)[] Unlocks =
    [
        (BoosterHandler.UnlockLevel, "the star bomb gauge"),
        (CollectEventManager.Instance.UnlockLevel, "the collect event"),
        (PiggyBankManager.UnlockLevel, "the piggy bank"),
        (CrewloCustom.UnlockLevel, "teams"),
        (LuckySpinManager.Instance.UnlockLevel, "the lucky spin"),
        (LeddraRaceHelper.UnlockLevel, "the race"),
        (LeddraRushHelper.UnlockLevel, "the star rush"),
        (SeasonPassManager.Instance.UnlockLevel, "the season pass"),
        (EndlessTreasureManager.Instance.UnlockLevel, "the endless treasure"),
        (WinStreakManager.Instance.UnlockLevel, "the win streak"),
    ];

    private static int LastLevel => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_CAMPAIGN"), out var last) ? last : 12;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        .. Enumerable.Range(0, (LastLevel + LevelsPerSitting - 1) / LevelsPerSitting).Select(index => new Sitting(player =>
            new Campaigner(player).PlayOn(Math.Min(LastLevel, (index + 1) * LevelsPerSitting)))
        {
            AsksForConsent = index == 0, After = index == 0 ? TimeSpan.Zero : TimeSpan.FromDays(2),
        }),
    ];

    /// <summary>The player, with what they have done so far in this sitting.</summary>
    private sealed class Campaigner(Player player)
    {
        private readonly PopupWatcher watcher = PopupWatcher.Watch();
        private readonly HashSet<string> detours = File.Exists(Path.Combine(player.Folder, "detours.note"))
            ? [.. player.Recall("detours").Split('|')]
            : [];
        private bool isGivingUp;
        private int lastAway;
        private int lastCleared;
        private float stalled;

        private static int Cleared => PlayerInfo.HighestClearedLevelNumber;

        private static int Lives => Wallet.GetItemCount(ItemIds.Heart);

        private static bool OnMap => Scene.CurrentSceneName == LevelSceneHandler.PageName && LevelSceneHandler.Current is not null;

        /// <summary>The level on which the player loses on purpose until no life is left.</summary>
        private static int LevelToRunOutOn => LastLevel >= 14 ? 14 : 6;

        public void PlayOn(int last)
        {
            if (detours.Add("consent"))
                player.AcceptConsent();

            lastCleared = lastAway = Cleared;
            player.WaitUntil(() => Wallet.IsValid, 60);
            Console.WriteLine($"{Clock.UtcNow:ddd d MMM HH:mm}: from level {Cleared + 1}, {Lives} lives, {Wallet.GetItemCount(ItemIds.Coin)} coins");
            while (Cleared < last)
            {
                Act();
                if (Cleared != lastCleared)
                    OnCleared();
                if (Wallet.IsValid)
                    CheckBalances();
            }

            // The last win's popups are answered before the game is closed.
            while (!OnMap || Scene.CurrentPopup is not (null or ReadyPopup))
                Act();
            player.Remember("detours", string.Join('|', detours));
            Console.WriteLine($"{Clock.UtcNow:ddd d MMM HH:mm}: closed the game; popups met in this sitting: {string.Join(", ", watcher.Met.Order())}");
        }

        private void OnCleared()
        {
            foreach (var (level, name) in Unlocks.Where(unlock => unlock.Level > lastCleared && unlock.Level <= Cleared))
                Console.WriteLine($"Unlocked after level {level}: {name}");
            lastCleared = Cleared;
            stalled = 0;
        }

        private void PrintLevel(int level, string how) =>
            Console.WriteLine($"Level {level} {how}: {string.Join(", ", watcher.TakeSeen())}");

        /// <summary>One thing a player does, looking at the screen as it is.</summary>
        private void Act()
        {
            player.TryWaitUntil(() => !Scene.IsLock && !Scene.IsChanging, 30);
            var (before, popup) = (Clock.Time, Scene.CurrentPopup);
            switch (popup)
            {
                case null when PlaySceneHandler.Current is not null && Player.HasTurn:
                    Shoot();
                    break;
                case TutorialPopupHandler:
                    if (!player.AnswerPopup())
                        player.Press(Key.Escape);
                    break;
                case ContinuePopupHandler:
                    player.RefuseToContinue();
                    break;
                case FailPopupHandler:
                    PrintLevel(PlaySceneHandler.Current!.levelNumber, "lost");
                    if (Lives > 0 && !isGivingUp || Lives > 1)
                        player.Tap("FailPopup/Retry");
                    else
                        player.Tap("FailPopup/close");
                    break;
                case ClearPopupHandler:
                    PrintLevel(PlaySceneHandler.Current!.levelNumber, "won");
                    player.LeaveClearPopup();
                    break;
                case ReadyPopup ready:
                    Play(ready);
                    break;
                case HeartPopup:
                    WaitForLives();
                    break;
                case BundlePopup or StorePopupHandler or ItemStorePopupHandler:
                    player.Press(Key.Escape);
                    break;
                case null when OnMap:
                    OnTheMap();
                    break;
                default:
                    if (!player.AnswerPopup())
                        player.Wait(0.1f);
                    break;
            }

            stalled += Clock.Time - before;
            if (stalled > MostSecondsWithoutProgress)
                throw new JourneyFailure($"Nothing came of {MostSecondsWithoutProgress} s of playing after level {Cleared}.");
        }

        private void Shoot()
        {
            var level = PlaySceneHandler.Current!.levelNumber;
            if (isGivingUp)
            {
                player.ShootBadly();
                return;
            }

            if (player.Sees("items/Cancel"))
            {
                FireItem();
                return;
            }

            if (level > 10 && detours.Add("item") && player.CanTap("items/bomb"))
            {
                UseABomb();
                return;
            }

            player.ShootWell();
            stalled = 0;
        }

        /// <summary>On the bare map: goes on a detour that has come due, or else on to the next level.</summary>
        private void OnTheMap()
        {
            if (LevelSceneHandler.Current!.Node.Child("curtain").IsActive)
                player.Wait(0.1f);
            else if (!player.AnswerPopup())
                (DueDetour() ?? (() => player.Tap("playButton/btn")))();
        }

        /// <summary>What the player does on the map before the next level, if anything.</summary>
        private Action? DueDetour()
        {
            if (Cleared > lastAway)
                return GoAway;
            if (Cleared >= 5 && !detours.Contains("shop"))
                return BuyCoins;
            if (Cleared >= 15 && !detours.Contains("leaderboard"))
                return LookAtTheLeaderboard;
            if (Cleared >= CrewloCustom.UnlockLevel && !detours.Contains("team"))
                return JoinATeam;
            return null;
        }

        private void Play(ReadyPopup ready)
        {
            if (DueDetour() is not null)
            {
                player.Press(Key.Escape);
                return;
            }

            if (Cleared + 1 == LevelToRunOutOn && detours.Add("give up"))
            {
                Console.WriteLine($"Losing level {LevelToRunOutOn} on purpose with {Lives} lives");
                isGivingUp = true;
            }

            player.Tap("ReadyPopup/Play");
            player.WaitUntil(() => Scene.IsChanging || Scene.CurrentPopup != ready);
        }

        private void GoAway()
        {
            lastAway = Cleared;
            player.StayAway(TimeSpan.FromHours(HoursAwayAfterALevel));
            Console.WriteLine($"{Clock.UtcNow:ddd d MMM HH:mm}: back after {HoursAwayAfterALevel} hours away");
        }

        /// <summary>Back to the map's own tab, answering whatever comes up on the way.</summary>
        private void GoHome()
        {
            for (var attempt = 0; attempt < 40; attempt++)
            {
                player.TryWaitUntil(() => !Scene.IsLock && !Scene.IsChanging, 30);
                if (Scene.CurrentPopup is null && player.CanTap("contents/home/btn"))
                {
                    player.Tap("contents/home/btn");
                    return;
                }

                if (!player.AnswerPopup())
                    player.Wait(0.25f);
            }

            throw new JourneyFailure("The way home was never clear.");
        }

        private void WaitForLives()
        {
            Console.WriteLine($"{Clock.UtcNow:ddd d MMM HH:mm}: out of lives ({Lives}), waiting for them to come back");
            player.Press(Key.Escape);
            player.WaitUntilGone(nameof(HeartPopup));
            isGivingUp = false;
            while (Lives < HeartManager.MAX_HEART)
            {
                player.StayAway(TimeSpan.FromMinutes(HeartManager.HEART_CHARGE_MINUTE));
                player.Wait(2);
            }

            Console.WriteLine($"{Clock.UtcNow:ddd d MMM HH:mm}: {Lives} lives again");
        }

        private void BuyCoins()
        {
            detours.Add("shop");
            var coins = Wallet.GetItemCount(ItemIds.Coin);
            player.Tap("contents/shop/btn");
            player.Tap("StoreTab/5000coins/buy");
            player.Pay();
            player.CheckEqual(coins + 5000, Wallet.GetItemCount(ItemIds.Coin), "the coins after buying 5000");
            GoHome();
            Console.WriteLine("Bought 5000 coins in the shop");
        }

        private void LookAtTheLeaderboard()
        {
            detours.Add("leaderboard");
            player.Tap("leaderboard/btn");
            player.WaitFor(nameof(LeaderboardRoot));
            player.WaitUntil(() => LeaderboardDataHelper.MyLeaderboardItemData is not null);
            Console.WriteLine($"On the leaderboard at rank {LeaderboardDataHelper.MyLeaderboardItemData!.Rank}");
            GoHome();
        }

        private void JoinATeam()
        {
            detours.Add("team");
            HelpingTeamMates.OpenTeams(player);
            player.Tap("Crewlo_TeamListItem/View");
            player.WaitFor(nameof(TeamInfoPopup));
            player.Wait(0.5f);
            player.Tap("Join");

            // A team asks for a nickname first, if the player has none yet.
            if (player.TryWaitUntil(() => Scene.CurrentPopup is InputNamePopup, 5))
            {
                player.GiveNickname("Ann");
                if (player.TryWaitUntil(() => player.CanTap("TeamInfoPopup/Join"), 5))
                    player.Tap("TeamInfoPopup/Join");
            }

            player.WaitFor("ChatTab", patience: 300);
            Console.WriteLine($"Joined the team {TeamDBController.Instance.TeamData.Name}");
            GoHome();
        }

        /// <summary>Buys a bomb, if there is none, and fires it up the middle.</summary>
        private void UseABomb()
        {
            player.Tap("items/bomb");
            if (player.TryWaitUntil(() => player.CanTap("ItemStorePopup/buy"), 3))
                player.Tap("ItemStorePopup/buy");
            if (player.WaitForTurn())
                FireItem();
        }

        /// <summary>Fires the item that is loaded, with the guide held up the middle for a moment first.</summary>
        private void FireItem()
        {
            Console.WriteLine($"Fired {PlaySceneHandler.Current!.Shooter!.CurrentEntity!.Index} on level {PlaySceneHandler.Current.levelNumber}");
            player.Aim(95);
            player.Wait(0.4f);
            player.Release();
            stalled = 0;
        }

        private void CheckBalances()
        {
            foreach (var item in new[] { ItemIds.Coin, ItemIds.Heart, ItemIds.Bomb })
                player.Check(Wallet.GetItemCount(item) >= 0, $"no negative balance of {item}");
        }
    }
}
