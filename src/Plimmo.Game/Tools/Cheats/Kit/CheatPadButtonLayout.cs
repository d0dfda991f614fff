using static KorvoModule.CheatPad.CheatPadKit;

namespace KorvoModule.CheatPad;

/// <summary>The pad's pooled button: one row high, its name on it.</summary>
internal static class CheatPadButtonLayout
{
    [Template("CheatPadButton")]
    private static Node BuildCheatButton() => PoolItem<CheatPadButton>(300, RowHeight, (element, node) =>
    {
        var made = Button(node, "", 300, ButtonColor.Purple, onClick: null);
        (element.button, element.buttonName) = (made.button, made.buttonName);
    });
}
