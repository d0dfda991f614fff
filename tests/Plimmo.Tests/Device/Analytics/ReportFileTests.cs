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

    /// <summary>
    /// Another program appending to the live file can make it far larger than the game ever lets it grow: at the rename the
    /// file before it keeps only the last whole lines that fit its bound.
    /// </summary>
    [Fact]
    public void TheFileBeforeIsBoundedAtTheRenameWhateverTheLiveFileGrewTo()
    {
        const int MostBytes = 2 * 1024 * 1024;
        var file = new ReportFile("analytics");
        var lines = Enumerable.Range(0, 90_000).Select(number => $"{{\"line\":{number,9}}}{new string(' ', 81)}").ToList();
        File.WriteAllLines(file.FilePath, lines);

        file.Append("session_start", new { level = 1 });

        var old = File.ReadAllText(Path.ChangeExtension(file.FilePath, "old.jsonl"));
        Assert.InRange(old.Length, MostBytes - 100, MostBytes);
        Assert.Equal(lines.TakeLast(old.Length / 100), old.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Single(file.Read("session_start"));
    }
}
