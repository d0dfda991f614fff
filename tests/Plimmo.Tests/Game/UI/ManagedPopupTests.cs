/*
 * Drives PopupManager through showing, queueing, closing, pooling and clearing, and checks the
 * popup animations on their own. The constructor registers three templates, Pop, Scale and Slide,
 * which differ in their animation; tests open them by name and call Settle to let the motion
 * finish before looking at the result. PopupManager is static, so stack, queue, policy and global
 * animation are shared state. Async calls return a task that ends with the value the popup was
 * closed with, and Finish reads it.
 */
using KorvoModule.Ostrel;
using KorvoModule.ZMPool;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class ManagedPopupTests : ScreenTest
{
    public ManagedPopupTests()
    {
        Register<PopupHandler>("Pop", root => new DefaultAnimation { root = root });
        Register<CanvasPopupHandler>("Scale", root => new ScaleAnimation { root = root, outDuration = 0.1f, inFadeRoot = true });
        Register<PopupHandler>("Slide", root => new SlideAnimation { root = root });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQueuedPopupWaitsForTheOneOnTopAndIsLiftedAboveTheRest(bool pooled)
    {
        if (pooled)
            PopupManager.MemoryPolicy = new PopupPoolPolicy();
        PopupManager.Show("Pop");
        Settle();
        var upper = PopupManager.ShowAsync("Slide");
        PopupManager.Queue("Scale");
        Settle();
        // The templates are registered with order 10, yet Slide, opened over Pop, must report 22
        // to be drawn above it. Scale is still queued and takes no part.
        Assert.Equal(10 + 11 + 1, PopupManager.CurrentPopup!.GetSortingOrder());

        PopupManager.Close("done");
        Assert.Equal("done", Finish(upper));
        Settle();
        // Closing Slide makes room for the queued Scale, so the stack holds two again: Pop and
        // Scale. Close destroys by default, which is why Slide is no longer known.
        Assert.Equal((2, false), (PopupManager.GetPopupStackCount(), PopupManager.Contains("Slide")));
        Assert.StartsWith("Scale", PopupManager.CurrentPopup.GetName());

        PopupManager.CloseAll();
        Settle();
        Assert.Equal((0, 0, false), (PopupManager.GetPopupStackCount(), PopupManager.GetPopupCount(), Scene.IsLock));
    }

    [Fact]
    public void RefusedAndDroppedPopupsReleaseWhoeverAwaitsThem()
    {
        PopupManager.Show("Pop");
        // Pop is still coming in, as nothing has settled yet, so this show is refused. Its task
        // must end with null at once, or the caller would wait for a popup that never opens.
        Assert.Null(Finish(PopupManager.ShowAsync("Slide")));
        Settle();
        var waiting = PopupManager.QueueAsync("Slide");
        PopupManager.CloseImmediate("done");
        // "done" belongs to Pop, the popup that was closed. The queued Slide was never shown, so
        // whoever waits for it gets null.
        Assert.Null(Finish(waiting));
        Assert.Null(PopupManager.CurrentPopup);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void ClosingAllAtOnceAnswersEveryOpenerAndDestroysThePooledPopupsOnlyWhenAsked(bool destroy, int kept)
    {
        PopupManager.MemoryPolicy = new PopupPoolPolicy();
        var lower = PopupManager.ShowAsync("Pop");
        Settle();
        var upper = PopupManager.ShowAsync("Slide");
        Settle();

        PopupManager.CloseAllImmediate("gone", destroy);

        Assert.Equal(("gone", "gone"), (Finish(upper), Finish(lower)));
        // The stack is empty in both cases, but with destroy false the two popups stay registered
        // for reuse until ClearPopups removes them.
        Assert.Equal((0, kept), (PopupManager.GetPopupStackCount(), PopupManager.GetPopupCount()));
        Assert.Null(PopupManager.CurrentPopup);
        PopupManager.ClearPopups();
        Assert.Equal(0, PopupManager.GetPopupCount());
    }

    [Fact]
    public void APooledPopupGoesBackToTheObjectPoolOnlyWhenDestroyedAndComesOutOfItAgain()
    {
        PopupManager.MemoryPolicy = new PopupPoolPolicy();
        PopupManager.Show("Pop");
        Settle();
        var popup = (PopupHandler)PopupManager.CurrentPopup!;
        Assert.Equal(("Pop", true, true), (popup.GetName(), popup.IsActivePopup(), Pool.IsOccupied(popup.Node)));

        PopupManager.Close(destroy: false);
        Settle();
        // Without destroy the popup is merely hidden: the manager still knows it and the pool
        // still counts its node as in use.
        Assert.Equal((true, true, false), (PopupManager.Contains("Pop"), Pool.IsOccupied(popup.Node), popup.Node.IsActive));

        PopupManager.Show("Pop");
        Settle();
        PopupManager.Close();
        Settle();
        // Destroying hands the node back. The manager forgets the name, and the pool has one
        // prepared item, parked beneath PoolManager.
        Assert.Equal(
            (false, false, 1), (PopupManager.Contains("Pop"), Pool.IsOccupied(popup.Node), Pool.GetPreparedItemCount("Pop")));
        Assert.Same(PoolManager.Instance.Node, popup.Node.Parent);

        PopupManager.Show("Pop");
        Settle();
        // The pool serves the same instance again, so its prepared count drops from 1 to 0 and
        // state left on a popup survives into its next showing.
        Assert.Same(popup, PopupManager.CurrentPopup);
        Assert.Equal((true, true, 0), (popup.Node.IsActiveInTree, popup.IsActivePopup(), Pool.GetPreparedItemCount("Pop")));
        Assert.Equal([popup.Node], Pool.GetUsingItems("Pop"));

        // A name that the pool cannot serve ends the show with the pool's error, and nothing is shown.
        Assert.Throws<InvalidOperationException>(() => Finish(PopupManager.ShowAsync("Nowhere")));
        ExpectError("Nowhere");
        Assert.Equal(1, PopupManager.GetPopupStackCount());
    }

    [Fact]
    public void ClosingALowerPopupByNameLeavesTheBackKeyWithTheTopOne()
    {
        PopupManager.Show("Pop");
        Settle();
        PopupManager.Show("Slide");
        Settle();
        PopupManager.CloseByName("Pop");
        // Removing Pop from below must take its own listener away and leave Slide's, so the back
        // key goes on closing what the player sees.
        Assert.Equal([PopupManager.CurrentPopup!], EscapeButtonHandler.Instance.Listeners);
    }

    [Fact]
    public void TheDefaultPopOvershootsAndSettlesAndGoesWithoutMotion()
    {
        var body = Screen.AddChild("body");
        var curtain = Screen.AddChild("curtain").AddImage("ui_white");
        var pop = Screen.Add(new DefaultAnimation { root = body, curtain = curtain });

        var coming = pop.AnimationIn();
        var scales = new List<float>();
        foreach (var seconds in (float[])[0.12f, 0.08f, 0.05f])
        {
            StepSeconds(seconds);
            scales.Add(body.Scale.X);
        }

        // The steps add up to 0.12, 0.20 and 0.25 seconds: past full size, slightly under it, then
        // exactly on it. The task is complete at that last sample.
        Assert.Equal([1.02f, 0.995f, 1], scales, new Tolerance(0.004f));
        Assert.True(coming.IsCompleted);
        Assert.Equal(0.75f, curtain.Color.A, tolerance: 0.01f);
        Assert.True(pop.AnimationOut().IsCompleted);
    }

    [Fact]
    public void AScaleOutOfNoLengthSnapsAndASlideFromNowhereStaysPut()
    {
        var body = Screen.AddChild("body");
        var scale = Screen.Add(new ScaleAnimation { root = body, outEndScale = new Vector2(0.5f), outFadeRoot = true });
        Finish(scale.AnimationIn());
        Finish(scale.AnimationOut());
        // The scale jumps to its end value of 0.5. The alpha stays at 1 even though outFadeRoot is
        // set, since a way out without length does not fade.
        Assert.Equal((0.5f, 1f), (body.Scale.X, body.Alpha));

        // 7 stands for a direction with no offset of its own. The target is then zero, so the body
        // stays in place while the animation still runs to its end.
        var slide = Screen.Add(new SlideAnimation { root = body, inDirection = (SlideAnimation.DIRECTION)7 });
        Assert.Equal(Vector2.Zero, SlideAnimation.GetTargetPosition((SlideAnimation.DIRECTION)7));
        Assert.Equal(new Vector2(-720, 0), SlideAnimation.GetTargetPosition(SlideAnimation.DIRECTION.LEFT));
        var entering = slide.AnimationIn();
        StepSeconds(0.1f);
        Assert.Equal(Vector2.Zero, body.AnchoredPosition);
        Finish(entering);
    }

    /// <summary>
    /// Compares floats within a margin, so that a whole list can be checked in one assertion.
    /// </summary>
    private sealed class Tolerance(float most) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= most;

        /// <summary>
        /// Values within the margin count as equal and must share a hash. Nearness cannot be
        /// hashed, so one constant serves for every value.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void ClearingForgetsEveryPopupAndAnswersEachOpenerInTurnWithNothingHidden()
    {
        List<string> answers = [];
        PopupManager.Show("Pop", value => answers.Add($"Pop {value ?? "none"}"));
        Settle();
        PopupManager.Show("Slide", value => answers.Add($"Slide {value ?? "none"}"));
        PopupManager.Queue("Scale", null, value => answers.Add($"Scale {value ?? "none"}"));
        Settle();
        var slide = PopupManager.CurrentPopup!;

        PopupManager.Clear();
        // Open popups are answered from the bottom of the stack up, and the queued one after them,
        // each with null.
        Assert.Equal(["Pop none", "Slide none", "Scale none"], answers);
        Assert.Equal((0, null, false), (PopupManager.GetPopupStackCount(), PopupManager.CurrentPopup, PopupManager.IsChanging));
        // Clear drops the bookkeeping without touching the nodes, so Slide stays visible and
        // hiding or destroying it is left to the caller.
        Assert.True(((PopupHandler)slide).Node.IsActive);
    }

    [Fact]
    public void AGlobalAnimationTakesOverForThePopupsItAcceptsOnly()
    {
        var global = new Global("Slide");
        PopupManager.GlobalAnimation = global;
        try
        {
            PopupManager.Show("Slide");
            Settle();
            PopupManager.Show("Pop");
            Settle();
            PopupManager.Close();
            Settle();
            PopupManager.Close();
            Settle();
        }
        finally
        {
            // The global animation is static and would otherwise animate the popups of later
            // tests, even after a failure here.
            PopupManager.GlobalAnimation = null;
        }

        // Pop opens and closes as well but leaves no entry, because its name is not accepted and
        // its own animation plays instead.
        Assert.Equal(["in", "out"], global.Played);
    }

    /// <summary>
    /// Records when it is asked to play. It accepts names by their beginning and returns completed
    /// tasks, so a popup never waits for it.
    /// </summary>
    private sealed class Global(string accepted) : IGlobalPopupAnimation
    {
        public List<string> Played { get; } = [];

        public bool CanAnimateIn(string popupName) => popupName.StartsWith(accepted, StringComparison.Ordinal);

        public bool CanAnimateOut(string popupName) => CanAnimateIn(popupName);

        public Task AnimationIn()
        {
            Played.Add("in");
            return Task.CompletedTask;
        }

        public Task AnimationOut()
        {
            Played.Add("out");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Registers a factory, so the tree is built when the name is spawned, not here. The animation
    /// sits on the screen and moves a child called body. ZMRecycler is added to each template so
    /// that the same names serve the pooled tests too.
    /// </summary>
    private static void Register<T>(string name, Func<Node, Component> animation) where T : PopupHandler, new() =>
        Templates.Register(name, () => Theme.Page<T>((_, screen) => screen.Add(animation(screen.AddChild("body"))), order: 10)
            .With(popup => popup.Add<ZMRecycler>()));

    /// <summary>
    /// One second is longer than the ways in and out used here. Without this wait a following Show
    /// may be refused because the previous change is still running.
    /// </summary>
    private void Settle() => StepSeconds(1);
}
