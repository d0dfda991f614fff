/*
 * Opens and closes the lives popup twice while the season pass runs, and checks that its banner's
 * offer log lives exactly as long as the popup.
 */
using KorvoModule.CommonLog;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class HeartPopupTests : ScreenTest
{
    [Fact]
    public void ThePassBannerStartsOneOfferLogForEachShowing()
    {
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        LocalTimerManager.SetTimer(TimerKeys.SeasonPass, Now.AddDays(3));
        // The count is compared with this starting value, so a log left behind by the first
        // showing would fail the check after closing.
        var before = CommonLogEventSender.LiveCount;
        for (var showing = 1; showing <= 2; showing++)
        {
            _ = Open(nameof(HeartPopup));
            Step(30);
            Assert.True(Scene.CurrentPopup!.Node.GetInChildren<PopupBundleBanner>()!.Node.IsActive);
            Assert.Equal(before + 1, CommonLogEventSender.LiveCount);
            Scene.CloseImmediate();
            Step(5);
            Assert.Equal(before, CommonLogEventSender.LiveCount);
        }
    }
}
