namespace Plimmo.Game;

/// <summary>A piece that takes the colour of a match beside it, and pops colourless when something else hits it.</summary>
public abstract class AbsorbingPieceView : AnimatedPieceView
{
    private const int GreyBurst = 8;

    protected void Pop(PlayGameView view)
    {
        this.Burst(view.CameraOffset, GreyBurst);
        var copy = this.Understudy<EntityView>(view, Entity.Clone(), view.CameraOffset);
        copy.ScaleTo(view.Controller.TileScale * 1.5f, 0.11f).OnComplete(copy.DestroySelf)
            .KillOn(view.Controller.CancellationToken);
    }
}
