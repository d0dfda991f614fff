namespace Plimmo.Tests.Runtime;

public sealed class SortedSceneTests : LoopTest
{
    private static readonly Func<Node, bool> Drawn = static node => node.Alpha > 0 && node.Scale.X != 0 && node.Scale.Y != 0;

    public static TheoryData<string> Changes =>
        [.. ChangingVisuals.Kinds, "parent moves", "parent turns", "parent fades", "parent hides", "parent's pivot", "child of a still node",
            "layer", "order", "depth", "group lifted", "group's layer", "clip removed", "visual disabled"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWalkThatCopiesWhatStayedTheSameFindsWhatAFreshWalkFinds(string change)
    {
        var (scene, fixture) = (new SortedScene<Visual>(), new Fixture());
        scene.Collect(Drawn);
        scene.Collect(Drawn);
        var before = Looks(scene);
        var described = Described(scene).Concat(Described(before)).ToList();
        var walkedBefore = scene.WalkedAt;

        fixture.Make(change);
        scene.Collect(Drawn);
        var fresh = new SortedScene<Visual>();
        fresh.Collect(Drawn);
        Assert.Equal(Described(fresh), Described(scene));
        Assert.NotEqual(described, Described(scene).Concat(Described(Looks(scene))));

        // What looks otherwise than it did is later than the walk before, which is how a cached layer knows what to look at.
        var now = Looks(scene);
        foreach (var (visual, look, stamp) in now)
        {
            if (!before.Any(was => was.Visual == visual && was.Look.Equals(look)))
                Assert.True(stamp > walkedBefore, $"{visual.Node.Path} changed with no later stamp");
        }

        // And a walk with nothing changed finds the same again, all of it copied.
        scene.Collect(Drawn);
        Assert.Equal(Described(fresh), Described(scene));
        Assert.All(Looks(scene), entry => Assert.True(entry.Stamp <= scene.WalkedAt));
    }

    [Fact]
    public void WhatChangesWhileTheTreeIsWalkedTwiceInAFrameIsStillLaterThanTheFrameBefore()
    {
        var (scene, fixture) = (new SortedScene<Visual>(), new Fixture());
        scene.Collect(Drawn);
        var judged = scene.WalkedAt;

        // A second walk between two frames, as a screenshot makes, copies the change and keeps its stamp.
        fixture.Make("move");
        scene.Collect(Drawn);
        scene.Collect(Drawn);
        var moved = Looks(scene).Single(entry => entry.Visual == fixture.Visuals.Sprite);
        Assert.True(moved.Stamp > judged);
    }

    private static List<(Visual Visual, VisualLook Look, long Stamp)> Looks(SortedScene<Visual> scene) =>
        [.. scene.Ordered.Select(entry => ((Visual)entry.Item, VisualLook.Of(entry, scene.Clips), entry.Stamp))];

    private static List<string> Described(SortedScene<Visual> scene) =>
    [
        .. scene.Ordered.Select(entry => $"{entry.Item.Node.Path} {entry.Item.GetType().Name} {entry.Matrix} {entry.Opacity} "
            + (entry.Clip < 0 ? "-" : $"{scene.Clips[entry.Clip].Clip.Node.Path} {scene.Clips[entry.Clip].Matrix}")),
        .. scene.Clips.Select(clip => $"clip {clip.Clip.Node.Path} {clip.Matrix} {clip.Clip.Node.Rect} {(clip.Outer < 0 ? "-" : scene.Clips[clip.Outer].Clip.Node.Path)}"),
        .. scene.Layers.Select(run => $"layer {run.Layer.Node.Path} {run.Start} {run.End}"),
    ];

    private static List<string> Described(List<(Visual Visual, VisualLook Look, long Stamp)> looks) =>
        [.. looks.Select(entry => $"{entry.Visual.Node.Path} {entry.Look}")];

    /// <summary>The visuals that the drawing tests change, in a layer of a lifted group inside a group, beside a still node.</summary>
    private sealed class Fixture
    {
        private readonly Node parent;
        private readonly Node still;
        private readonly SortGroup group;

        public Fixture()
        {
            // The outer group sorts last, and a group lifted out of it first; in it, the group sorts before a panel beside it.
            var outer = Node.Spawn("outer").Add<SortGroup>().OnLayer(SortingLayer.Overlay).Node;
            group = outer.AddChild("group").Add<SortGroup>();
            outer.AddChild("beside").AddPanel(Color.White).OnLayer(SortingLayer.Game).Node.Size = new(1, 1);
            Node? made = null;
            Visuals = new ChangingVisuals(() => made = group.Node.AddChild("parent").Sized(2, 2).Add<CachedLayer>().Node, counterAt: new Vector2(1, -1));
            parent = made!;
            still = Node.Spawn("still");
            still.AddChild("a").AddPanel(Color.Blue).Node.Size = new(1, 1);
            still.AddChild("b").At(1, 1).AddPanel(Color.Red).OnLayer(SortingLayer.Popup).Node.Size = new(1, 1);
        }

        public ChangingVisuals Visuals { get; }

        public void Make(string change)
        {
            switch (change)
            {
                case "parent moves": parent.Position += new Vector2(0.5f, 0); break;
                case "parent turns": parent.Rotation = 10; break;
                case "parent fades": parent.Alpha = 0.5f; break;
                case "parent hides": parent.SetActive(false); break;
                case "parent's pivot": parent.Pivot = Vector2.Zero; break;
                case "child of a still node": still.AddChild("c").AddPanel(Color.Green).Node.Size = new(1, 1); break;
                case "layer": Visuals.Sprite.Layer = SortingLayer.Overlay; break;
                case "order": Visuals.Panel.Order = 5; break;
                case "depth": Visuals.Sprite.Node.Depth = 2; break;
                case "group lifted": group.Lifted = true; break;
                case "group's layer": group.Layer = SortingLayer.Tool; break;
                case "clip removed": Visuals.Panel.Node.Parent!.Get<Clip>()!.Remove(); break;
                case "visual disabled": Visuals.Sprite.Enabled = false; break;
                default: Assert.True(Visuals.Make(change), change); break;
            }
        }
    }
}
