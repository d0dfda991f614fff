/*
 * Builds the recording tab, assigns the view's sheet name field and wires the two buttons to the
 * view's start and stop methods.
 */
namespace Plimmo.Game;

/// <summary>The "PlayRecord" tab: the sheet's name, and Start and Stop.</summary>
internal static class PlayRecordViewLayout
{
    private const float Width = 676, Height = 570;

    [Template("PlayRecordView")]
    private static Node Build() => CheatPadKit.PoolItem<PlayRecordView>(Width, Height, (view, node) =>
    {
        var column = node.Column(spacing: 18, width: Width - 60).Docked(Anchor.Top, 0, -28);
        column.Note("Every level you play goes to this sheet while recording.");
        view.sheetName = column.PadInputField(placeholder: "Sheet name", width: Width - 60);
        // The buttons and their spacing fill the column's width: 298 + 20 + 298 = 616, which is
        // 676 - 60.
        var buttons = column.PadRow(spacing: 20);
        buttons.PadButton("Start recording", view.OnClickStartRecord, 298, ButtonColor.Green);
        buttons.PadButton("Stop recording", view.OnClickStopRecord, 298, ButtonColor.Red);
    });
}
