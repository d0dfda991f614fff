/*
 * Opens the map with the lucky wheel just unlocked, waits for the wheel's announcement, and
 * answers it in one of three ways to see whether the wheel follows.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>The popups that greet the player on the map, as the page itself opens them.</summary>
public sealed class GreetingTests : ScreenTest
{
    [Theory]
    [InlineData("spin", true)]
    [InlineData("later", false)]
    [InlineData("back key", false)]
    public void TheWheelFollowsItsAnnouncementOnlyWhenThePlayerAsksToSpin(string answer, bool wheelOpens)
    {
        // The level is set before the page opens, as the announcement depends on the wheel being
        // unlocked.
        PlayerInfo.HighestClearedLevelNumber = LuckySpinManager.Instance.UnlockLevel;
        StartMapsMeta();
        var scene = Stage.Active = Stage.Root.AddChild("Play");
        scene.AddChild("GameScene")
            .AddChild(Templates.Build(LevelSceneHandler.PageName).Named(LevelSceneHandler.PageName).Hidden());
        Scene.ChangeSceneImmediate(LevelSceneHandler.PageName);
        StepUntil(() => Scene.CurrentPopup is LuckySpinOpenPopup && !Scene.IsLock);

        var announcement = (LuckySpinOpenPopup)Scene.CurrentPopup!;
        if (answer == "spin")
            announcement.OnClickSpin();
        else if (answer == "later")
            announcement.OnClickLater();
        else
            announcement.OnClickEscape();
        StepSeconds(1);

        Assert.Equal(wheelOpens, Scene.CurrentPopup is LuckySpinPopupHandler);
        // The announcement counts as seen whatever the answer was, so declining it marks it too.
        Assert.True(BasePopupHandler.HaveEverSeen(LuckySpinBanner.OpenPopupName));
    }
}
