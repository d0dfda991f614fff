/*
 * Signs two listeners up to each closing event, takes one of each off again, then closes a sheet
 * and a video to see who hears.
 */
using Plimmo.Device;

namespace Plimmo.Tests.Device;

/// <summary>Who hears that a stand-in's sheet or video has left the screen.</summary>
public sealed class ClosingTests : LoopTest
{
    [Fact]
    public void OnlyTheListenersStillSignedUpHearThatASheetOrAVideoClosed()
    {
        List<string> heard = [];
        Action sheetStays = () => heard.Add("sheet"), sheetLeaves = () => heard.Add("sheet, left");
        Action videoStays = () => heard.Add("video"), videoLeaves = () => heard.Add("video, left");
        SystemSheet.Closed += sheetStays;
        SystemSheet.Closed += sheetLeaves;
        // Removal needs the very delegate that was added, hence the variables; a lambda written
        // anew would not match.
        SystemSheet.Closed -= sheetLeaves;
        PlaceholderVideo.AnyClosed += videoStays;
        PlaceholderVideo.AnyClosed += videoLeaves;
        PlaceholderVideo.AnyClosed -= videoLeaves;

        var sheet = new SystemSheet("Asked");
        var answer = sheet.AskAsync("OK");
        sheet.Close("OK");
        PlaceholderVideo.Open(isRewarded: false).Close();

        Assert.Equal("OK", Finish(answer));
        // Order and count both matter: the sheet closes first, and each remaining listener is
        // heard once.
        Assert.Equal(["sheet", "video"], heard);
    }
}
