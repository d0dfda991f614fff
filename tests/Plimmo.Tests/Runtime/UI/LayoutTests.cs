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
}
