namespace Plimmo.Game;

/// <summary>The game's palette caption: drawn with the palette, above the board.</summary>
public sealed class CustomCommentModifierView : CommentModifierView
{
    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        meshRenderer.Text = ((CommentModifier)entity).Comment;
        meshRenderer.Layer = SortingLayer.Tool;

        // A caption starts at its cell and runs on along the empty row that it heads.
        meshRenderer.Node.Pivoted(Anchor.Left).At(-0.45f, 0);
    }
}

/// <summary>The mark at the end of a row of the palette.</summary>
public sealed class NewLineModifierView : EntityView;

/// <summary>An empty page of the editor while it loads.</summary>
public sealed class LoadingPage : Component;
