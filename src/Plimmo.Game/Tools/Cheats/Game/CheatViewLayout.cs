using KorvoModule.CheatPad;

namespace Plimmo.Game;

/// <summary>The "Cheat" tab: a scrolling list with the registered cheats' buttons.</summary>
internal static class CheatViewLayout
{
    private const float Width = 676, Height = 570;

    [Template("CheatView")]
    private static Node Build() => Theme.Widget<CheatView>(Width, Height, (view, node) =>
    {
        var list = node.ScrollList(Height - 40, Width - 40).Stretched(20);
        view.cheatParent = list.Content.Grid(columns: 2, cellWidth: 300, cellHeight: CheatPadKit.RowHeight).Named("cheats");
    });
}
