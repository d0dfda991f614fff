using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// After level 10 the collect event opens. Each yellow bubble popped in play counts "+1"; after the win the map's banner fills
/// with the haul and pays the first step; the banner then opens the ladder of steps, where a locked step says what it waits for.
/// </summary>
internal sealed class CollectingYellowBubbles : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Collect) { Prepare = new SavedGame { Cleared = 10 }.Write }];

    private static CollectEventManager Event => CollectEventManager.Instance;

    private static void Collect(Player player)
    {
        player.ArriveOnMap(stopAt: nameof(CollectEventInfoPopup));
        player.WaitForPopup<CollectEventInfoPopup>();
        player.Wait(0.5f);
        player.Shot("opened");
        player.Check(Event.UserData.seasonNumber >= 0, "the season has begun");
        player.Tap("CollectEventInfoPopup/Play");

        player.EnterNextLevel();
        player.PlayUntil(() => Event.UserData.collectCountInPlay > 0);
        player.Check(Stage.Root.GetAllInChildren<CollectEventItemGet>(includeInactive: true).Any(), "a \"+1\" flew");
        player.PlayToWin();
        var haul = Event.UserData.collectCountInPlay;
        player.WaitFor("ClearPopup", 60);
        player.LeaveClearPopup();

        var coins = Wallet.GetItemCount(ItemIds.Coin);
        player.WaitForPage(LevelSceneHandler.PageName);
        player.Wait(1.5f);
        player.Shot("haul");
        player.ArriveOnMap();
        player.CheckEqual(haul, Event.UserData.collectCount);
        player.Check(haul < 15 || Event.UserData.lastRewardedStepIndex >= 0, $"the first step of 15 is paid for {haul}");
        player.Shot("banner");

        // With a step paid, the banner opens the ladder of steps.
        if (Event.UserData.lastRewardedStepIndex < 0)
            return;
        player.Tap(nameof(CollectEventBanner));
        player.WaitForPopup<CollectEventPopup>();
        player.WaitUntilOpened();
        player.Shot("ladder");
        var rows = Scene.CurrentPopup!.Node.GetAllInChildren<CollectEventStepHolder>();
        player.Check(rows.Count > 2, $"the ladder shows its steps, not {rows.Count}");

        // The lowest locked step has the room above it for its bubble; the info button tells the rules again.
        var locked = rows.Where(row => row.lockObject is { IsActive: true }).MinBy(row => row.Node.WorldRect.Center.Y)!;
        player.TapAt(locked.Node.WorldRect.Center * Display.PixelsPerUnit);
        player.WaitUntil(() => player.Reads("to unlock this stage!"));
        player.Wait(0.6f);
        // A turn of the wheel over the ladder scrolls its step out of view and back, and the bubble leaves with it.
        player.Shot("locked-step", turnsWheel: false);
        var bubble = Stage.Root.GetAllInChildren<SpeechBubble>().Single(shown => shown.Node.IsActive);
        player.Check(bubble.speech.Node.WorldRect.Min.Y > locked.Node.WorldRect.Max.Y, "the bubble stands above the step");
        player.Tap("CollectEventPopup/glyph_info");
        player.WaitForPopup<CollectEventInfoPopup>();
        player.Press(Key.Escape);
        player.WaitForPopup<CollectEventPopup>();
        player.Press(Key.Escape);
        player.ArriveOnMap();
    }
}
