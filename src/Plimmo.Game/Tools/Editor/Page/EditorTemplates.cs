/*
 * Supplies builders that make the editor's board and palette nodes on demand, each registered
 * under a name. Parts with a fixed name are looked up by it, as EditTool does for its select
 * marker, while Cell names a template after its entity type. A builder wires the view's fields to
 * the child nodes it creates, so the view is complete before its OnCreate is called.
 */
namespace Plimmo.Game;

/// <summary>The pooled parts of the editor's board and palette, and the palette's cells that are not game pieces.</summary>
internal static class EditorTemplates
{
    private const int Above = 200;

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        new("EditTile", () =>
        {
            var root = new Node("EditTile");
            var view = root.Add<CustomEditTileView>();
            view.displayParent = root.AddChild("entities");
            // The socket is added after the entities node, so it is moved to the back of the
            // children as well as given a low order, to stay behind the pieces.
            view.background = root.AddSprite("img_circle", "background").Scaled(0.95f).OnLayer(SortingLayer.Game, -50);
            view.background.Node.MoveToBack();
            return root;
        }),
        new(nameof(TileDebugView), () =>
        {
            var root = new Node(nameof(TileDebugView));
            var view = root.Add<TileDebugView>();
            view.col2D = root.Add(new Collider { Group = TileDebugView.ColliderGroup });
            view.highlight = root.AddSprite("editor_tile_selected", "highlight").OnLayer(SortingLayer.Game, Above).Node.Hidden();
            view.highlightHalf = root.AddSprite("editor_tile_highlight", "highlightHalf").OnLayer(SortingLayer.Game, Above + 1).Node.Hidden();
            return root;
        }),
        new("EditToolSelectMarker", () =>
        {
            var root = new Node("EditToolSelectMarker");
            root.AddSprite("editor_select_marker").Scaled(1 / 80f).OnLayer(SortingLayer.Tool, Above);
            return root;
        }),
        Cell<CommentModifier, CustomCommentModifierView>((view, root) =>
        {
            // Positions are in cell units from the cell's centre: with the pivot at the left,
            // -0.45 starts the caption 0.05 inside the cell's left edge, and it runs on to the
            // right.
            view.text = root.AddLabel("", 26).Pivoted(Anchor.Left).Sized(560, 60).At(-0.45f, 0).Scaled(1 / Display.PixelsPerUnit);
            view.text.Alignment = Anchor.Left;
            view.text.Color = Color.Hex(0xFFE8BF);
            view.text.Look = Outlines.Plum;
        }),
        Cell<NewLineModifier, NewLineModifierView>((_, root) => root.AddSprite("editor_newline").Scaled(0.5f)),
        Cell<BlankModifier, NewLineModifierView>((_, _) => { }),
        Cell<ErasePieceModifier, CustomEntityView>((_, root) => root.AddSprite("editor_eraser", "body")),
        Cell<EraseSupportLayerModifier, CustomEntityView>((_, root) => root.AddSprite("editor_eraser_layers", "body")),
    ];

    /// <summary>
    /// The view is added to the root before fill runs, so that fill can set its fields; an empty
    /// fill gives a cell that has a view but draws nothing.
    /// </summary>
    private static Template Cell<TEntity, TView>(Action<TView, Node> fill) where TEntity : Entity where TView : EntityView, new() =>
        new(typeof(TEntity).Name, () =>
        {
            var root = new Node(typeof(TEntity).Name);
            fill(root.Add<TView>(), root);
            return root;
        });
}
