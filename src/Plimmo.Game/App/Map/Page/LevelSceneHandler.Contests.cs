namespace Plimmo.Game;

// The race's and the rush's turns on entering the page.
public sealed partial class LevelSceneHandler
{
    // TODO: with the cached race, await LeddraRaceHelper.FinishRaceAndShowPopups(its Clone, this, openProgressPopup: true).
    private Task FinishRace() => Task.CompletedTask;

    // TODO: if LeddraRushHelper.CanGiveOpenReward, give the opening reward, ask for a name and show "StarRushPopup".
    private Task GiveRushOpenReward() => Task.CompletedTask;

    // TODO: finish a race that is over, then offer "LeddraRaceEnterPopup".
    private Task ShowRacePopups() => Task.CompletedTask;

    // TODO: show "StarRushPopup" for a rush that has ended, then refresh its banner.
    private Task ShowRushEndPopupIfPossible() => Task.CompletedTask;

    // TODO: offer "StarRushOpenPopup".
    private Task<bool> ShowRushOpenPopupIfPossible() => Task.FromResult(false);
}
