/*
 * Plays one season of the pass through five sittings whose order matters, since each leans on what
 * the earlier ones left behind. The sittings that name no profile carry one game on: the first
 * claim, four points of progress, the purchase and at last the payout, while "tablet" starts from
 * a save of its own and takes the signed-in game from the server. A step drives the screen by
 * taps, waits for a text, a popup or the end of a scene lock, and then compares the managers' live
 * state. What the third sitting ends with travels to the fourth as a string, through Remember and
 * Recall.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A season of the pass from level 30 to its end: the notice, the banner's tour and a first claim of 100 coins; a hard clear in
/// double time; the pass bought, restored on another device, and paid out with its bank when the season is over.
/// </summary>
public sealed class TravellingThePass : Exhibit
{
    private const string Pass = nameof(SeasonPassPopup);

    /// <summary>
    /// The cleared counts choose the level played next: 29 leads to level 30, after which the
    /// season's notice comes, and 33 leads to the hard level 34. The third and last sittings have
    /// no Prepare, because they need the progress and claims already in the profile.
    /// </summary>
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(OpenThePass) { Prepare = new SavedGame { Cleared = 29, Nickname = "Ann" }.Write },
        new(ClimbInDoubleTime) { After = TimeSpan.FromHours(2), Prepare = new SavedGame { Cleared = 33 }.Write },
        new(ComeBackAndBuy) { After = TimeSpan.FromHours(1) },
        new(RestoreOnAnotherDevice)
        {
            Profile = "tablet", After = TimeSpan.FromMinutes(10), Prepare = new SavedGame { Cleared = 3 }.Write,
        },
        new(SeeTheSeasonOut) { After = TimeSpan.FromDays(10.5) },
    ];

    /// <summary>
    /// Reads the live count at each use, so a step that measures a gain must copy it to a local
    /// before the tap that pays.
    /// </summary>
    private static int Coins => RewardManager.GetItemCount(ItemIds.Coin);

    private static void OpenThePass(Player player)
    {
        player.ArriveOnMap();
        player.WaitFor("tutorial/messageBox");
        player.TapAt(default);
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();

        // Stops at the notice instead of going past it to the map; what was met on the way is kept
        // for the failure message.
        var seen = player.ArriveOnMap(stopAt: nameof(SeasonPassInfoPopup));
        player.Check(seen.Contains(nameof(SeasonPassInfoPopup)), $"the start notice comes, after [{string.Join(", ", seen)}]");
        player.Wait(0.6f);
        player.Check(player.Reads("Zododa Zuva has started!"));
        player.Shot("start-notice");
        player.Tap("Let's go!");

        // Held until the end of the sitting, where this same banner must still be active once the
        // tour and the popup are closed.
        var banner = player.WaitFor("SeasonPassBanner");
        player.WaitFor(nameof(UITutorialHand));
        player.Wait(0.5f);
        player.Shot("banner-tour");
        // The hand's position is in units and TapAt takes pixels, hence the factor. The tap lands
        // on whatever the hand points at, so it also tests that the tour points at the right
        // place.
        player.TapAt(player.WaitFor(nameof(UITutorialHand)).Position * Display.PixelsPerUnit);

        player.WaitFor(Pass);
        player.WaitUntil(() => player.Reads("This is your first reward!"), patience: 8);
        player.Wait(0.4f);
        player.Shot("tour-welcome");
        // Taken before the tap that claims; the one-second wait below lets the reward arrive, and
        // the sum must then be exactly 100 higher.
        var coins = Coins;
        player.TapAt(player.WaitFor(nameof(UITutorialHand)).Position * Display.PixelsPerUnit);
        player.Wait(1);
        player.Shot("tour-claim");
        player.CheckEqual(coins + 100, Coins);

        player.WaitUntil(() => player.Reads("unlock rewards!"));
        player.Wait(0.4f);
        player.Shot("tour-progress");
        player.TapAt(default);
        player.WaitUntil(() => player.Reads("and activate the rewards!"));
        player.Wait(0.4f);
        player.Shot("tour-purchase");
        player.TapAt(default);
        // The tour has to be gone before Escape is pressed, so that the key closes the pass and
        // not a step of the tour.
        player.WaitUntil(() => !player.Sees("tour"));
        player.Wait(0.5f);
        player.Shot("pass");
        player.Press(Key.Escape);
        player.ArriveOnMap();
        player.Check(banner.IsActiveInTree);
    }

    /// <summary>Level 34 is hard, and in double time its clear counts four times.</summary>
    private static void ClimbInDoubleTime(Player player)
    {
        player.ArriveOnMap(stopAt: nameof(ReadyPopup));
        // Double time has to be running before the level is won, or the clear would bring 2 points
        // and not the 4 checked below.
        Wallet.Gain(ItemIds.DoubleReward, 30);
        player.WaitUntil(() => BonusRewardManager.Instance.IsBonusTime());
        player.Tap("playButton/btn");
        player.WaitForPopup<ReadyPopup>();
        player.Tap("ReadyPopup/bonusBadge");
        player.WaitUntil(() => player.Reads("events will be multiplied by"));
        player.Wait(0.3f);
        player.Shot("bonus-badge");
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();

        // The collect event pays its step first.
        player.WaitUntil(() => TapAwayRewards(player) && player.Sees("SeasonPassBanner/gain") && player.Reads("+2"));
        player.Shot("gain-plus-two");
        player.WaitUntil(() => player.Reads("x2"));
        player.Wait(0.2f);
        player.Shot("gain-times-two");
        player.WaitUntil(() => player.Reads("+4"));
        player.Wait(0.2f);
        player.Shot("gain-plus-four");
        // The hard clear gives 2 and double time makes it 2 x 2 = 4. As this is the season's whole
        // progress, it also shows that the level won before the start notice added nothing.
        player.CheckEqual(4, SeasonPassManager.Instance.UserData.progress);

        // Four points climb from tier 1 to tier 3; the banner says so, and opens the popup to show them.
        // "Next" ends with the next level's popup, which is put away to look at the map.
        player.WaitFor("Open!");
        player.ArriveOnMap();
        player.Shot("banner-open");
        player.Tap("SeasonPassBanner/button");
        player.WaitFor(Pass);
        player.Wait(1.4f);
        player.Shot("unlocking");
        player.WaitUntil(() => !Scene.IsLock, patience: 10);
        player.Wait(0.5f);
        player.Shot("unlocked");
        // Opening the popup moves the checked progress up to the real one; the next sitting
        // expects both to be 4 after a restart.
        player.CheckEqual(4, SeasonPassManager.Instance.UserData.lastPopupCheckedProgress);
        // Index 0 was claimed during the tour, so the next free reward to claim is that of index
        // 1.
        ClaimFreeReward(player, tierIndex: 1);
        player.Press(Key.Escape);
        player.ArriveOnMap();
    }

    /// <summary>
    /// Runs inside a wait's condition, so it is called again at each poll and taps only when a
    /// reward popup is on top, unlocked and asking for it.
    /// </summary>
    private static bool TapAwayRewards(Player player)
    {
        if (Scene.CurrentPopup is CommonRewardPopup && !Scene.IsLock && player.Sees("Tap to claim"))
            player.TapAt(default);
        // True whether or not it tapped, so that the && in the caller goes on to look for the
        // banner's gain.
        return true;
    }

    private static void ComeBackAndBuy(Player player)
    {
        // Signing in comes before the purchase and the later claims, which the tablet can get only
        // from the server.
        player.SignIn();
        player.WaitFor("Successfully Connected.");
        player.Tap("SettingPopup/close");
        player.ArriveOnMap();
        var season = SeasonPassManager.Instance.UserData;
        player.CheckEqual((4, 4), (season.progress, season.lastPopupCheckedProgress));
        player.Check(
            season.rewardDatas![0].receivedFreeReward && season.rewardDatas[1].receivedFreeReward, "both claims are kept");
        player.Tap("SeasonPassBanner/button");
        player.WaitFor(Pass);
        player.Wait(1);
        player.Shot("after-restart");
        player.Tap($"{Pass}/glyph_info");
        player.WaitFor(nameof(SeasonPassTutorialPopup));
        player.Wait(0.5f);
        player.Shot("how-it-works");
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(SeasonPassTutorialPopup));

        player.Tap($"{Pass}/Activate");
        player.WaitFor(nameof(BuyPremiumPassPopup));
        player.Wait(0.5f);
        player.Shot("offer");
        player.Tap($"{nameof(BuyPremiumPassPopup)}/buy");
        player.Pay();
        player.WaitFor(nameof(SeasonPassClaimPopup));
        player.Wait(1);
        player.Shot("congratulation");
        player.Tap("Continue");
        player.Wait(0.5f);
        player.Shot("premium-unlocking");
        player.WaitUntil(() => !Scene.IsLock);
        player.Shot("premium-unlocked");
        player.Check(SeasonPassManager.IsPremium && SeasonPassManager.Instance.UserData.didShowPremiumPassUnlock);
        player.CheckEqual(8, HeartManager.Instance.GetMaxHeart());
        // Nothing is checked here, but the claim shows as a P in Record, so the tablet's
        // comparison covers it.
        player.Tap($"{SeasonPassPopup.RowPool}(Clone)/premium/claim");
        player.Wait(1);

        // Onwards to every tier and a third of the bank, as a season of play would take it.
        player.Press(Key.Escape);
        player.ArriveOnMap();
        // Started without being awaited; the waits for the popup and then for the lock to clear
        // are what tell that the collecting has been shown.
        LevelSceneHandler.Current!.SeasonPassTestCollect(200).Forget();
        player.WaitFor(Pass, patience: 30);
        player.WaitUntil(() => !Scene.IsLock, patience: 30);
        player.Wait(0.5f);
        player.Shot("all-tiers");
        player.Press(Key.Escape);
        player.ArriveOnMap();
        LevelSceneHandler.Current!.SeasonPassTestCollect(35).Forget();
        player.WaitFor(Pass, patience: 30);
        player.WaitUntil(() => !Scene.IsLock, patience: 30);
        player.Wait(0.5f);
        player.Shot("bank-filling");
        // The last sitting counts on these 300 coins, so a change to the amounts collected above
        // must be carried to its checks.
        player.CheckEqual(300, SeasonPassManager.Instance.GetCoinBankCount(SeasonPassManager.Instance.UserData.progress));
        player.Press(Key.Escape);
        player.ArriveOnMap();
        // Must stay after the last claim and the last collected points, since the tablet's record
        // has to equal this one exactly.
        player.Remember("pass", Record());
    }

    /// <summary>The signed-in game, pass and all, comes back on another device.</summary>
    private static void RestoreOnAnotherDevice(Player player)
    {
        player.SignIn();
        player.WaitFor("SyncInProgressPopup");
        // The tablet's own save has 3 levels cleared, so there are two games to choose between;
        // keeping the server's brings the pass over.
        player.KeepSavedGame("server");
        player.ArriveOnMap();
        player.Wait(1);
        player.Shot("restored");
        player.CheckEqual(player.Recall("pass"), Record());
        player.Check(SeasonPassManager.IsPremium && SeasonPassManager.IsSeasonRunning, "the pass is restored with its season");
        player.CheckEqual(8, HeartManager.Instance.GetMaxHeart());
        player.Tap("SeasonPassBanner/button");
        player.WaitFor(Pass);
        player.Wait(1);
        player.Shot("restored-pass");
    }

    /// <summary>
    /// Puts the season into one comparable string, with two characters a tier in list order. With
    /// progress 4 and only the free rewards of the first two tiers taken, the claims read "F-F-",
    /// then "--" for each later tier. Throws if the season has no reward data.
    /// </summary>
    private static string Record()
    {
        var season = SeasonPassManager.Instance.UserData;
        var claims = season.rewardDatas!.Select(tier =>
            $"{(tier.receivedFreeReward ? 'F' : '-')}{(tier.receivedPremiumReward ? 'P' : '-')}");
        return $"season {season.seasonNumber}, progress {season.progress}, claims {string.Concat(claims)}";
    }

    /// <summary>The season ends while the player is away: its notice, its bank, what was left, and the next season.</summary>
    private static void SeeTheSeasonOut(Player player)
    {
        var seen = player.ArriveOnMap(stopAt: nameof(SeasonPassInfoPopup));
        player.Check(player.Reads("Zododa Zuva has ended!"), $"the end notice comes, after [{string.Join(", ", seen)}]");
        // Read while the notice is still up, before the tap that leads on to the bank's popup, so
        // that the payout falls between this and the checks below.
        var coins = Coins;
        player.Shot("end-notice");
        player.Tap("Let's go!");
        player.WaitFor(nameof(SeasonPassBonusBankRewardPopup));
        player.Wait(0.4f);
        player.Shot("bank-gliding");
        player.Wait(0.8f);
        player.Shot("bank-counting");
        // Checked before Claim is tapped, which proves that the coins do not depend on that tap.
        // At least 300, not exactly, leaves room for other coins paid at the same time.
        player.Check(Coins >= coins + 300, "all is paid before the bank's popup, where one may quit");
        player.WaitUntil(() => player.Reads("300"));
        player.Wait(0.5f);
        player.Shot("bank-counted");
        player.Tap($"{nameof(SeasonPassBonusBankRewardPopup)}/Claim");
        player.WaitFor(nameof(CommonRewardPopup));
        player.Wait(1);
        player.Shot("left-over");
        player.Check(Coins >= coins + 300, "the bank is paid");
        // Back from the 8 lives that the pass gave to the usual 5.
        player.CheckEqual(5, HeartManager.Instance.GetMaxHeart());
        player.Check(!SeasonPassManager.IsPremium, "the pass was for one season");

        // Both notices use the same popup, so only the text tells the new season's start from the
        // old one's end.
        seen = player.ArriveOnMap(stopAt: nameof(SeasonPassInfoPopup));
        player.Check(player.Reads("Zododa Zuva has started!"), $"a new season starts, after [{string.Join(", ", seen)}]");
        player.Tap("Let's go!");
        player.ArriveOnMap();
        var season = SeasonPassManager.Instance.UserData;
        player.CheckEqual((0, SeasonPassManager.GetCurrentSeasonNumber()), (season.progress, season.seasonNumber));
        player.Shot("new-season");

        // Two sights that no flow of the season opens.
        Scene.ShowPopup(nameof(SeasonPassAnimationPopup), SeasonPassAnimationPopup.Premium);
        player.Wait(0.6f);
        player.Shot("premium-flourish");
        // No key is pressed for this one: the flourish must close by itself before the next popup
        // is shown.
        player.WaitUntilGone(nameof(SeasonPassAnimationPopup));
        Scene.ShowPopup(nameof(SeasonPassUnclaimedRewardPopup), new List<RewardInfo>
        {
            RewardInfo.Coin(300), RewardInfo.Fire(1), RewardInfo.Rainbow(2), RewardInfo.InfiniteHeart(30), RewardInfo.Beam(1),
        });
        player.Wait(0.6f);
        player.Shot("left-over-rows");
        player.Press(Key.Escape);
    }

    /// <summary>Claims a free reward in the first row that the list has taken from its pool.</summary>
    private static void ClaimFreeReward(Player player, int tierIndex)
    {
        // Rows share one name, that of their pool with "(Clone)" added, so the path cannot pick a
        // tier. The tierIndex only says which claim to check afterwards, and the caller must pass
        // the tier that the tapped row stands for.
        player.Tap($"{SeasonPassPopup.RowPool}(Clone)/free/claim");
        player.Wait(0.5f);
        player.Shot("claim");
        player.Check(SeasonPassManager.Instance.UserData.rewardDatas![tierIndex].receivedFreeReward);
    }
}
