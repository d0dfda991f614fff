namespace Plimmo.Game;

/// <summary>The editor's note on a tile of what must (green) or must not (red) aim at it.</summary>
public sealed class GuidedModifierView : RedrawnPieceView
{
    internal Label text = null!;

    // A tile of the editor's board is a hundred pixels; the palette draws its cells at four fifths of that.
    private const float OnBoard = 23;
    private const float InPalette = 28;

    protected override void Redraw()
    {
        text.FontSize = text.MinFontSize = DrawMode == DrawMode.EDITOR ? OnBoard : InPalette;
        var data = (GuidedModifierData)Entity;
        (bool IsSet, string Line)[] flags =
        [
            (data.IsPreventGuidedHitter, "<color=red>Spark</color>\n"),
            (data.IsMustGuidedHitter, "<color=green>Spark</color>\n"),
            (data.IsPreventGuidedColorBomb, "<color=red>Color Bomb</color>\n"),
            (data.IsMustGuidedColorBomb, "<color=green>Color Bomb</color>\n"),
        ];
        text.Text = string.Concat(flags.Where(flag => flag.IsSet).Select(flag => flag.Line));
    }
}
