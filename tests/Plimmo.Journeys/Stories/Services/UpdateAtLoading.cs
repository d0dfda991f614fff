using Plimmo.Backend.StoreUpdates;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// With no update suggested the game loads as ever; a must-update shows the line its suggestion wrote, offers the store and
/// cannot be closed. The levels are read while the store's answer is awaited, so the current one is read by the time it
/// comes.
/// </summary>
internal sealed class UpdateAtLoading : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(LoadWithoutAsking) { Prepare = new SavedGame { Cleared = 4, Nickname = "Ann" }.Write },
        new(MeetTheMust) { Prepare = SuggestAMust },
    ];

    private static void LoadWithoutAsking(Player player)
    {
        player.WaitForPage(LevelSceneHandler.PageName);
        player.Remember("loaded", $"{Clock.Time}");
        player.Check(Clock.Time < 10, $"loading did not wait out the update check ({Clock.Time} s)");
        player.Check(!player.Sees(nameof(StoreUpdatePopup)));
    }

    private static void SuggestAMust(Player player) => player.Backend.Servers.Get<StoreUpdateService>()
        .Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "This version fixes the lives."));

    private static void MeetTheMust(Player player)
    {
        player.WaitFor(nameof(StoreUpdatePopup));
        player.Check(LevelSceneHandler.CurrentLoadedLevelNumber is > 0 and var read && read == PlayerInfo.LastUnlockedLevelNumber,
            "the levels were not read while the store was asked");
        player.Wait(1);
        player.Shot("must-update");
        player.Check(player.Sees("This version fixes the lives."), "the suggestion's own line is shown");
        player.Check(!player.CanTap("StoreUpdatePopup/close"), "a must has no close button");
        player.Press(Key.Escape);
        player.Wait(1);
        player.Check(player.Sees(nameof(StoreUpdatePopup)), "the back key does not close it");
        player.Tap("Update Now");
        player.WaitFor("market://details?id=com.zelmora.plimmo");
        player.Shot("store");
        player.Tap("Close");
        player.Wait(1);
        player.Check(player.Sees(nameof(StoreUpdatePopup)) && Scene.CurrentSceneName != LevelSceneHandler.PageName,
            "the game does not go on without the update");
    }
}
