/*
 * Drives the recording tab by its buttons and reads the stored rows back from the spreadsheet
 * service. The constructor gives a new manager a handler with a test sheet id and a header, then
 * builds the view on the stage. The test presses buttons found by node name, sends rows straight
 * to the manager and compares the sheet. The manager is a static instance, so it is cleared both
 * before and after a test.
 */
using KorvoModule.CheatPad;
using Plimmo.Backend.Spreadsheets;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

/// <summary>The "PlayRecord" tab, recording levels into the real spreadsheet service.</summary>
public sealed class PlayRecordTabTests : BackendTest
{
    private const string SheetId = "1Qw3Er5Ty7Ui9Op2As4Df6Gh8Jk0LzXcVbNm-_PlOkIj";

    private readonly PlayRecordView view;

    public PlayRecordTabTests()
    {
        // Cleared before Instance is used below, so that the handler and header land on a manager
        // no earlier test has touched.
        PlayRecordManager.instance = null;
        var handler = new PlayRecordHander();
        Assert.Equal(PlayRecordHander.DefaultSheetId, handler.GetGoogleSheetId());
        handler.SheetId = SheetId;
        PlayRecordManager.Instance.SetPlayRecordHandler(handler);
        PlayRecordManager.Instance.SheetHeader = new PlayRecordHeader();
        view = Templates.Create("PlayRecordView", Stage.Root.AddChild(UiRoot.Build("Screen"))).Require<PlayRecordView>();
        Step(2);
    }

    private static PlayRecordManager Recorder => PlayRecordManager.Instance;

    public override void Dispose()
    {
        PlayRecordManager.instance = null;
        base.Dispose();
    }

    [Fact]
    public void StartAndStopRecordIntoTheNamedSheetAndAStartUnderTheSameNameContinuesIt()
    {
        var name = $"{AppInfo.ProductName.Replace(" ", "")}:{Clock.Now:yyyy-MM-dd}";
        Assert.Equal(name, view.sheetName.Text);
        Assert.True(view.sheetName.Interactable);

        Press("Start recording");
        Assert.Equal((true, false), (Recorder.IsActive, view.sheetName.Interactable));
        Finish(Recorder.SendLog(Row(12)));
        Finish(Recorder.SendLog(Row(13)));

        Press("Stop recording");
        Assert.Equal((false, true), (Recorder.IsActive, view.sheetName.Interactable));
        // Sent while recording is off: the call still completes, but 14 must be missing from the
        // sheet below.
        Finish(Recorder.SendLog(Row(14)));

        Press("Start recording");
        Finish(Recorder.SendLog(Row(15)));
        StepSeconds(1);

        var sheet = Servers.Get<SpreadsheetService>().ReadSheet(SheetId, name);
        Assert.Equal(["LevelIndex", "IsCleared", "TryCount"], sheet[0][..3]);
        // The second start appends under row 13 and writes no second header, so 15 follows 13
        // directly.
        Assert.Equal(["12", "13", "15"], sheet.Skip(1).Select(row => row[0]));
    }

    private static PlayRecordResult Row(int level) => new() { LevelIndex = level, isCleared = true };

    private void Press(string button)
    {
        var node = view.Node.Subtree().Single(node => node.Name == button && node.Get<CheatPadButton>() is not null);
        node.Require<CheatPadButton>().Button.Click();
        StepSeconds(0.5f);
    }
}
