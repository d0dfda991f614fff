namespace Plimmo.Tests;

public class LayoutTests : LoopTest
{
    [Fact]
    public void AColumnFitsItsActiveChildrenInTheSameCall()
    {
        var column = new Node().Sized(100, 0).Add(new ColumnLayout { FitsHeight = true, Spacing = 10, Padding = new(5) }).Node;
        var first = column.AddChild("first").Sized(20, 30);
        column.AddChild("hidden").Sized(500).Hidden();
        var row = column.AddChild("row").Add(new RowLayout { FitsWidth = true, FitsHeight = true }).Node;
        row.AddChild("left").Sized(10, 50);
        var right = row.AddChild("right").Sized(30, 20);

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
        Assert.Equal((200, 50), (growing.Width, growing.LocalPosition.X));
    }

    [Fact]
    public void TheFramesLayoutReachesGroupsBelowPlainNodesInnerOnesFirst()
    {
        var column = Node.Spawn("column").Sized(100, 0).Add(new ColumnLayout { FitsHeight = true }).Node;
        var row = column.AddChild("row").Add(new RowLayout { FitsWidth = true, FitsHeight = true }).Node;
        row.AddChild("tall").Sized(10, 40);
        var deep = row.AddChild("plain").AddChild("plainer").Sized(50, 10).Add(new RowLayout { FitsWidth = true }).Node;
        deep.AddChild("left").Sized(20, 10);
        var right = deep.AddChild("right").Sized(30, 10);
        var hidden = column.AddChild("hidden").Hidden().AddChild("plain").Add(new RowLayout { FitsWidth = true }).Node;
        hidden.AddChild("wide").Sized(70, 10);

        Step();
        Assert.Equal((40, 40, 50, 10), (column.Height, row.Height, deep.Width, right.LocalPosition.X));
        Assert.Equal(0, hidden.Width);

        hidden.Parent!.SetActive(true);
        deep.AddChild("more").Sized(5, 10);
        Step();
        Assert.Equal((70, 55, 40), (hidden.Width, deep.Width, column.Height));
    }
}
