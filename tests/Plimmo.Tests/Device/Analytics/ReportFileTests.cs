using Plimmo.Device;

namespace Plimmo.Tests.Device;

public sealed class ReportFileTests : PlatformTest
{
    // A damaged preference can hold half of a character pair, and the kits report preferences such as the install version.
    [Theory]
    [InlineData(0xD800, 0xFFFD)]
    [InlineData(0xDC00, 0xFFFD)]
    [InlineData(0xFFFD, 0xFFFD)]
    [InlineData('x', 'x')]
    public void AReportWithHalfACharacterPairIsWrittenWithTheReplacement(int letter, int written)
    {
        var file = new ReportFile($"reports-{Guid.NewGuid():N}");
        file.Append("user_property", new { name = "install_version", value = $"24.1.{(char)letter}" });
        file.Append("user_property", new { name = "next", value = "1 😀" });

        var records = file.Read("user_property");
        Assert.Equal([$"24.1.{(char)written}", "1 😀"], records.Select(record => (string?)record["value"]));
    }
}
