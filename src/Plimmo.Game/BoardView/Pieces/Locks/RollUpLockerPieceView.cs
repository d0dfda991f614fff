/*
 * Draws a stretch of a path afresh from its input, output and type at each redraw, keeping nothing
 * between calls.
 */
namespace Plimmo.Game;

/// <summary>One stretch of a blind. The editor also marks where the blind begins and ends.</summary>
public sealed class RollUpLockerPieceView : RedrawnPieceView
{
    internal SpriteView spriteRenderer = null!;
    internal Label groupText = null!;
    internal Node line = null!;
    internal Node inArrow = null!;
    internal Node outArrow = null!;

    protected override void Redraw()
    {
        var path = (IPath)Entity;
        // A missing direction, or placement mode, makes this a plain middle stretch: the line is
        // unturned and, as type is then MIDDLE, both arrows are hidden.
        var isLaid = DrawMode != DrawMode.EDITOR_FOR_PLACEMENT && path.Input != Direction.NONE && path.Output != Direction.NONE;
        var type = isLaid ? path.Type : PathType.MIDDLE;
        spriteRenderer.Show(type switch
        {
            PathType.BEGIN or PathType.SINGLE => "piece_blind_begin",
            PathType.END => "piece_blind_end",
            _ => "piece_blind_middle",
        });
        // The pattern takes in both path types before && applies, so neither of them shows the
        // arrow in game.
        inArrow.SetActive(DrawMode != DrawMode.GAME && type is PathType.BEGIN or PathType.SINGLE);
        outArrow.SetActive(DrawMode != DrawMode.GAME && type is PathType.END);
        SetRotation(inArrow, path.Input);
        SetRotation(outArrow, path.Output);
        SetRotation(line, isLaid ? path.Output : Direction.NONE);
        this.DrawGroupText(groupText);
    }
}
