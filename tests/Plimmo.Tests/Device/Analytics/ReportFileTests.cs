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

    // The file is written on a worker: a read still finds every record appended before it, in the order of the appends, as each
    // was when it was appended, and in the profile that was open then.
    [Fact]
    public void RecordsAreReadInTheirOrderAsTheyWereAppended()
    {
        var file = new ReportFile($"reports-{Guid.NewGuid():N}");
        var values = new Dictionary<string, object> { ["step"] = 0 };
        for (var step = 0; step < 300; step++)
        {
            values["step"] = step;
            file.Append("event", new { values });
        }

        values["step"] = -1;
        Assert.Equal(Enumerable.Range(0, 300), file.Read("event").Select(record => (int)record["values"]!["step"]!));

        var other = Directory.CreateTempSubdirectory("reports-");
        file.Append("event", new { values });
        try
        {
            ProfileFolder.Open(other.FullName);
            Assert.Empty(file.Read("event"));
        }
        finally
        {
            ProfileFolder.Close();
            other.Delete(recursive: true);
        }
    }
}
