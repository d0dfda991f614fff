/*
 * Builds the pooled node that the Time Utility tab asks for by the same template name. Its buttons
 * and number field call into TimeUtilityCheatView, which moves the clock and fills the date label
 * left empty here.
 */
namespace KorvoModule.CheatPadTimeUtilityExtension;

/// <summary>The client time above buttons that jump it back and forth, a field for any number of minutes, and a reset.</summary>
internal static class TimeUtilityCheatViewLayout
{
    /// <summary>
    /// Three buttons and two gaps of 14 take 3 * 196 + 2 * 14 = 616, and the padding of 30 on both
    /// sides makes 676.
    /// </summary>
    private const float Width = 676, Height = 570, ButtonWidth = 196;

    private static readonly (string Text, int Minutes)[] Jumps =
        [("-1 day", -1440), ("-1 hour", -60), ("-10 min", -10), ("+10 min", 10), ("+1 hour", 60), ("+1 day", 1440)];

    [Template("TimeUtilityCheatView")]
    private static Node Build() => CheatPadKit.PoolItem<TimeUtilityCheatView>(Width, Height, (view, node) =>
    {
        var column = node.Column(spacing: 18).Padded(30, 28).Docked(Anchor.Top);
        column.Note("Client time");
        view.dateText = column.Strong("", 40).Named("date");
        // Rows of three: the jumps back come first, then the jumps forward.
        foreach (var row in Jumps.Chunk(3))
        {
            var buttons = column.PadRow(spacing: 14);
            foreach (var (text, minutes) in row)
                buttons.PadButton(
                    text, () => view.OnClickJumpTime(minutes), ButtonWidth, minutes < 0 ? ButtonColor.Purple : ButtonColor.Blue);
        }

        var byHand = column.PadRow(spacing: 14);
        // Two buttons and the gap between them, 406 wide, so that Jump lines up with the third
        // column.
        view.jumpMinutesInput = byHand.PadInputField(placeholder: "Minutes", width: ButtonWidth * 2 + 14).InputField;
        byHand.PadButton("Jump", view.OnClickJumpTimeOnInput, ButtonWidth, ButtonColor.Green);
        column.PadButton("Reset", view.OnClickReset, ButtonWidth, ButtonColor.Red);
    });
}
