/*
 * Follows page changes from the first leave hook to the last enter hook, with transitions, failing
 * hooks, popups and scene loads mixed in. The constructor builds a scene with the pages Map and
 * Board, makes Map current and clears the record, so tests start from a settled Map. The nested
 * Page writes its hooks into calls, which gives the order to assert, and throws at the one named
 * by failingHook. PageManager and Scene are static, so what a test sets there applies to the
 * following calls.
 */
using KorvoModule.Core;
using KorvoModule.Ostrel;
using KorvoModule.SceneBase;
using Plimmo.Game;
using EscapeButtonHandler = KorvoModule.Ostrel.EscapeButtonHandler;

namespace Plimmo.Tests;

public sealed class PageTests : ScreenTest
{
    private readonly List<string> calls = [];
    private readonly Node scene = new("Play");
    /// <summary>
    /// Text of the recorded call at which Page throws, such as "Board will enter".
    /// </summary>
    private string failingHook = "";

    public PageTests()
    {
        var pages = scene.AddChild("GameScene");
        pages.AddChild("Map").Add(new Page(this));
        pages.AddChild("Board").Add(new Page(this));
        // The scene must be on the stage before the change below, which looks up its page there.
        Stage.Active = Stage.Root.AddChild(scene);
        Scene.ChangeSceneImmediate("Map");
        calls.Clear();
    }

    [Fact]
    public void AChangeFadesOutSwapsAndFadesInWithInputDead()
    {
        var clicks = 0;
        var button = Screen.MainButton("Go", () => clicks++);
        void Note() => calls.Add("event");
        GameSceneEvent.OnDidEnter += Note;
        PageManager.Transition = new FadeTransition(1);

        Scene.ChangeTo("Board");
        // A change is already under way, so this one is dropped rather than queued; the final page
        // is Board.
        Scene.ChangeTo("Map");
        StepSeconds(0.25f);
        // The one-second fade spends its first half darkening, so a quarter of a second is
        // halfway, with an alpha of 0.5.
        Assert.Equal(0.5, Stage.Root.Child("[FadeTransition]/Image").Require<Panel>().Alpha, 0.04);
        Tap(button);
        Press(Key.Escape);
        // The tap and the back key during the fade have had no effect, and the swap has not
        // happened yet.
        Assert.Equal(["Map will leave"], calls);

        StepSeconds(0.6f);
        Assert.True(Scene.IsChanging);
        StepSeconds(0.2f);
        Press(Key.Escape);
        GameSceneEvent.OnDidEnter -= Note;
        // The old page has left completely before the new one enters, and a page's own hook runs
        // before the public event. The back key works again once the change is over.
        Assert.Equal(["Map will leave", "Map did leave", "Board will enter", "Board did enter", "event", "Board escape"], calls);
        Assert.Equal((0, "Board", false), (clicks, Scene.CurrentSceneName, scene.Child("GameScene/Map").IsActive));
    }

    [Fact]
    public void TheFadeTakesItsColourAndANewColourMidwayKeepsHowFarItHasFaded()
    {
        var fade = new FadeTransition(1) { FadeColor = new Color(1, 0, 0) };
        PageManager.Transition = fade;
        Scene.ChangeTo("Board");
        StepSeconds(0.25f);
        var image = Stage.Root.Child("[FadeTransition]/Image").Require<Panel>();
        Assert.Equal((1, 0, 0), (image.Color.R, image.Color.G, image.Color.B));
        var alpha = image.Alpha;
        Assert.InRange(alpha, 0.3f, 0.7f);

        fade.FadeColor = new Color(0, 0, 1);
        // A new colour replaces red, green and blue while the alpha reached so far is kept, so the
        // screen does not jump.
        Assert.Equal(new Color(0, 0, 1, alpha), image.Color);
        StepSeconds(1);
        Assert.Equal(("Board", false), (Scene.CurrentSceneName, Scene.IsChanging));
    }

    [Theory]
    [InlineData("Map will leave")]
    [InlineData("Board will enter")]
    [InlineData("Board did enter")]
    public void AFailedChangeFreesTheScreenAndTheNextOneWorks(string hook)
    {
        failingHook = hook;
        Scene.ChangeTo("Board");
        Step();
        ExpectError("broken");
        // A hook that throws must not leave the change flag or the screen lock set, as either
        // would block input and the changes that follow.
        Assert.False(Scene.IsChanging || ScreenLock.IsLock);

        failingHook = "";
        Scene.ChangeTo("Map");
        Press(Key.Escape);
        Assert.Equal("Map escape", calls[^1]);
        // One listener shows that the broken change left no stale back key entry behind, whichever
        // hook failed.
        Assert.Single(EscapeButtonHandler.Instance.Listeners);
    }

    [Fact]
    public void ANameWithNoPageIsNotTakenAsLoadedAndItsPageIsFoundOnceItExists()
    {
        // The second attempt shows that the first failure was not remembered as a loaded page.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var error = Assert.Throws<KeyNotFoundException>(() => Scene.ChangeTo("Shop"));
            Assert.Contains("\"Shop\"", error.Message);
            Assert.False(Scene.IsLoaded("Shop"));
        }

        scene.Child("GameScene").AddChild("Shop").Add(new Page(this));
        Scene.ChangeSceneImmediate("Shop");
        Assert.Equal(("Shop", true), (Scene.CurrentSceneName, Scene.IsLoaded("Shop")));
    }

    [Fact]
    public void APopupAskedForDuringAChangeShowsAfterIt()
    {
        PageManager.Transition = new SpotlightTransition(1);
        Scene.ChangeTo("Board");
        Scene.ShowPopup("AlertPopup", ALERT_TYPE.INTERNET);
        StepSeconds(0.9f);
        // The popup is already current while the one-second transition runs, but its node stays
        // hidden until the change has ended.
        Assert.False(Scene.CurrentPopup!.Node.IsActive);
        StepSeconds(0.2f);
        Assert.True(Scene.CurrentPopup.Node.IsActive);
    }

    [Fact]
    public void ClearingLeavesThePageInPlaceButNoLongerCurrent()
    {
        void Leave() => calls.Add("event");
        GameSceneEvent.OnWillLeave += Leave;
        GameSceneEvent.OnDidLeave += Leave;
        PageManager.Clear();
        GameSceneEvent.OnWillLeave -= Leave;
        GameSceneEvent.OnDidLeave -= Leave;
        Assert.Equal(["Map will leave", "event", "Map did leave", "event"], calls);
        Assert.Equal((null, false, true), (PageManager.CurrentPage, Scene.IsChanging, scene.Child("GameScene/Map").IsActive));

        // The map still hears the back key, and the next change has no page to leave.
        Press(Key.Escape);
        Assert.Equal("Map escape", calls[^1]);
        calls.Clear();
        Scene.ChangeSceneImmediate("Board");
        Assert.Equal(["Board will enter", "Board did enter"], calls);
        // Board was entered without a page to leave, so nothing switched Map off and both are
        // active.
        Assert.True(scene.Child("GameScene/Map").IsActive);
    }

    [Fact]
    public void ParentsRegisterWhatIsBeneathThemWhileTheyLive()
    {
        var parent = new Node().Add<OverlayParent>().Node.Add<PageParent>().Node.Add<PopupParent>().Node;
        parent.AddChild<PageHandler>("Extra");
        parent.AddChild<PopupHandler>("Placed");
        parent.AddChild<OverlayHandler>("Hud");
        scene.AddChild(parent);
        Assert.False(OverlayManager.IsActive("Hud"));
        OverlayManager.Show("Hud");
        Assert.True(OverlayManager.IsActive("Hud"));
        // The two pages are Map, taken up by the constructor's change, and Extra. Board has not
        // been visited yet and is not counted, so one page is left once the parent is gone.
        Assert.Equal((2, true), (PageManager.GetPageCount(), PopupManager.Contains("Placed")));
        parent.DestroyNow();
        Assert.Equal((1, false), (PageManager.GetPageCount(), PopupManager.Contains("Placed")));
        // Destroying the parent also unregisters the overlay, so its name is unknown from then on.
        Assert.Throws<KeyNotFoundException>(() => OverlayManager.Close("Hud"));
    }

    [Fact]
    public void ASceneLoadTakesTwoSecondsAndReplacesTheOldScene()
    {
        Templates.Register("OldScene", () => new Node());
        Templates.Register("NewScene", () => new Node());
        Stage.Active = Stage.Load("OldScene");
        var observer = new Observer();
        var change = EngineSceneManager.Change("NewScene", observer);
        StepSeconds(1);
        // One of two seconds has passed, hence 0.5. The new scene is not on the stage until the
        // wait is over, and the old one is gone by the end.
        Assert.Equal(0.5, observer.Progress, 0.03);
        Assert.Null(Stage.FindScene("NewScene"));
        Finish(change);
        Assert.Equal(("NewScene", null, true), (Stage.Active.Name, Stage.FindScene("OldScene"), observer.IsComplete));
    }

    private sealed class Observer : IChangeScene
    {
        public float Progress;
        public bool IsComplete;

        public void OnChangeSceneUpdate(float progress) => Progress = progress;

        public void OnChangeSceneComplete() => IsComplete = true;
    }

    private sealed class Page(PageTests test) : PageHandler
    {
        public override void OnWillEnter(object? param) => Note("will enter");

        public override void OnDidEnter(object? param) => Note("did enter");

        public override void OnWillLeave() => Note("will leave");

        public override void OnDidLeave() => Note("did leave");

        public override void OnEscape() => Note("escape");

        /// <summary>
        /// Records the call before it may throw, so a failing hook still appears in calls. The
        /// exception passes through the hook to the code that runs the change.
        /// </summary>
        private void Note(string hook)
        {
            test.calls.Add($"{Name} {hook}");
            if (test.calls[^1] == test.failingHook)
                throw new InvalidOperationException("broken");
        }
    }
}
