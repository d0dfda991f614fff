/*
 * Tests the layout groups, which place and size the children of a node, either at once through
 * LayoutGroup.Rebuild or in the frames that Step runs. Several tests use CountedLine, whose
 * counter shows that a settled group is left alone until something it depends on changes. The
 * random test then checks that this saving never shows: a tree of such groups must match, frame by
 * frame, a twin built from AlwaysLine, which is arranged in every frame. Positions are measured
 * from centres, with y pointing up.
 */
using CsCheck;

namespace Plimmo.Tests;

public class LayoutTests : LoopTest
{
    [Fact]
    public void AColumnFitsItsActiveChildrenInTheSameCall()
    {
        // The height comes to 5 + 30 + 10 + 50 + 5 = 100; the hidden child adds neither its 500
        // nor a gap. The first child's centre is then 50 - 5 - 15 = 30 above the middle.
        var column = new Node().Sized(100, 0).Add(new ColumnLayout { FitsHeight = true, Spacing = 10, Padding = new(5) }).Node;
        var first = column.AddChild("first").Sized(20, 30);
        column.AddChild("hidden").Sized(500).Hidden();
        var row = column.AddChild("row").Add(new RowLayout { FitsWidth = true, FitsHeight = true }).Node;
        row.AddChild("left").Sized(10, 50);
        var right = row.AddChild("right").Sized(30, 20);

        // One call has to size the row before the column, whose height depends on it; no frame is
        // run in this test.
        LayoutGroup.Rebuild(column);

        Assert.Equal(100, column.Height);
        Assert.Equal((new Vector2(0, 30), new Vector2(5, -20)), (first.Position, right.Position));
    }

    [Fact]
    public void AGrowingChildTakesWhatTheOthersLeave()
    {
        var row = Node.Spawn("row").Sized(300, 50).Add<RowLayout>().Node;
        row.AddChild("fixed").Sized(100, 50);
        var growing = row.AddChild("growing").Add(new LayoutItem { Grow = 1 }).Node;
        Step();
        // The row reaches from -150 to 150 and the fixed child takes the first 100, so the other
        // gets 200 and has its centre at 50.
        Assert.Equal((200, 50), (growing.Width, growing.LocalPosition.X));
    }

    [Fact]
    public void TheFramesLayoutReachesGroupsBelowPlainNodesInnerOnesFirst()
    {
        var column = Node.Spawn("column").Sized(100, 0).Add(new ColumnLayout { FitsHeight = true }).Node;
        var row = column.AddChild("row").Add(new RowLayout { FitsWidth = true, FitsHeight = true }).Node;
        row.AddChild("tall").Sized(10, 40);
        // Two nodes without a layout lie between this group and the row, so the search for groups
        // must not stop at a node that has none.
        var deep = row.AddChild("plain").AddChild("plainer").Sized(50, 10).Add(new RowLayout { FitsWidth = true }).Node;
        deep.AddChild("left").Sized(20, 10);
        var right = deep.AddChild("right").Sized(30, 10);
        // The variable holds the active node below the hidden one, which must stay at width 0 as
        // long as its parent is inactive.
        var hidden = column.AddChild("hidden").Hidden().AddChild("plain").Add(new RowLayout { FitsWidth = true }).Node;
        hidden.AddChild("wide").Sized(70, 10);

        Step();
        Assert.Equal((40, 40, 50, 10), (column.Height, row.Height, deep.Width, right.LocalPosition.X));
        Assert.Equal(0, hidden.Width);

        hidden.Parent!.SetActive(true);
        deep.AddChild("more").Sized(5, 10);
        Step();
        // The column stays at 40 because the parent that was shown has no height of its own.
        Assert.Equal((70, 55, 40), (hidden.Width, deep.Width, column.Height));
    }

    [Fact]
    public void AGroupIsArrangedAgainOnlyWhenWhatItPlacesChanged()
    {
        var row = Node.Spawn("row").Sized(300, 50).Add(new CountedLine(axis: 0) { Spacing = 10 });
        row.Node.AddChild("left").Sized(100, 50);
        var right = row.Node.AddChild("right").Sized(40, 50);
        // Groups may take some frames to settle, so the count to compare with is read only after
        // them.
        Step(3);
        var arranged = row.Arranged;

        Step(10);
        Assert.Equal(arranged, row.Arranged);

        // What its children, its settings or anything else do to the places it gives is undone, as in every frame before.
        right.AnchoredPosition += new Vector2(7, 3);
        Step();
        // The two children and the gap take 150 and are centred in the row, so they start at -75
        // and the right one has its centre at -75 + 100 + 10 + 20 = 55.
        Assert.Equal((arranged + 1, new Vector2(55, 0)), (row.Arranged, right.LocalPosition));
        row.Spacing = 20;
        Step();
        right.Width = 60;
        Step();
        Assert.Equal((arranged + 3, 60), (row.Arranged, right.LocalPosition.X));
        Step(5);
        // The last change costs one more arrangement in the frames after it, and then the group
        // rests although frames go on.
        Assert.Equal(arranged + 4, row.Arranged);

        // So is what a child's layout item tells it, once it has stood still a while.
        var item = right.Add(new LayoutItem());
        Step(3);
        item.Grow = 1;
        Step();
        Assert.Equal(300 - 100 - 20, right.Width);
        // An ignored child is no longer sized by the group, so the width set by hand stays.
        item.Ignored = true;
        right.Width = 40;
        Step(2);
        Assert.Equal(40, right.Width);
    }

    [Fact]
    public void ASettledGroupReadsItsChildrenOnlyInFramesInWhichOneOfThemMoved()
    {
        var row = Node.Spawn("row").Sized(300, 50).Add(new CountedLine(axis: 0) { Spacing = 10 });
        for (var i = 0; i < 20; i++)
            row.Node.AddChild($"cell {i}").Sized(10, 50).AddChild("inside").Sized(5, 5);
        Step(3);
        var read = row.ChildrenRead;
        Step(10);
        Assert.Equal(read, row.ChildrenRead);

        // What moves deeper below it, in every frame, leaves the group as it was.
        var (cell, arranged) = (row.Node.ChildSpan[7], row.Arranged);
        for (var i = 0; i < 5; i++)
        {
            // Moves a grandchild, which has no bearing on where the row puts its cells.
            cell.ChildSpan[0].AnchoredPosition += new Vector2(1, 0);
            Step();
        }

        Assert.Equal((read, arranged), (row.ChildrenRead, row.Arranged));

        // A child moved out of its place has the group read its children, and place it again.
        var place = cell.LocalPosition;
        cell.AnchoredPosition += new Vector2(0, 1);
        Step();
        // At most one pass over the 20 cells is allowed for the one that moved.
        Assert.InRange(row.ChildrenRead - read, 1, 20);
        Assert.Equal((arranged + 1, place), (row.Arranged, cell.LocalPosition));
    }

    [Fact]
    public void AGroupMovedIntoAnotherIsArrangedBeforeItInTheSameFrame()
    {
        var column = Node.Spawn("column").Sized(100, 0).Add(new ColumnLayout { FitsHeight = true }).Node;
        column.AddChild("top").Sized(100, 5);
        var row = Node.Spawn("row").Add(new RowLayout { FitsWidth = true, FitsHeight = true }).Node;
        row.AddChild("short").Sized(10, 20);
        Step(2);
        Assert.Equal((5, 20), (column.Height, row.Height));

        row.SetParent(column);
        row.AddChild("tall").Sized(10, 40);
        Step();
        // In the wrong order the column would still see the row at its old height of 20 and come
        // to 25 instead of 5 + 40 = 45.
        Assert.Equal((45, 40), (column.Height, row.Height));
    }

    [Fact]
    public void GroupsLeftAsTheyStoodPlaceAllAsGroupsArrangedInEveryFrame()
    {
        // Nested lines, some that fit their children and some that stretch them, which may take frames to settle; each frame
        // one change to both trees, followed by a few frames of none.
        var change = Gen.Select(Gen.Int[0, 10], Gen.Int[0, 40], Gen.Float[0, 120]);
        // The four flags shape the tree, and each change holds a kind, a number that picks the
        // node and an amount. Samples run on one thread because they all step the same loop.
        Gen.Select(Gen.Bool.Array[4], change.Array[1, 30]).Sample((fits, changes) =>
        {
            var (live, always) = (Tree(fits, live: true), Tree(fits, live: false));
            foreach (var (kind, at, amount) in changes)
            {
                Change(live, kind, at, amount);
                Change(always, kind, at, amount);
                // One to three frames follow a change, so the next one meets groups that have
                // settled as well as groups that have not.
                for (var frame = 0; frame < 1 + at % 3; frame++)
                {
                    Step();
                    Assert.Equal(Places(always), Places(live));
                }
            }

            // Removed at once, so that the trees of one sample are not laid out along with those
            // of the next.
            live.DestroyNow();
            always.DestroyNow();
        }, threads: 1);

        static Node Tree(bool[] fits, bool live)
        {
            var root = Node.Spawn("root").Sized(400, 300);
            // The marker lets Change add the right kind of line to a tree later on.
            root.Add(new Marker { Live = live });
            var column = Line(root, 1, fits[0], fits[1]).Sized(200, 100);
            column.AddChild("a").Sized(50, 20);
            var row = Line(column, 0, fits[2], fits[3]);
            row.AddChild("b").Sized(30, 40);
            row.AddChild("c").Sized(20, 10).Add(new LayoutItem { Grow = 1 });
            Line(row, 1, fits[1], fits[3]).AddChild("d").Sized(10, 10);
            column.AddChild("e").Sized(70, 15);
            return root;

            Node Line(Node parent, int axis, bool fitsAlong, bool stretches)
            {
                LineLayout line = live ? new CountedLine(axis) : new AlwaysLine(axis);
                (line.FitsWidth, line.FitsHeight, line.StretchesChildren) = (fitsAlong, !fitsAlong, stretches);
                return parent.AddChild("line").Add(line).Node;
            }
        }

        static void Change(Node root, int kind, int at, float amount)
        {
            // The root is skipped, so it is never changed or moved. The same number picks the same
            // node in both trees because both are walked in the same order. The list is made
            // first, as the changes below alter the children that All walks.
            var nodes = All(root).Skip(1).ToList();
            var node = nodes[at % nodes.Count];
            // A kind whose condition fails changes nothing, in either tree.
            switch (kind)
            {
                case 0: node.Width = amount; break;
                case 1: node.Height = amount / 2; break;
                case 2: node.SetActive(!node.IsActive); break;
                case 3: node.AnchoredPosition += new Vector2(amount, -amount); break;
                case 4: node.Pivot = new Vector2(amount / 120, 0.5f); break;
                case 5: node.MoveToBack(); break;
                case 6: node.AddChild("new").Sized(amount / 4, 12); break;
                case 7 when node.Get<LineLayout>() is { } line: line.Spacing = amount / 10; break;
                case 8: node.GetOrAdd<LayoutItem>().Grow = amount > 60 ? 1 : 0; break;
                // The pattern always matches and only names the new parent. The condition keeps a
                // node from being put below itself, which would close the tree into a loop.
                case 9 when nodes[(int)amount % nodes.Count] is var parent && !parent.IsWithin(node):
                    node.SetParent(parent);
                    break;
                case 10 when node.Get<LayoutGroup>() is null:
                    node.Add<LineLayout>(root.Get<Marker>()!.Live ? new CountedLine(at % 2) : new AlwaysLine(at % 2));
                    break;
            }
        }

        static List<(Vector2, Vector2)> Places(Node root) => [.. All(root).Select(node => (node.AnchoredPosition, node.Size))];

        // Gives a node before its descendants, depth first, so equal trees give lists that can be
        // compared item by item.
        static IEnumerable<Node> All(Node node) => node.Children.SelectMany(All).Prepend(node);
    }

    private sealed class Marker : Component
    {
        public bool Live { get; init; }
    }

    private sealed class CountedLine(int axis) : LineLayout(axis)
    {
        public int Arranged { get; private set; }

        protected override void Arrange()
        {
            Arranged++;
            base.Arrange();
        }
    }

    // Arranged in every frame, as it changes a setting of its own each time.
    private sealed class AlwaysLine(int axis) : LineLayout(axis)
    {
        private int times;

        protected override void Arrange()
        {
            base.Arrange();
            // The value differs each time and is set after the arrangement, so the change is still
            // pending for the next frame.
            Set(ref times, times + 1);
        }
    }
}
