/*
 * Shows a CommentModifier's text, escaped for the label, each time the view is created; the label
 * must be assigned before OnCreate runs.
 */
namespace KorvoModule.Spherion.View;

/// <summary>A caption of the editor's palette.</summary>
public class CommentModifierView : EntityView
{
    internal Label text = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        text.Text = Label.Escape(((CommentModifier)entity).Comment);
    }
}
