using Plimmo.Device;

namespace KorvoModule.CheatPad;

/// <summary>The "PlayRecord" tab: records every level played by hand into the named sheet until it is stopped.</summary>
public sealed class PlayRecordView : Component
{
    internal CheatPadInputField sheetName = null!;

    public void OnClickStartRecord()
    {
        PlayRecordManager.Instance.StartRecord(sheetName.Text);
        Refresh();
    }

    public void OnClickStopRecord()
    {
        PlayRecordManager.Instance.StopRecord();
        Refresh();
    }

    protected override void OnWake() => sheetName.Text = $"{AppInfo.ProductName.Replace(" ", "")}:{Clock.Now:yyyy-MM-dd}";

    protected override void OnEnable() => Refresh();

    private void Refresh() => sheetName.Interactable = !PlayRecordManager.Instance.IsActive;
}
