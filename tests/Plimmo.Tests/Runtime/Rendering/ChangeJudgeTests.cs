using CsCheck;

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

    /// <summary>
    /// Random runs of frames over a small tree of panels in a clip, each frame with a few random changes to nodes, panels and
    /// the clip, or none: whatever the judge takes as untouched, reading no look, a reading of its look finds standing just as
    /// it was seen. A cached layer and the window both leave undrawn what this quick test passes.
    /// </summary>
    [Fact]
    public void WhatTheJudgeTakesAsUntouchedLooksJustAsItWasSeen()
    {
        var change = Gen.Select(Gen.Int[0, 3], Gen.Enum<Touch>(), Gen.Float[-1, 1])
            .Select((node, touch, by) => (node, touch, by));
        Gen.Select(change.Array[0, 3], Gen.Bool).Array[2, 12].Sample(frames =>
        {
            var clipped = Node.Spawn("clipped").At(0.3f, -0.2f).Sized(3, 2.5f);
            var clip = clipped.Add<Clip>();
            var holder = clipped.AddChild("holder").At(-0.4f, 0.1f).Sized(2, 1.5f);
            var nodes = new[] { clipped, holder, holder.AddChild("a").At(0.2f, 0.1f).Sized(1, 0.8f),
                clipped.AddChild("b").At(-0.5f, 0.6f).Sized(0.7f, 0.5f) };
            var panels = new[] { holder.Add(new Panel { Color = Color.Hex(0x3388FF) }),
                nodes[2].Add(new Panel { Color = Color.Hex(0x22CC44) }), nodes[3].Add(new Panel { Color = Color.White }) };
            try
            {
                var (judge, scene) = (new ChangeJudge(), new SortedScene<Visual>());
                var seen = new Dictionary<Visual, (int Round, int Version, VisualLook Look)>();
                foreach (var (changes, isJudged) in frames)
                {
                    foreach (var (node, touch, by) in changes)
                        Make(nodes[node], panels[node % panels.Length], clip, touch, by);
                    Step();
                    scene.Collect(static node => node.Alpha > 0);
                    if (!isJudged)
                        continue;
                    judge.BeginFrame(scene);
                    for (var i = 0; i < scene.Ordered.Count; i++)
                    {
                        var (entry, visual) = (scene.Ordered[i], (Visual)scene.Ordered[i].Item);
                        var look = VisualLook.Of(entry, scene.Clips);
                        if (seen.TryGetValue(visual, out var was)
                            && judge.IsUntouched(visual, entry, scene.TakenIn[i], was.Round, was.Version))
                            Assert.True(judge.StandsAsSeen(visual, entry, was.Round, was.Look, look), visual.Node.Name);
                        seen[visual] = (judge.Round, visual.Version, look);
                    }
                }
            }
            finally
            {
                clipped.DestroyNow();
            }
        }, iter: 150, threads: 1);
    }

    private static void Make(Node node, Panel panel, Clip clip, Touch touch, float by)
    {
        switch (touch)
        {
            case Touch.Move: node.Position += new Vector2(by * 0.1f, 0); break;
            case Touch.Turn: node.Rotation += by * 30; break;
            case Touch.Scale: node.Scale = new(1 + by * 0.2f, 1); break;
            case Touch.Fade: node.Alpha = Math.Clamp(node.Alpha + by * 0.3f, 0, 1); break;
            case Touch.Resize: node.Width += by * 0.2f; break;
            case Touch.Pivot: node.Pivot = new(0.5f + by * 0.4f, 0.5f); break;
            case Touch.Anchor: node.AnchorMax = new(0.5f + by * 0.4f, 0.5f); break;
            case Touch.Deepen: node.Depth = by; break;
            case Touch.Hide: node.SetActive(by > -0.5f); break;
            case Touch.Tint: panel.Color = panel.Color with { R = (by + 1) / 2 }; break;
            case Touch.Round: panel.CornerRadius = Math.Max(0, by * 0.2f); break;
            case Touch.ClipRound: clip.CornerRadius = Math.Max(0, by * 0.2f); break;
            case Touch.ClipOff: clip.Enabled = by > -0.5f; break;
        }
    }

    private enum Touch { Move, Turn, Scale, Fade, Resize, Pivot, Anchor, Deepen, Hide, Tint, Round, ClipRound, ClipOff }

    // A frame: the scene collected, the judge begun on its clips, and the look of the one visual in it.
    private VisualLook Look(ChangeJudge judge, SortedScene<Visual> scene)
    {
        Step();
        scene.Collect(static node => node.Alpha > 0);
        judge.BeginFrame(scene.Clips);
        return VisualLook.Of(scene.Ordered.Single(entry => entry.Item.Node.Name is "panel" or "sparks"), scene.Clips);
    }
}
