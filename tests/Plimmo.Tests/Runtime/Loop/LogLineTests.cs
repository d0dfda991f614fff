/*
 * Checks that a log line's text is its kind, a colon and the message stripped of colour tags,
 * named or hexadecimal, while other tags and bare angle brackets stay as written.
 */
namespace Plimmo.Tests;

public class LogLineTests
{
    [Theory]
    [InlineData(LogKind.Info, "<color=lime>AnalyticsHelper.LogEvent: event_name=Buy_Item</color>",
        "Info: AnalyticsHelper.LogEvent: event_name=Buy_Item")]
    [InlineData(
        LogKind.Error, "<color=red>Deserialize Failed: </color>at <color=#FAD656>3</color>", "Error: Deserialize Failed: at 3")]
    [InlineData(LogKind.Warning, "a <b>bold</b> 3 < 4 > 2 colour", "Warning: a <b>bold</b> 3 < 4 > 2 colour")]
    public void TheConsoleShowsAMessageWithoutItsColourMarks(LogKind kind, string message, string shown) =>
        Assert.Equal(shown, new LogLine(kind, message, "").ToString());
}
