/*
 * Works the solver tab through its controls and checks the manager, the clock and the composed
 * sheet name behind them. Tab builds the view and steps two frames so that its fields are filled;
 * the tests then tap, slide or type. The manager, the job number and the time scale are static, so
 * the constructor sets the first two and Dispose resets the manager and the scale.
 */
using KorvoModule.CheatPad;

namespace Plimmo.Tests.Game.Tools;

/// <summary>The "Solver" tab as a tester uses it: its sheet name, Solve and Stop, and its speed.</summary>
public sealed class SolverViewTests : ScreenTest
{
    /// <summary>
    /// The last level, 7, is where the default list "1-7" comes from. Plays do not finish by
    /// themselves, so the run stays on level 1 until Stop is tapped.
    /// </summary>
    private readonly FakeSolverHandler handler = new(lastLevel: 7) { FinishesByItself = false };

    public SolverViewTests()
    {
        SolverManager.instance = null;
        SolverManager.Instance.SetSolverHandler(handler);
        // Set before the view is built, as the job field and the sheet name start from it; the
        // editing cases change it.
        SolverView.JobNumber = 3;
    }

    private static string Today => $"{Clock.Now:yyyyMMdd}";

    public override void Dispose()
    {
        SolverManager.instance = null;
        Clock.TimeScale = 1;
        base.Dispose();
    }

    [Fact]
    public void StopEndsTheRunAndGivesTheSettingsBack()
    {
        var view = Tab();
        Assert.Equal("1-7", view.levels.Text);
        Assert.Equal((true, true, false), (AllEditable(view), view.solveButton.Interactable, view.stopButton.Interactable));

        Tap(view.solveButton.Button);
        Assert.True(SolverManager.Instance.IsActive);
        Assert.Equal([1], handler.Started);
        // None of the fields may be editable here, which is stricter than AllEditable being false.
        Assert.Equal((false, false, true), (AnyEditable(view), view.solveButton.Interactable, view.stopButton.Interactable));

        Tap(view.stopButton.Button);
        Assert.Equal((false, 1), (SolverManager.Instance.IsActive, handler.Stops));
        Assert.Equal((true, true, false), (AllEditable(view), view.solveButton.Interactable, view.stopButton.Interactable));

        // Offline, the run's sheet cannot be made.
        StepUntil(() => WasLogged("cannot be prepared"));
        ExpectError("cannot be prepared");
    }

    [Fact]
    public void TheSpeedSliderSetsTheGameSTimeScale()
    {
        var view = Tab();
        var speed = view.Node.GetAllInChildren<CheatPadSliderField>().Single(slider => slider.Key.Length == 0);
        speed.Value = 8;
        Assert.Equal(8, Clock.TimeScale);
        speed.Value = 1;
        Assert.Equal(1, Clock.TimeScale);
    }

    // Which part is edited, to what, and the job number and sheet name that follow.
    [Theory]
    [InlineData("job", "12", 12, "{0}#12&@")]
    [InlineData("job", "x", 3, "{0}#x&@")]
    [InlineData("job", "", 3, "{0}#&@")]
    [InlineData("label", "night", 3, "{0}#3&night@")]
    [InlineData("operator", "kim", 3, "{0}#3&@kim")]
    [InlineData("date", "20250101", 3, "20250101#3&@")]
    public void EditingAPartOfTheSheetNameComposesItAgain(string part, string text, int jobNumber, string name)
    {
        var view = Tab();
        var names = view.sheetNameHandler;
        Assert.Equal((Today, "3"), (names.date.Text, names.jobNumber.Text));
        // The name is the date, # and job, & and label, @ and operator; the signs stay when a part
        // is empty.
        Assert.Equal($"{Today}#3&@", names.GetSheetName());

        var field = part switch
        {
            "job" => names.jobNumber,
            "label" => names.customLabel.InputField,
            "operator" => names.operatorName.InputField,
            _ => names.date,
        };
        // The edit is made as a user would make it, with focus, text and Enter, so that the
        // field's own handling updates the name.
        field.Focus();
        field.Text = text;
        Press(Key.Enter);

        // Text that is no number, such as "x", still shows in the name but leaves the job number
        // at 3.
        Assert.Equal(jobNumber, SolverView.JobNumber);
        Assert.Equal(string.Format(null, name, Today), names.GetSheetName());
    }

    private bool WasLogged(string text) => Lines.Exists(line => line.Message.Contains(text));

    /// <summary>
    /// The count is checked as well because All is true for an empty list.
    /// </summary>
    private static bool AllEditable(SolverView view) =>
        view.elements.Count == 8 && view.elements.All(element => element.Interactable);

    private static bool AnyEditable(SolverView view) => view.elements.Any(element => element.Interactable);

    private SolverView Tab()
    {
        var view = Templates.Create("SolverView", Screen).Require<SolverView>();
        Step(2);
        return view;
    }
}
