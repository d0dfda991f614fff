/*
 * Checks CameraView's number and rectangle and the width that ConsistentWidth gives a line, both
 * on nodes built by hand and without a board.
 */
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;

namespace Plimmo.Tests.Game.BoardView;

/// <summary>Two small marks of the board's developer scenes: a numbered screenful, and a line as wide as it looks.</summary>
public sealed class BoardMarkerTests : LoopTest
{
    [Fact]
    public void AScreenfulIsNumberedFromOneAndCoversItsRectangleAtAHundredUnitsToTheWorldUnit()
    {
        var node = new Node("screenful");
        var area = node.AddChild("area").Add<SpriteView>();
        var camera = node.Add(new CameraView { indexText = node.AddChild("index").Add<Label>(), areaSprite = area });

        // The index counts from zero while the label counts from one, so 2 reads "3".
        camera.Initialize(2);
        camera.SetRect(new Box(new Vector2(-100, 200), new Vector2(620, 1480)));

        Assert.Equal((2, "3"), (camera.Index, camera.indexText.Text));
        // The box spans 620 + 100 = 720 by 1480 - 200 = 1280, and the node sits at its centre,
        // (260, 840).
        Assert.Equal((new Vector2(720, 1280), new Vector2(260, 840)), (node.Size, node.LocalPosition));
        Assert.Equal(new Vector2(7.2f, 12.8f), area.Size);
    }

    [Theory]
    [InlineData(1, 1, 0.1f)]
    [InlineData(2, 1, 0.2f)]
    [InlineData(2, 1.5f, 0.3f)]
    public void ALineTakesTheWidthItsScaleSuggestsOnceAsItStarts(float scale, float multiplier, float width)
    {
        var parent = new Node("scaled") { Scale = new Vector2(scale) };
        var node = parent.AddChild("line");
        var line = node.Add<LineView>();
        node.Add(new ConsistentWidth { multiplier = multiplier });
        // Both components are in place before the tree joins the stage, so the next step starts
        // them together. The third row gives 0.1 x 2 x 1.5 = 0.3.
        Stage.Root.AddChild(parent);
        Step();
        Assert.Equal(width, line.Width, 5);

        // A later change of scale must leave the width as it was.
        parent.Scale = new Vector2(5);
        Step();
        Assert.Equal(width, line.Width, 5);
    }
}
