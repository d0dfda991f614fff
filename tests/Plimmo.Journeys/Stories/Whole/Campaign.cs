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
/// <c>PLIMMO_CAMPAIGN</c> sets the last level: 60 for the whole campaign, ten by default.
/// </summary>
internal sealed class Campaign : Journey
{
    private const int LevelsPerSitting = 10;
    private const float HoursAwayAfterALevel = 8;
    private const float MostSecondsWithoutProgress = 600;

    /// <summary>
    /// What each unlock opens, and the popup that announces it. The team tab simply opens, and the endless treasure and the win
    /// streak lie dormant.
    /// </summary>
    private static readonly (int Level, string Name, string? Popup)[] Unlocks =
    [
        (BoosterHandler.UnlockLevel, "the star bomb gauge", null),
        (CollectEventManager.Instance.UnlockLevel, "the collect event", nameof(CollectEventInfoPopup)),
        (PiggyBankManager.UnlockLevel, "the piggy bank", PiggyBankManager.PopupName),
        (CrewloCustom.UnlockLevel, "teams", null),
        (LuckySpinManager.Instance.UnlockLevel, "the lucky spin", nameof(LuckySpinOpenPopup)),
        (LeddraRaceHelper.UnlockLevel, "the race", nameof(LeddraRaceEnterPopup)),
        (LeddraRushHelper.UnlockLevel, "the star rush", nameof(StarRushOpenPopup)),
        (SeasonPassManager.Instance.UnlockLevel, "the season pass", nameof(SeasonPassInfoPopup)),
        (EndlessTreasureManager.Instance.UnlockLevel, "the endless treasure", null),
        (WinStreakManager.Instance.UnlockLevel, "the win streak", null),
    ];

    private static int LastLevel => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_CAMPAIGN"), out var last) ? last : 10;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        .. Enumerable.Range(0, (LastLevel + LevelsPerSitting - 1) / LevelsPerSitting).Select(index => new Sitting(player =>
            new Campaigner(player).PlayOn(Math.Min(LastLevel, (index + 1) * LevelsPerSitting)))
        {
            AsksForConsent = index == 0, After = index == 0 ? TimeSpan.Zero : TimeSpan.FromDays(2),
        }),
        new(player => new Campaigner(player).ComeBackAfterTheSeasons()) { After = TimeSpan.FromDays(SeasonDays) },
    ];

    /// <summary>Long enough for every event and season under way to end while the game is closed.</summary>
    private const int SeasonDays = 15;

    /// <summary>The player, with what they have done so far in this sitting.</summary>
    private sealed class Campaigner(Player player)
    {
        private readonly PopupWatcher watcher = PopupWatcher.Watch();
        private readonly HashSet<string> detours = File.Exists(Path.Combine(player.Folder, "detours.note"))
            ? [.. player.Recall("detours").Split('|')]
            : [];
        private readonly HashSet<string> pictured = [];
        private bool isGivingUp;
        private bool isOnlyLooking;
        private int lastAway;
        private int lastCleared;
        private float stalled;

        private static int Cleared => PlayerInfo.HighestClearedLevelNumber;

        private static int Lives => Wallet.GetItemCount(ItemIds.Heart);

        private static bool OnMap =>
            Scene.CurrentSceneName == LevelSceneHandler.PageName && LevelSceneHandler.Current is not null;

        /// <summary>The level on which the player loses on purpose until no life is left.</summary>
        private static int LevelToRunOutOn => LastLevel >= 14 ? 14 : 6;

        public void PlayOn(int last)
        {
            if (detours.Add("consent"))
                player.AcceptConsent();

            lastCleared = lastAway = Cleared;
            player.WaitUntil(() => Wallet.IsValid, 60);
            Console.WriteLine(
                $"{Clock.UtcNow:ddd d MMM HH:mm}: from level {Cleared + 1}, {Lives} lives, {Wallet.GetItemCount(ItemIds.Coin)} "
                + $"coins");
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
            Finish();
        }

        /// <summary>Opens the game after the seasons have ended and answers all that they left behind.</summary>
        public void ComeBackAfterTheSeasons()
        {
            player.WaitUntil(() => Wallet.IsValid, 60);
            Console.WriteLine(
                $"{Clock.UtcNow:ddd d MMM HH:mm}: back after {SeasonDays} days, {Lives} lives, "
                + $"{Wallet.GetItemCount(ItemIds.Coin)} coins");
            player.WaitUntil(() => OnMap && !Scene.IsChanging, 60);
            isOnlyLooking = true;
            for (var quiet = 0; quiet < 30; quiet = Scene.CurrentPopup is null ? quiet + 1 : 0)
                Act();
            Finish();
            var met = player.Recall("met").Split('|');
            Console.WriteLine($"Popups met over the whole campaign: {string.Join(", ", met)}");
            foreach (var (level, name, popup) in Unlocks.Where(unlock => unlock.Level <= LastLevel && unlock.Popup is not null))
                player.Check(met.Contains(popup), $"{name}, open after level {level}, was announced by {popup}");
        }

        private void Finish()
        {
            player.Remember("detours", string.Join('|', detours));
            var met = File.Exists(Path.Combine(player.Folder, "met.note")) ? player.Recall("met").Split('|').ToHashSet() : [];
            met.UnionWith(watcher.Met);
            player.Remember("met", string.Join('|', met.Order()));
            Console.WriteLine(
                $"{Clock.UtcNow:ddd d MMM HH:mm}: closed the game; popups met in this sitting: "
                    + $"{string.Join(", ", watcher.Met.Order())}");
        }

        private void OnCleared()
        {
            PrintLevel(Cleared, "won");
            foreach (var (level, name, _) in Unlocks.Where(unlock => unlock.Level > lastCleared && unlock.Level <= Cleared))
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
            if (popup is not null && pictured.Add(popup.Name))
            {
                // Each popup's first showing is pictured once it has come to rest.
                player.Wait(0.6f);
                player.WaitUntilOpened();
                player.Shot($"{Cleared:00}-{popup.Name}");
                return;
            }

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
                    // An offer may come over it after "Next"; it is answered like any other popup.
                    if (player.CanTap("Next"))
                        player.Tap("Next");
                    else
                        player.Wait(0.2f);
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
            if (player.AnswerPopup())
                return;

            // The map's greeting is not over while its curtain is up, even with no popup on top.
            if (LevelSceneHandler.Current!.Node.Child("curtain").IsActive || isOnlyLooking)
                player.Wait(0.1f);
            else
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
            if (DueDetour() is not null || isOnlyLooking)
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
            player.OpenTeams();
            player.ViewFirstTeam();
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
            Console.WriteLine(
                $"Fired {PlaySceneHandler.Current!.Shooter!.CurrentEntity!.Index} on level "
                + $"{PlaySceneHandler.Current.levelNumber}");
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
