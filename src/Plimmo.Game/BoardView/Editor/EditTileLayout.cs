using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the editor's board: its tiles with their ruler, and the palette's markers and captions.</summary>
internal static class EditTileLayout
{
    private static readonly TextLook Outlined = new(Color.Hex(0x2A1468), 0.14f);

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        new("EditTile", BuildTile),
        Piece<BlankModifier, BlankModifierView>("editor_blank"),
        Piece<ErasePieceModifier, ErasePieceModifierView>("editor_erase"),
        Piece<CommentModifier, CustomCommentModifierView>((view, root) =>
            view.commentText = root.AddLabel("", 28).Sized(420, 44).Scaled(1 / Display.PixelsPerUnit)
                .With(label => (label.Look, label.Alignment, label.Literal) = (Outlined, new Vector2(0, 0.5f), true))
                .OnLayer(SortingLayer.Tool)),
    ];

    private static Node BuildTile()
    {
        var root = new Node("EditTile");
        var view = root.Add<CustomEditTileView>();
        view.displayParent = root;
        view.background = root.AddSprite("editor_tile", "background").OnLayer(SortingLayer.Game, PieceOrder.Track - 10);

        // The number sits left of the board, right-aligned, whatever the width of its box.
        view.rulerText = root.AddLabel("", 30, "ruler").Sized(130, 100).Pivoted(Anchor.Right).At(-0.4f, 0)
            .Scaled(1 / Display.PixelsPerUnit)
            .With(label => (label.Look, label.Alignment) = (Outlined, new Vector2(1, 0.5f)))
            .OnLayer(SortingLayer.Tool);
        return root;
    }
}
