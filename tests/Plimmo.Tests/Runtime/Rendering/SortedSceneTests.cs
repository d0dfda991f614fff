/*
 * Checks that a SortedScene which takes in only what changed gives the same order, clips and
 * layers as one that walks the whole tree for the first time. Tree builds nodes of many kinds and
 * makes one named change at a time; the names are split by whether the change may alter the order,
 * which decides if a new sort is expected. The later tests carry this over to two scenes fed from
 * one tree, to the pixels of a surface redrawn only in its changed parts, and to frames in which
 * nothing changes.
 */
using SkiaSharp;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests.Runtime;

public sealed class SortedSceneTests : LoopTest
{
    private const int Width = 360, Height = 640;

    // Each moves, fades, resizes or tints what was already taken in, so that the order stands as it was sorted.
    private static readonly string[] MoveNames =
        ["deep move", "outer scale", "resize", "pivot", "fade", "anchors", "scroll", "tint", "round corners", "panel size"];

    // Each may put something in another order, or take it in or out.
    private static readonly string[] ReorderNames =
    [
        "fade out", "fade in", "hide", "show", "shrink to nothing", "reparent", "order", "layer", "depth", "sibling",
        "clip off", "clip added", "lift", "destroy", "add",
    ];

    public static TheoryData<string> Moves => [.. MoveNames];

    public static TheoryData<string> Reorders => [.. ReorderNames];

    [Theory]
    [MemberData(nameof(Moves))]
    [MemberData(nameof(Reorders))]
    public void WhatIsTakenAfreshComesOutAsAWholeWalkOfTheTreeWouldGiveIt(string change)
    {
        var tree = new Tree();
        var kept = new SortedScene<Visual>();
        // Taken twice, so that the count of sorts below is read from a settled scene and the named
        // change is all that lies between it and the next walk.
        kept.Collect(Includes);
        kept.Collect(Includes);
        var sorted = kept.Sorts;

        tree.Make(change);
        kept.Collect(Includes);
        AssertSame(Fresh(), kept);

        // What only moved is not sorted again; what may have left the order as it was is.
        Assert.Equal(sorted + (MoveNames.Contains(change) ? 0 : 1), kept.Sorts);

        // A later move deep inside what changed is still taken.
        tree.Deep.AnchoredPosition += new Vector2(0.25f, -0.5f);
        // Deep may by now be hidden, faded out with middle or under clipped. The two scenes must
        // agree in those cases too, whether or not the move shows.
        kept.Collect(Includes);
        AssertSame(Fresh(), kept);
    }

    [Fact]
    public void AMoveMadeBetweenTwoWalksOfOneKindIsTakenByEach()
    {
        // The walk for hits and the walk for drawing keep their own account of what they took.
        var tree = new Tree();
        var (drawn, hit) = (new SortedScene<Visual>(), new SortedScene<HitArea>());
        drawn.Collect(Includes);
        hit.Collect(BlocksPointer);
        // The turn is taken by the drawing walk first, and the scale by the hit walk first. If one
        // walk cleared a mark that the other still needed, hit would miss the turn or drawn would
        // miss the scale.
        tree.Deep.Rotation = 45;
        drawn.Collect(Includes);
        tree.Deep.Parent!.Scale = new(2, 1);
        hit.Collect(BlocksPointer);
        drawn.Collect(Includes);
        AssertSame(Fresh(), drawn);
        var freshHit = new SortedScene<HitArea>();
        freshHit.Collect(BlocksPointer);
        Assert.Equal(freshHit.Ordered, hit.Ordered);

        tree.Deep.BlocksPointer = false;
        hit.Collect(BlocksPointer);
        // This scene was collected before, so both now take the change on top of what they hold.
        // Their agreement alone would not show that Deep has left, hence the check that follows.
        freshHit.Collect(BlocksPointer);
        Assert.Equal(freshHit.Ordered, hit.Ordered);
        Assert.DoesNotContain(hit.Ordered, entry => entry.Item.Node == tree.Deep);
    }

    [Fact]
    public void AWindowDrawnInChangedPartsOverARunOfChangesShowsWhatTheWholeScreenDrawnAfreshWould()
    {
        var tree = new Tree();
        // Kept from frame to frame, since DrawChanges repaints only parts of it and relies on the
        // rest still being there. The other surface is drawn in full each time by a new Renderer.
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        using var whole = SKSurface.Create(new SKImageInfo(Width, Height));
        string[] changes = [.. MoveNames, .. ReorderNames];
        // Three rounds of 25 changes. As 25 is odd, a change that goes by odd and even turns takes
        // its other value in the next round: "pivot" comes as the 4th, 29th and 54th.
        for (var frame = 0; frame < 3 * changes.Length; frame++)
        {
            // One change a frame, and every third frame a move deep inside as well, with the tween running under them.
            tree.Make(changes[frame % changes.Length]);
            if (frame % 3 == 0)
                tree.Deep.AnchoredPosition += new Vector2(0.1f, 0.05f);
            Step();
            Renderer.DrawChanges(surface.Canvas, Width, Height);

            new Renderer().DrawScreen(whole.Canvas, new Vector2(Width, Height));
            using var shown = surface.Snapshot();
            using var expected = whole.Snapshot();
            var isSame = Pixels(expected).AsSpan().SequenceEqual(Pixels(shown));
            // Byte for byte, with no tolerance: a part left stale or painted twice fails here, and
            // the message tells which change came last.
            Assert.True(isSame, $"frame {frame}: {changes[frame % changes.Length]}");
        }
    }

    [Fact]
    public void AFrameInWhichNothingChangedAsksNoVisualWhereItDraws()
    {
        // Without the spinner's tween, which would change something in every frame.
        var tree = new Tree(spins: false);
        var counted = tree.Deep.AddChild("counted").Sized(0.2f, 0.2f).Add<BoxCounting>();
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        Frame();
        Frame();
        tree.Deep.AnchoredPosition += new Vector2(0.5f, 0);
        Frame();

        // Counted from here, after the first frames and a move of its parent have been drawn, as
        // those may well ask for the box.
        counted.Asked = 0;
        for (var i = 0; i < 5; i++)
            Frame();
        Assert.Equal(0, counted.Asked);

        // A tint of its own is still seen in the frame it is made.
        counted.Color = Color.Red;
        Assert.NotEmpty(Frame());
        Assert.NotEqual(0, counted.Asked);

        IReadOnlyList<SKRectI> Frame()
        {
            Step();
            return Renderer.DrawChanges(surface.Canvas, Width, Height);
        }
    }

    /// <summary>
    /// A fade to 0.5 keeps a node in, while an alpha of 0 or a scale of (0, 1) takes it out. This
    /// is why "fade" counts as a move and "fade out" as a reorder.
    /// </summary>
    private static bool Includes(Node node) => node.Alpha > 0 && node.Scale.X != 0 && node.Scale.Y != 0;

    private static bool BlocksPointer(Node node) => node.BlocksPointer;

    /// <summary>
    /// A scene that has taken nothing yet has nothing to reuse, so its result serves as the
    /// reference.
    /// </summary>
    private static SortedScene<Visual> Fresh()
    {
        var fresh = new SortedScene<Visual>();
        fresh.Collect(Includes);
        return fresh;
    }

    private static void AssertSame(SortedScene<Visual> expected, SortedScene<Visual> actual)
    {
        Assert.Equal(expected.Ordered, actual.Ordered);
        Assert.Equal(expected.Clips, actual.Clips);
        Assert.Equal(expected.Layers, actual.Layers);
    }

    /// <summary>A square that tells its box, and counts the times it is asked for it.</summary>
    private sealed class BoxCounting : Visual
    {
        public int Asked { get; set; }

        protected internal override bool ReportsChanges => true;

        /// <summary>
        /// Called for the box in the space that toWorld leads to; a rise in Asked shows that the
        /// renderer looked at this visual.
        /// </summary>
        internal override Box? Bounds(in Matrix3x2 toWorld)
        {
            Asked++;
            return Node.Rect.Transform(toWorld);
        }

        protected internal override void Draw(Painter painter)
        {
            painter.UseLocalSpace();
            painter.Canvas.DrawRect(Node.Rect.ToSkia(), painter.Fill(Color));
        }
    }

    /// <summary>
    /// Branches of a few levels, a clipped one, a group, a faded node and a hidden one, each with panels and hit areas, and a
    /// panel that a tween keeps moving.
    /// </summary>
    private sealed class Tree
    {
        private readonly Node outer, middle, inner, anchored, clipped, grouped, faded, hidden, spinner;
        /// <summary>
        /// Counts the changes made, so that a repeated one alternates between two values instead of
        /// setting the same again. In a test of a single change it is 1, and the odd value applies.
        /// </summary>
        private int made;

        public Tree(bool spins = true)
        {
            outer = Node.Spawn("outer").At(-0.5f, 1).Sized(3, 2);
            middle = Panelled(outer.AddChild("middle").At(0.4f, -0.3f).Sized(2, 1), Color.Blue);
            inner = Panelled(middle.AddChild("inner").At(-0.2f, 0.2f).Sized(1, 0.6f), Color.Green);
            Deep = Panelled(inner.AddChild("deep").At(0.3f, 0.1f).Sized(0.5f, 0.5f), Color.Red);
            anchored = inner.AddChild("anchored").Anchored(Anchor.TopRight, -0.1f, -0.1f).Sized(0.3f, 0.3f);
            anchored.AddPanel(Color.White);

            clipped = Node.Spawn("clipped").At(1, -2).Sized(2.5f, 2.5f);
            clipped.Add<Clip>();
            Panelled(clipped.AddChild("in clip").At(0.5f, 0.5f).Sized(2, 1), Color.Hex(0xFF8800) with { A = 0.7f });

            grouped = Node.Spawn("grouped").At(-1.5f, -1);
            grouped.Add<SortGroup>().Order = 2;
            PanelOf(Panelled(grouped.AddChild("grouped one").Sized(1, 1), Color.Black)).Order = 5;
            Panelled(grouped.AddChild("grouped two").At(0.3f, 0.3f).Sized(1, 1), Color.Hex(0x884488));

            faded = Panelled(Node.Spawn("faded").At(2, 2).Sized(1, 1), Color.Hex(0x44FFFF));
            // This node and the hidden one start outside the scene, so that "fade in" and "show"
            // bring in something not taken before.
            faded.Alpha = 0;
            hidden = Panelled(Node.Spawn("hidden").At(-2, 2.5f).Sized(1, 1), Color.Hex(0xFFFF44));
            hidden.SetActive(false);

            spinner = Panelled(Node.Spawn("spinner").At(0, -4).Sized(1.2f, 0.4f), Color.Hex(0x66AA22));
            if (spins)
                spinner.MoveTo(new Vector2(2, -4), 1).WithEase(Ease.Linear).Forever();
        }

        public Node Deep { get; }

        public void Make(string change)
        {
            made++;
            switch (change)
            {
                case "deep move": Deep.AnchoredPosition += new Vector2(0.2f, 0.1f); break;
                case "outer scale": outer.Scale *= 1.1f; break;
                case "resize": inner.Size += new Vector2(0.3f, 0.2f); break;
                case "pivot": middle.Pivot = made % 2 == 1 ? Anchor.BottomLeft : Anchor.Center; break;
                case "fade": middle.Alpha = made % 2 == 1 ? 0.5f : 0.8f; break;
                case "anchors": anchored.AnchorMin = made % 2 == 1 ? Anchor.BottomLeft : Anchor.TopRight; break;
                // Children are addressed by place: once "sibling" has reordered them, this and
                // "depth" may reach the other node of the group.
                case "tint": PanelOf(grouped.Children[1]).Color = made % 2 == 1 ? Color.White : Color.Hex(0x884488); break;
                case "round corners": PanelOf(clipped.Children[0]).CornerRadius = made % 2 == 1 ? 0.3f : 0; break;
                case "panel size": PanelOf(faded).Node.Width = made % 2 == 1 ? 0.5f : 1; break;
                case "scroll": clipped.Children[0].AnchoredPosition -= new Vector2(0.1f, 0); break;
                case "fade out": middle.Alpha = 0; break;
                case "fade in": (middle.Alpha, faded.Alpha) = (1, 0.6f); break;
                case "hide": outer.SetActive(false); break;
                // Undoes "hide", which comes just before it in the run of changes, and also shows
                // the node that was hidden from the start.
                case "show":
                    outer.SetActive(true);
                    hidden.SetActive(true);
                    break;
                case "shrink to nothing": grouped.Scale = made % 2 == 1 ? new(0, 1) : Vector2.One; break;
                case "reparent":
                    // Deep starts under inner, so the first call puts it in clipped, the next in
                    // middle, and so on in turn. The position is set afterwards, to give it a
                    // fixed place in its new parent.
                    Deep.SetParent(Deep.Parent == clipped ? middle : clipped);
                    Deep.AnchoredPosition = new(-0.4f, -0.5f);
                    break;
                case "order": PanelOf(Deep).Order = made % 3 + 1; break;
                case "layer": PanelOf(middle).Layer = made % 2 == 1 ? SortingLayer.Popup : SortingLayer.Default; break;
                case "depth": grouped.Children[1].Depth = made % 2 == 1 ? -1 : 1; break;
                case "sibling": grouped.Children[0].MoveToFront(); break;
                case "clip off": clipped.Get<Clip>()!.Enabled = !clipped.Get<Clip>()!.Enabled; break;
                case "clip added": middle.GetOrAdd<Clip>(); break;
                case "lift": grouped.Get<SortGroup>()!.Lifted = !grouped.Get<SortGroup>()!.Lifted; break;
                // Removes the spinner's panel but leaves the node and its tween. In later rounds
                // no child is left, and nothing happens.
                case "destroy": spinner.Children.FirstOrDefault()?.DestroyNow(); break;
                // Each addition gets a place of its own: x is -0.1 when this is the only change,
                // and -2.5, -5 and -7.5 over the three rounds.
                case "add": Panelled(Deep.AddChild("added").At(-0.1f * made, 0).Sized(0.2f, 0.2f), Color.Hex(0x2222FF)); break;
                // A name in the lists above without a case here fails its test instead of passing
                // with nothing changed.
                default: throw new ArgumentException(change);
            }
        }

        /// <summary>
        /// Works only for nodes whose first child holds their panel. Panelled adds the panel before
        /// other children come, so the node must go through it first.
        /// </summary>
        private static Panel PanelOf(Node node) => node.Children[0].Get<Panel>()!;

        /// <summary>
        /// The node must have its size already, as the panel is given it here. The hit area goes on
        /// the node itself, not on the panel's child, so a hit entry's Node can be compared with
        /// Deep.
        /// </summary>
        private static Node Panelled(Node node, Color color)
        {
            node.AddPanel(color).Node.Size = node.Size;
            node.Add<HitArea>();
            return node;
        }
    }
}
