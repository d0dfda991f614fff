/*
 * Gathers the tab's fields into a SolverSetting and hands it to SolverManager, which does the
 * actual run. OnWake collects the editable elements, and Refresh then locks them and swaps the two
 * buttons according to the manager's IsActive. The job number lives in Prefs, where
 * SheetNameHandler reads and writes it too.
 */
namespace KorvoModule.CheatPad;

/// <summary>
/// The "Solver" tab: a tester names the sheet, picks the levels and how to play them, and starts or stops a run.
/// </summary>
public sealed class SolverView : Component
{
    public const string JobNumberKey = "SolverJobNumber";

    internal SheetNameHandler sheetNameHandler = null!;
    internal CheatPadInputField customLabel = null!;
    internal CheatPadInputField operatorName = null!;
    internal CheatPadInputField levels = null!;
    internal CheatPadToggle randomMode = null!;
    internal CheatPadSliderField randomModeCount = null!;
    internal CheatPadToggle advanceAfterWinning = null!;
    internal CheatPadInputField playCountText = null!;
    internal CheatPadSliderField allowedMoveMultiplier = null!;
    internal CheatPadButton solveButton = null!;
    internal CheatPadButton stopButton = null!;
    internal List<CheatPadElement> elements = [];

    /// <summary>The number of the next run, which the sheet name carries.</summary>
    public static int JobNumber
    {
        get => Prefs.GetInt(JobNumberKey, 1);
        set => Prefs.SetInt(JobNumberKey, value);
    }

    public void OnClickSolve()
    {
        elements.ForEach(element => element.Save());
        Prefs.Save();
        // Text that is no number means one play. Zero or less also ends a level after one play, as
        // the manager counts the play before it compares.
        var playCount = int.TryParse(playCountText.Text, out var count) ? count : 1;
        SolverManager.Instance.StartSolver(new SolverSetting(
            sheetNameHandler.GetSheetName(), levels.Text, randomMode.IsOn, (int)randomModeCount.Value, advanceAfterWinning.IsOn,
            playCount, allowedMoveMultiplier.Value));
        // Raised only after the sheet name was read above, so this run keeps its number and the
        // next gets a new one.
        JobNumber++;
        Refresh();
    }

    public void OnClickStop()
    {
        SolverManager.Instance.StopSolver();
        Refresh();
    }

    public void OnChangedTimeScale(float value) => Clock.TimeScale = value;

    /// <summary>
    /// OfType leaves out null entries, so a field that was not set is neither saved nor locked. The
    /// date and job number fields are not in this list and stay editable during a run.
    /// </summary>
    protected override void OnWake() =>
        elements = [.. new CheatPadElement?[]
        {
            customLabel, operatorName, levels, randomMode, randomModeCount, advanceAfterWinning, playCountText,
            allowedMoveMultiplier,
        }.OfType<CheatPadElement>()];

    protected override void OnEnable()
    {
        Refresh();
        // Fills an empty field only, so a tester's own list is kept; with 120 levels it becomes
        // "1-120".
        if (levels.Text.Length == 0)
            levels.Text = $"1-{SolverManager.Instance.GetLastLevelIndex()}";
    }

    private void Refresh()
    {
        var isActive = SolverManager.Instance.IsActive;
        elements.ForEach(element => element.Interactable = !isActive);
        solveButton.Interactable = !isActive;
        stopButton.Interactable = isActive;
    }
}
