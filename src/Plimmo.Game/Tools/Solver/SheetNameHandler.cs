namespace KorvoModule.CheatPad;

/// <summary>Composes the solver's sheet name from its parts: "20261228#3&amp;label@operator".</summary>
public sealed class SheetNameHandler : Component
{
    internal Label sheetName = null!;
    internal TextInput date = null!;
    internal TextInput jobNumber = null!;
    internal CheatPadInputField customLabel = null!;
    internal CheatPadInputField operatorName = null!;

    public string GetSheetName() => sheetName.Text;

    /// <summary>Bound to the end of editing of the date, the label and the operator's name.</summary>
    public void OnEndEdit(string _) => Compose();

    public void OnEndEditJobNumber(string text)
    {
        if (text.Length > 0 && int.TryParse(text, out var number))
            SolverView.JobNumber = number;
        Compose();
    }

    protected override void OnWake() => date.Text = $"{Clock.Now:yyyyMMdd}";

    protected override void OnEnable()
    {
        jobNumber.Text = $"{SolverView.JobNumber}";
        TaskManager.DoNextFrame(Compose);
    }

    private void Compose()
    {
        if (Node.IsAlive())
            sheetName.Text = $"{date.Text}#{jobNumber.Text}&{customLabel.Text}@{operatorName.Text}";
    }
}
