/*
 * Builds the tab's node tree and connects it to its two components, SolverView and
 * SheetNameHandler. Build goes down the column row by row, storing each control in the field that
 * the components later read. Edits of the name parts recompose the sheet name, the buttons call
 * the view's click methods, and the speed slider acts on the clock directly.
 */
namespace Plimmo.Game;

/// <summary>The "Solver" tab: the sheet name and its parts, the run's settings, and Solve and Stop.</summary>
internal static class SolverViewLayout
{
    private const float Width = 676, Height = 570;

    [Template("SolverView")]
    private static Node Build() => CheatPadKit.PoolItem<SolverView>(Width, Height, (view, node) =>
    {
        var column = node.Column(spacing: 10, width: Width - 60).Docked(Anchor.Top, 0, -20);
        var names = view.sheetNameHandler = column.Add<SheetNameHandler>();
        names.sheetName = column.Strong("", 28).Fixed(Width - 60, CheatPadKit.RowHeight).Named("sheetName");

        var parts = column.PadRow();
        names.date = parts.PadInputField(placeholder: "Date", width: 190).InputField;
        names.jobNumber = parts.PadInputField(placeholder: "Job", width: 76).InputField;
        // The label and operator fields are shared: SheetNameHandler composes the name from them,
        // while SolverView saves them and locks them during a run.
        view.customLabel = names.customLabel = parts.PadInputField("Solver.customLabel", "Label", width: 160);
        view.operatorName = names.operatorName = parts.PadInputField("Solver.operatorName", "Operator", width: 160);
        names.date.EditEnded += names.OnEndEdit;
        // The job number has its own handler because it must also be stored in
        // SolverView.JobNumber before the name is composed.
        names.jobNumber.EditEnded += names.OnEndEditJobNumber;
        view.customLabel.InputField.EditEnded += names.OnEndEdit;
        view.operatorName.InputField.EditEnded += names.OnEndEdit;

        var what = column.PadRow();
        what.PadLabel("Levels", 90);
        view.levels = what.PadInputField("Solver.levels", "1-100", width: 250);
        what.PadLabel("Plays", 86);
        view.playCountText = what.PadInputField("Solver.playCount", "1", width: 160, text: "1");

        var random = column.PadRow();
        view.randomMode = random.PadToggle("Solver.randomMode", "Random", width: 270);
        random.PadLabel("Count", 76);
        // Restricted to whole numbers, since OnClickSolve casts the value to int.
        view.randomModeCount = random.PadSlider("Solver.randomModeCount", 1, 50, 10, isInteger: true, width: 250);

        var moves = column.PadRow();
        view.advanceAfterWinning = moves.PadToggle("Solver.advanceAfterWinning", "Next on win", width: 270);
        moves.PadLabel("Moves", 76);
        view.allowedMoveMultiplier = moves.PadSlider("Solver.allowedMoveMultiplier", 0.5f, 5, 1, width: 250);

        var speed = column.PadRow();
        speed.PadLabel("Speed", 90);
        // This slider is kept in no field of the view, so Refresh does not lock it and the speed
        // can be changed while a run is going.
        speed.PadSlider("", 1, 20, 1, isInteger: true, width: Width - 160).Slider.Changed += view.OnChangedTimeScale;

        // Two buttons of 298 and the gap of 20 fill 616, the column's width of 676 less 60; a
        // change of Width calls for new button widths.
        var buttons = column.PadRow(spacing: 20);
        view.solveButton = buttons.PadButton("Solve", view.OnClickSolve, 298, ButtonColor.Green);
        view.stopButton = buttons.PadButton("Stop", view.OnClickStop, 298, ButtonColor.Red);
    });
}
