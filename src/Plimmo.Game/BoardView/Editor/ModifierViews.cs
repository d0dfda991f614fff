namespace KorvoModule.Spherion.View;

/// <summary>An empty cell of the editor's palette.</summary>
public class BlankModifierView : EntityView
{
    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer) =>
        base.OnCreate(controller, null, entity, mode, visibleMaxLayer);

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        Task.CompletedTask;
}

/// <summary>The eraser of the editor's palette, drawn like an empty cell.</summary>
public class ErasePieceModifierView : BlankModifierView;

/// <summary>A caption between the rows of the editor's palette.</summary>
public class CommentModifierView : EntityView
{
    internal Label commentText = null!;

    /// <summary>What draws the caption; the game keeps it on the tool layer, above the board.</summary>
    public Label meshRenderer => commentText;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        Bind(entity, mode);
        commentText.Text = ((CommentModifier)entity).Comment;
    }
}
