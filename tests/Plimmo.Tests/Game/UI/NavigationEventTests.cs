/*
 * Checks that GameSceneEvent and PopupEvent keep separate listeners, and that publishing with no
 * listener does nothing. The events are static, so the class joins the ProcessWideState collection
 * and unsubscribes in a finally block.
 */
using KorvoModule.SceneBase;

namespace Plimmo.Tests;

[Collection(ProcessWideState.Name)]
public sealed class NavigationEventTests
{
    [Fact]
    public void PageAndPopupEventsReachOnlyTheirOwnListeners()
    {
        var heard = new List<string>();
        void Page() => heard.Add("page");
        void Popup() => heard.Add("popup");
        GameSceneEvent.OnWillLeave += Page;
        PopupEvent.OnWillLeave += Popup;
        try
        {
            PopupEvent.PublishOnWillLeave();
            GameSceneEvent.PublishOnWillLeave();
            PopupEvent.PublishOnDidLeave();
        }
        finally
        {
            GameSceneEvent.OnWillLeave -= Page;
            PopupEvent.OnWillLeave -= Popup;
        }
        Assert.Equal(["popup", "page"], heard);
    }
}
