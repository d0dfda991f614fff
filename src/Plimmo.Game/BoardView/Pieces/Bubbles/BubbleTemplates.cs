namespace Plimmo.Game;

/// <summary>The plain bubble, of one colour or two, and the piece that shows only a sprite it names.</summary>
internal static class BubbleTemplates
{
    [Template(nameof(CustomNormalPiece))]
    [Template(nameof(NormalPiece))]
    private static Node Plain()
    {
        var root = new Node();
        root.Add(new CustomNormalPieceView
        {
            sprites = [root.AddSprite("bbl_red", "first"), root.AddSprite("bbl_red_duo", "second").Hidden()],
            missionViewTf = root.AddSprite("icon_bubblecount", "mission").Hidden(),
        });
        return root;
    }

    [Template(nameof(CustomDisplayEntity))]
    private static Node Display()
    {
        var root = new Node();
        root.Add<CustomDisplayEntityView>().spriteRenderer = root.AddChild<SpriteView>("sprite");
        return root;
    }
}
