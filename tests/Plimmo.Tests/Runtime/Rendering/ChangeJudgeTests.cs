namespace Plimmo.Tests.Runtime;

/// <summary>
/// The one judge of what changed, asked of a panel inside a clip from one frame to the next, after one change each time:
/// the panel stands as it was seen only when nothing that shows in its drawing changed, and the quick test that reads no look
/// tells only of its own values, its clip and its age.
/// </summary>
public sealed class ChangeJudgeTests : LoopTest
{
    [Theory]
    [InlineData("nothing", true, true)]
    [InlineData("move", false, true)]
    [InlineData("fade its parent", false, true)]
    [InlineData("tint", false, false)]
    [InlineData("round its corners", false, false)]
    [InlineData("resize", false, true)]
    [InlineData("pivot", false, true)]
    [InlineData("resize the clip", false, false)]
    [InlineData("move the clip", false, false)]
    [InlineData("round the clip", false, false)]
    [InlineData("miss a frame", false, false)]
    public void AVisualStandsAsItWasSeenOnlyWhenNothingThatItDrawsChanged(string change, bool stands, bool untouched)
    {
        var clipped = Node.Spawn("clipped").At(0.5f, 0.5f).Sized(3, 3);
        var clip = clipped.Add<Clip>();
        var panel = clipped.AddChild("panel").At(0.2f, 0.1f).Sized(1, 1).Add(new Panel { Color = Color.Hex(0x3388FF) });
        var (judge, scene) = (new ChangeJudge(), new SortedScene<Visual>());
        var seen = Look(judge, scene);
        var (round, version) = (judge.Round, panel.Version);
        var missed = change == "miss a frame";
        Action make = change switch
        {
            "move" => () => panel.Node.Position += new Vector2(0.01f, 0),
            "fade its parent" => () => clipped.Alpha = 0.9f,
            "tint" => () => panel.Color = Color.Red,
            "round its corners" => () => panel.CornerRadius = 0.1f,
            "resize" => () => panel.Node.Width = 1.2f,
            "pivot" => () => panel.Node.Pivot = new(0.2f, 0.5f),
            "resize the clip" => () => clipped.Width = 2.5f,
            "move the clip" => () => clipped.Position += new Vector2(0, 0.3f),
            "round the clip" => () => clip.CornerRadius = 0.2f,
            _ => Nothing,
        };
        make();
        if (missed)
            Look(judge, scene);

        var now = Look(judge, scene);
        var entry = scene.Ordered.Single(entry => entry.Item == panel);
        Assert.Equal(stands, judge.StandsAsSeen(panel, entry, round, seen, now));
        Assert.Equal(untouched, judge.IsUntouched(panel, entry, round, version));

        static void Nothing()
        {
        }
    }

    [Fact]
    public void WhatMovesByItselfNeverStands()
    {
        var sparks = Node.Spawn("sparks").Add(new Particles { Burst = 3, Life = 9, Size = 0.2f });
        var (judge, scene) = (new ChangeJudge(), new SortedScene<Visual>());
        var seen = Look(judge, scene);
        var round = judge.Round;
        var now = Look(judge, scene);
        var entry = scene.Ordered.Single(entry => entry.Item == sparks);
        Assert.False(judge.StandsAsSeen(sparks, entry, round, seen, now));
        Assert.False(judge.IsUntouched(sparks, entry, round, sparks.Version));
    }

    // A frame: the scene collected, the judge begun on its clips, and the look of the one visual in it.
    private VisualLook Look(ChangeJudge judge, SortedScene<Visual> scene)
    {
        Step();
        scene.Collect(static node => node.Alpha > 0);
        judge.BeginFrame(scene.Clips);
        return VisualLook.Of(scene.Ordered.Single(entry => entry.Item.Node.Name is "panel" or "sparks"), scene.Clips);
    }
}
