namespace Plimmo.Game;

/// <summary>
/// The pooled colliders of the editor's board, the palette's marker, and the palette cells that no other look covers.
/// </summary>
internal static class EditPaletteLayout
{
    private const int Above = 200;

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        new(nameof(TileDebugView), () =>
        {
            var root = new Node(nameof(TileDebugView));
            var view = root.Add<TileDebugView>();
            view.col2D = root.Add(new Collider { Group = TileDebugView.ColliderGroup });
            view.highlight = root.AddSprite("editor_tile_selected", "highlight").OnLayer(SortingLayer.Game, Above).Node.Hidden();
            view.highlightHalf =
                root.AddSprite("editor_tile_highlight", "highlightHalf").OnLayer(SortingLayer.Game, Above + 1).Node.Hidden();
            return root;
        }),
        new("EditToolSelectMarker", () =>
        {
            // It goes on the chosen cell's piece, which is measured in board units, one to a cell: the frame, drawn 80 pixels
            // wide, is stretched to one unit.
            var root = new Node("EditToolSelectMarker");
            var frame = root.AddSprite("editor_select_marker").OnLayer(SortingLayer.Tool, Above);
            frame.Node.Scaled(Display.PixelsPerUnit / frame.Sprite!.Size.X);
            return root;
        }),
        // A row's end is a place in the list, not a tool: it has nothing to show.
        Cell<NewLineModifier, NewLineModifierView>((_, _) => { }),
        Cell<EraseSupportLayerModifier, CustomEntityView>((_, root) => root.AddSprite("editor_eraser_layers", "body")),
    ];

    private static Template Cell<TEntity, TView>(Action<TView, Node> fill)
        where TEntity : Entity where TView : EntityView, new() =>
        new(typeof(TEntity).Name, () =>
        {
            var root = new Node(typeof(TEntity).Name);
            fill(root.Add<TView>(), root);
            return root;
        });
}
