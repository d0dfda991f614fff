namespace Plimmo.Game;

/// <summary>The editor's note on a tile of what must (green) or must not (red) aim at it.</summary>
public sealed class GuidedModifierView : RedrawnPieceView
{
    internal Label text = null!;

    protected override void Redraw()
    {
        var data = (GuidedModifierData)Entity;
        (bool IsSet, string Line)[] flags =
        [
            (data.IsPreventGuidedHitter, "<color=red>Spark</color>\n"),
            (data.IsMustGuidedHitter, "<color=green>Spark</color>\n"),
            (data.IsPreventGuidedColorBomb, "<color=red>ColorBomb</color>\n"),
            (data.IsMustGuidedColorBomb, "<color=green>ColorBomb</color>\n"),
        ];
        text.Text = string.Concat(flags.Where(flag => flag.IsSet).Select(flag => flag.Line));
    }
}
