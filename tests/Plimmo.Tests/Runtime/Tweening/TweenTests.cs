/*
 * Tests tweens by stepping the game loop by hand and comparing node values and the order of
 * callbacks with results worked out beforehand. Most tests start tweens on the shared node,
 * advance the time to a telling moment, check the values there and then let the tweens end.
 * Callbacks made by Note write into one list, so a single comparison shows which of them ran, how
 * often and in what order.
 */
namespace Plimmo.Tests.Runtime;

public sealed class TweenTests : LoopTest
{
    private readonly Node node;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> calls = [];

    /// <summary>
    /// Spawned in the constructor's body, which runs after the constructor of LoopTest; a field
    /// initializer would run before it.
    /// </summary>
    public TweenTests() => node = Node.Spawn("mover");

    /// <summary>
    /// The expected values follow from the usual formulas: OutQuad gives 1 - 0.5² = 0.75 and
    /// InOutCubic 4 × 0.25³ = 0.0625. InBack dips below 0 before it rises, and OutBounce first
    /// touches 1 at 1/2.75, then falls back to 0.75 at 1.5/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.OutBounce, 1 / 2.75f, 1)]
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]
    public void EasesFollowTheirCurves(Ease ease, float t, float expected) => Assert.Equal(expected, ease.At(t), 0.001f);

    [Fact]
    public void NoEaseJumpsAtEitherEnd() => Assert.All(Enum.GetValues<Ease>(), ease =>
    {
        // Asked just inside the ends, since a special case for exactly 0 or 1 could hide a jump
        // right beside it.
        Assert.Equal(0, ease.At(1e-5f), 0.01f);
        Assert.Equal(1, ease.At(1 - 1e-5f), 0.01f);
    });

    [Fact]
    public void AWeightedCurveBendsTimeToo()
    {
        // Handles at (0.5, 0) and (1, 1): halfway along the span lies (0.6875, 0.5).
        var curve = new Curve(new(0, 0, OutWeight: 0.5f), new(1, 1, InWeight: 0));
        // Halfway along, a cubic weighs its four points 1/8, 3/8, 3/8 and 1/8: time is 3/8 × 0.5 +
        // 3/8 + 1/8 = 0.6875 and the value 3/8 + 1/8 = 0.5.
        Assert.Equal(0.5f, curve.At(0.6875f), 0.001f);
    }

    [Fact]
    public void ATweenReadsItsStartAfterTheDelayAndCompletesBeforeItIsKilled()
    {
        // The kill callback is registered first, so the order checked below cannot come from the
        // order of registration.
        var tween = node.MoveLocalXTo(20, 1).WithDelay(0.5f).OnKill(Note("kill")).OnComplete(Note("complete"));
        StepSeconds(0.25f);
        // Moved while the delay still runs. Half of the tween is done at the check, where the
        // default ease stands at 0.75: 16 + 0.75 × 4 = 19. A start read at creation would give 15.
        node.LocalPosition = new(16, 3);
        StepSeconds(0.75f);
        Assert.Equal(19, node.LocalPosition.X, 0.01f);

        Finish(tween.Ended);
        Assert.Equal(new(20, 3), node.LocalPosition);
        Assert.Equal(["complete", "kill"], calls);
        Assert.False(Tweens.IsRunning(node));
    }

    [Fact]
    public void KillingEndsTheAwaitAndOnlyCompletesWhenAsked()
    {
        var dropped = node.RotateTo(90, 1).WithId("turn").OnComplete(Note("turned"));
        // From applies at once, though the tween itself waits a second; the scale is checked
        // before any frame has passed.
        var finished = node.ScaleTo(2, 1).From(0).WithDelay(1).OnComplete(Note("grown"));
        var endless = node.MoveLocalYTo(5, 1).Forever().OnComplete(Note("never"));
        Assert.Equal(Vector2.Zero, node.Scale);
        var all = Task.WhenAll(dropped.Ended, finished.Ended, endless.Ended);

        Tweens.Kill("turn");
        // Completing passes over the endless tween, which has no end to jump to. KillTweens then
        // ends it, but even with complete set its callback is not called.
        Tweens.Complete(node);
        Assert.True(endless.IsActive);
        node.KillTweens(complete: true);

        Finish(all);
        Assert.Equal((0, new Vector2(2)), (node.Rotation, node.Scale));
        Assert.Equal(["grown"], calls);
    }

    [Fact]
    public void ATokenOrADestroyedTargetEndsATween()
    {
        using var source = new CancellationTokenSource();
        var cancelled = node.ScaleTo(2, 9).WaitAsync(source.Token);
        var orphan = node.RotateTo(90, 9).OnComplete(Note("turned"));
        // This sequence is given no target itself; it ends because the node of the tween inside it
        // is destroyed.
        var endless = Tweens.Sequence().Append(node.MoveXTo(1, 1)).Forever();
        source.Cancel();
        node.Destroy();
        Step(2);

        Assert.True(cancelled.IsCanceled);
        Assert.False(orphan.IsActive || endless.IsActive);
        Assert.Empty(calls);
    }

    [Fact]
    public void ASequenceKeepsItsOrderEvenInOneLongFrame()
    {
        // The call appended falls at 0.1 s, after the longer of the two joined tweens, and the
        // nested sequence ends at 0.2 s, so one frame of 0.3 s covers everything. "joined" comes
        // before "first" because both items start at 0 and the tween was added earlier. The
        // relative move begins where the first one ended: 1 + 4 = 5.
        Tweens.Sequence()
            .Append(node.MoveLocalXTo(1, 0.05f))
            .Join(node.ScaleTo(3, 0.1f).OnComplete(Note("joined")))
            .AppendCall(() => calls.Add($"at {node.LocalPosition.X}"))
            .Append(Tweens.Sequence().AppendInterval(0.05f).Append(node.MoveLocalXTo(4, 0.05f).Relative()))
            .InsertCall(0, Note("first"))
            .OnComplete(Note("done"));
        Tweens.Sequence().OnComplete(Note("empty"));
        Loop.Step(0.3f);

        Assert.Equal(["joined", "first", "at 1", "done", "empty"], calls);
        Assert.Equal(5, node.LocalPosition.X);
    }

    [Theory]
    [InlineData(LoopStyle.Restart, 2.5f)]
    [InlineData(LoopStyle.Yoyo, 7.5f)]
    [InlineData(LoopStyle.Incremental, 12.5f)]
    public void LoopsGoRound(LoopStyle style, float expected)
    {
        // After 1.25 s the second round is a quarter done: Restart begins again at 0, Yoyo comes
        // back from 10, and Incremental goes on from 10.
        node.RotateTo(10, 1).WithEase(Ease.Linear).Forever(style);
        StepSeconds(1.25f);
        Assert.Equal(expected, node.Rotation, 0.01f);
    }

    [Fact]
    public void ALoopingSequenceRewindsAndCallsEveryRound()
    {
        var sequence = Tweens.Sequence()
            .AppendCall(Note("start"))
            .AppendInterval(0.5f)
            .Append(node.RotateBy(10, 0.5f))
            .AppendCall(Note("end"))
            .WithLoops(2);
        // A round takes 1 s, so this lies in the second round's interval, where the rotation has
        // been rewound to 0. That is also why RotateBy ends at 10 and not at 20.
        StepSeconds(1.25f);
        Assert.Equal(0, node.Rotation);

        Finish(sequence.Ended);
        Assert.Equal(10, node.Rotation);
        Assert.Equal(["start", "end", "start", "end"], calls);
    }

    [Fact]
    public void TimeScaleStopsAllButRealTimeTweens()
    {
        Clock.TimeScale = 0;
        Tweens.After(0.1f, Note("game"));
        Tweens.After(0.1f, Note("real")).InRealTime();
        StepSeconds(1);
        Assert.Equal(["real"], calls);
    }

    [Fact]
    public void RoutesPassWhereTheyShouldAndEndExactly()
    {
        // Each route passes (2, 2) at half time. The Bezier list gives the end first and then the
        // two handles: 3/8 × 4 + 1/8 × 4 = 2 across and 2 × 3/8 × 8/3 = 2 up. With BySpeed the
        // number is a speed, and √32 is also the distance, so that move takes 1 s.
        Node[] nodes = [.. Enumerable.Range(0, 5).Select(_ => Node.Spawn(""))];
        nodes[0].JumpTo(new(4, 0), height: 2, 1);
        nodes[1].MoveAlong([new(2, 2), new(4, 0)], 1).WithEase(Ease.Linear);
        nodes[2].MoveAlong([new(4, 0), new(0, 8 / 3f), new(4, 8 / 3f)], 1, PathShape.Bezier).WithEase(Ease.Linear);
        nodes[3].MoveAlong([new(2, 2), new(4, 0)], 1, PathShape.Straight).WithEase(Ease.Linear);
        nodes[4].MoveTo(new(4, 4), MathF.Sqrt(32)).BySpeed().WithEase(Ease.Linear);
        node.PunchScale(0.5f, 1.5f, vibrato: 1);

        StepSeconds(0.5f);
        Assert.All(nodes, moved => Assert.InRange(Vector2.Distance(new(2, 2), moved.Position), 0, 0.01f));
        Assert.Equal(1.5f, node.Scale.X, 0.01f);

        StepSeconds(1.1f);
        // The fifth node is left out, as its route ends at (4, 4).
        Assert.All(nodes[..4], moved => Assert.Equal(new(4, 0), moved.Position));
        Assert.Equal(Vector2.One, node.Scale);
    }

    private Action Note(string text) => () => calls.Add(text);
}
