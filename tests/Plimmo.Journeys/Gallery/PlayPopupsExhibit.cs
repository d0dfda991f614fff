/*
 * Brings up sights of the play page that ordinary play seldom reaches, by calling its handlers,
 * popups and cheats directly. InALevel wraps each of the four methods in a sitting that enters the
 * next level and waits for the turn first. Shoot then lets an animation run before the picture.
 * Between pictures the methods also check what a sight leaves behind, such as moves, counts and
 * coins.
 */
using KorvoModule.Spherion;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The rarer sights of the play page: gifts and offers, the losses of giving up, notices, and the piggy bank.</summary>
internal sealed class PlayPopupsExhibit : Exhibit
{
    // Each sight plays a level of its own from the same saved game, so that the four run side by side.
    internal override IReadOnlyList<Sitting> Sittings =>
        [.. new Action<Player>[] { ShowNotices, ShowOffers, ShowLosses, ShowPiggyBank }.Select(InALevel)];

    internal override int SittingsInARun => 1;

    /// <summary>
    /// With 31 levels cleared, the next is level 32, the number that ShowLosses uses for its
    /// failures.
    /// </summary>
    private static Sitting InALevel(Action<Player> show) => new(player =>
    {
        player.EnterNextLevel();
        player.WaitForTurn();
        show(player);
    })
    {
        Prepare = new SavedGame { Cleared = 31 }.Write,
    };

    private static void Shoot(Player player, string name, float after = 0.6f)
    {
        player.Wait(after);
        player.Shot(name);
    }

    private static void ShowNotices(Player player)
    {
        var page = player.PlayPage;
        // These are set off together, with no wait between them, so that one picture holds them
        // all.
        page.effectHandler.ShowPraise();
        page.overlayHandler.ShowAddMove(page.shooterView.Node.Position.Y);
        page.overlayHandler.questNotification.OnCollect(3);
        page.OnQuestPoint(20, new Vector2(-2, -1), delay: 0, Palette.Gold);
        Shoot(player, "notices");
        // A second gain while the first is still on show is added to it: 3 + 2 gives the "+5"
        // awaited below.
        page.overlayHandler.questNotification.OnCollect(2);
        player.WaitFor("quest/tab");
        player.WaitFor("+5");
        player.WaitUntilGone("quest/tab");
    }

    private static void ShowOffers(Player player)
    {
        var page = player.PlayPage;
        page.overlayHandler.ShowAddMove(page.shooterView.Node.Position.Y);
        // The button's place is in world units, and a tap is given in pixels.
        player.TapAt(player.PlayPage.overlayHandler.btnRewardAd.Node.WorldRect.Center * Display.PixelsPerUnit);
        player.WaitFor("MoreBubblesPopup");
        Shoot(player, "more-bubbles");
        // Read before the video, since the reward is checked as a difference.
        var moves = player.MovesLeft;
        player.Tap("MoreBubblesPopup/<sprite=4> Watch");
        player.WatchVideo();
        player.WaitUntilGone("MoreBubblesPopup");
        player.CheckEqual(moves + MoreBubblesPopupHandler.Moves, player.MovesLeft);

        Scene.ShowPopup("RewardVideoWaitPopup");
        Shoot(player, "video-wait");
        player.Press(Key.Escape);
        player.Check(player.Sees("Loading Video.."), "the wait cannot be left at first");
        // The close button comes only after a while, hence the longer patience.
        player.Tap("RewardVideoWaitPopup/close", patience: 11);

        Scene.ShowPopup("FreeBoosterPopup", StyleChanger.Style.NORMAL);
        Shoot(player, "free-booster");
        player.Press(Key.Escape);
        // Leaving by the back key counts as a "no thanks" for today.
        player.CheckEqual(1, PrefsHelper.GetCountToday(FreeBoosterPopupHandler.LastNoThanksCountKey));
        player.PlayPage.RePlay(isFreeBooster: true);
        player.WaitFor("FreeBoosterAnimationPopup");
        Shoot(player, "booster-roulette", after: 0.4f);
        player.WaitForTurn();
        player.Check(player.PlayPage is { IsItemSelected: true, Shooter.CurrentEntity: not NormalPiece }, "a booster is loaded");

        // Kept as a task, not just shown, because the popup's result tells whether the video was
        // watched to its end.
        var watched = Scene.ShowAsync("FreeBoosterPopup", StyleChanger.Style.NORMAL);
        player.Tap("FreeBoosterPopup/<sprite=4> Watch");
        player.WatchVideo();
        player.WaitUntil(() => watched.IsCompleted);
        player.Check(watched.Result is true, "the booster's video was watched to its end");

        HavingFunPopupHandler.ShowPopup().Forget();
        player.Tap("Not really");
        Shoot(player, "ideas");
        player.Tap("No thanks");
        player.Check(!PlayerInfo.IsOpenedReview, "the question may come again");

        Scene.ShowPopup("ExitPopup");
        Shoot(player, "exit");
        player.Tap("Stay");
    }

    private static void ShowLosses(Player player)
    {
        // The events must be running, with something collected, before the level is failed, or
        // there would be no such losses to show.
        CollectEventManager.Instance.StartCurrentSeason();
        CollectEventManager.Instance.UserData.collectCountInPlay = 120;
        SeasonPassManager.Instance.CheckStartNewSeason();
        // Only the length of the array matters: it records four failures of level 32.
        Array.ForEach([1, 2, 3, 4], _ => FailCount.Add(32));
        player.PlayPage.CheatFail();
        player.WaitFor("Bonus!");
        Shoot(player, "fail-bonus", after: 0.3f);
        player.WaitFor("+10");
        Shoot(player, "second-banner", after: 6.5f);
        // The back key does not leave at once: it leads from one warning of losses to the next.
        player.Press(Key.Escape);
        Shoot(player, "every-loss");
        player.Press(Key.Escape);
        Shoot(player, "worst-loss");
        player.RefuseToContinue();
        player.Tap("Retry");
        player.WaitForTurn();

        Scene.ShowPopup(nameof(WelcomeBackBonusPopup));
        Shoot(player, "welcome-back");
        player.Press(Key.Escape);
        player.Check(HeartManager.Instance.IsInfiniteHeart, "the back key takes the gift too");
        player.WaitUntilGone(nameof(WelcomeBackBonusPopup));
    }

    private static void ShowPiggyBank(Player player)
    {
        PiggyBankManager.State = PIGGYBANK_STATE.READY;
        // Worked out before the level is cleared, while the moves are still there: with 20 left it
        // would be (20 + 10) × 25 = 750.
        var deposit = (player.MovesLeft + 10) * 25;
        player.PlayPage.CheatClear();
        player.WaitFor("piggyBank");
        Shoot(player, "piggy-bank", after: 1.2f);
        player.WaitFor("ClearPopup");
        Shoot(player, "clear", after: 2);
        player.CheckEqual(deposit, PiggyBankManager.GetCoin());
    }
}
