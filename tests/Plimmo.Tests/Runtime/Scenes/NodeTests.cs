/*
 * Pins how nodes and their components behave in the tree: the order of life-cycle calls, names,
 * moves to another parent, layout against a parent's size, and copying. The life-cycle test builds
 * its branch off the stage and then attaches it, which sets the calls going. The copy tests tell a
 * node inside the copied branch, which must be replaced by its counterpart, from one outside,
 * which must be shared.
 */
namespace Plimmo.Tests;

public class NodeTests : LoopTest
{
    [Fact]
    public void ComponentsWakeOnlyWhenLiveAndAllWakeBeforeAnyIsEnabled()
    {
        List<string> trace = [];
        var parent = new Node("a").Add(new Probe(trace)).Node;
        parent.AddChild("b").Add(new Probe(trace));
        parent.AddChild("c").Hidden().Add(new Probe(trace));
        Assert.Empty(trace);

        // Attaching the finished branch is what makes it live. The hidden c never wakes, and so
        // leaves no trace even when the branch is destroyed.
        Stage.Root.AddChild(parent);
        parent.DestroyNow();

        Assert.Equal(["wake a", "wake b", "enable a", "enable b", "disable a", "disable b", "destroy a", "destroy b"], trace);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void ANodeNamesItselfByItsPathFromTheStageAndAComponentByItsNodeAndKind()
    {
        var child = Stage.Root.AddChild("page").AddChild("button");
        var probe = child.Add(new Probe([]));

        Assert.Equal("page/button", child.ToString());
        Assert.Equal("button (Probe)", probe.ToString());
    }

    [Fact]
    public void ReparentingKeepsEitherTheWorldOrTheLocalValues()
    {
        var parent = Node.Spawn("parent").At(1, 0).Scaled(2).Turned(90);
        var (kept, moved) = (Node.Spawn("kept").At(1, 4), Node.Spawn("moved").At(1, 0));
        kept.SetParent(parent, keepWorld: true);
        moved.SetParent(parent);

        // From the parent at (1, 0), kept lies (0, 4) away; turned back by 90 that is (4, 0), and
        // halved for the scale (2, 0). For moved, the local (1, 0) is doubled, turned to (0, 2)
        // and added to the parent's place, which gives (1, 2).
        Assert.True(Vector2.Distance(new Vector2(2, 0), kept.LocalPosition) < 1e-5f);
        Assert.Equal((new Vector2(0.5f), -90), (kept.Scale, kept.Rotation));
        Assert.True(Vector2.Distance(new Vector2(1, 2), moved.Position) < 1e-5f);
    }

    [Fact]
    public void AnchoredAndStretchedChildrenFollowTheirParent()
    {
        var parent = new Node().Sized(200, 100);
        var corner = parent.AddChild("corner").Sized(20).Docked(Anchor.TopRight, -5, -5);
        var fill = parent.AddChild("fill").Stretched(10, 20, 30, 40);
        parent.Sized(400, 200);

        // The parent now spans -200 to 200 by -100 to 100, with y upwards. The corner's top right
        // sits 5 inside (200, 100); the margins of fill count left, top, right, bottom, so its
        // left is -200 + 10 and its bottom -100 + 40.
        Assert.Equal(new Box(new(175, 75), new(195, 95)), corner.WorldRect);
        Assert.Equal(new Box(new(-190, -60), new(170, 80)), fill.WorldRect);
    }

    [Fact]
    public void ACopyPointsAtItsOwnInsidesAndSharesWhatLiesOutside()
    {
        var outside = Node.Spawn("outside");
        var original = Node.Spawn("card").Add<Card>();
        var title = original.Node.AddLabel("old", 20, "title");
        original.Parts = [title.Node, outside];
        // The handler captures the original's title, yet in the copy it must act on the copy's own
        // label.
        original.Node.Add<Button>().Clicked += () => title.Text = "clicked";

        var copy = original.Copy();
        copy.Node.Require<Button>().Click();

        Assert.Equal([copy.Node.Child("title"), outside], copy.Parts);
        Assert.Equal(("old", "clicked"), (title.Text, copy.Node.GetInChildren<Label>()!.Text));
    }

    [Theory]
    [InlineData("array")]
    [InlineData("list")]
    [InlineData("set")]
    [InlineData("queue")]
    [InlineData("map")]
    public void EveryKindOfCollectionInACopyHoldsTheCopysOwnInsides(string kind)
    {
        var outside = Node.Spawn("outside");
        var original = Node.Spawn("card").Add<Holder>();
        var title = original.Node.AddChild("title");
        original.Held = kind switch
        {
            "array" => new[] { title, outside },
            "list" => new List<Node> { title, outside },
            "set" => new HashSet<Node> { title, outside },
            "queue" => new Queue<Node>([title, outside]),
            _ => new Dictionary<string, Node> { ["title"] = title, ["outside"] = outside },
        };

        var copy = original.Copy();
        // A dictionary is no sequence of nodes, so its values are taken; the other kinds are cast
        // as they stand.
        var held = copy.Held is Dictionary<string, Node> map ? map.Values : (IEnumerable<Node>)copy.Held!;

        Assert.NotSame(original.Held, copy.Held);
        Assert.Equal(original.Held.GetType(), copy.Held!.GetType());
        Assert.True(held.ToHashSet().SetEquals([copy.Node.Child("title"), outside]));
    }

    private sealed class Holder : Component
    {
        public object? Held { get; set; }
    }

    private sealed class Card : Component
    {
        public List<Node> Parts { get; set; } = [];
    }

    /// <summary>
    /// The class name is part of the text that the naming test expects.
    /// </summary>
    private sealed class Probe(List<string> trace) : Component
    {
        protected override void OnWake() => trace.Add($"wake {Name}");

        protected override void OnEnable() => trace.Add($"enable {Name}");

        protected override void OnDisable() => trace.Add($"disable {Name}");

        protected override void OnDestroy() => trace.Add($"destroy {Name}");
    }
}
