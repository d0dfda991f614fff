using Plimmo.Device;

namespace Plimmo.Tests.Device;

/// <summary>
/// A write that cannot land leaves nothing behind in the profile, however often it is tried; and where it is a folder that
/// stands at the name, which the start has told the player of, the game goes on without the file rather than fail.
/// </summary>
public sealed class FailedWritesTests : LoopTest
{
    private const int LivesNotice = 71;

    private readonly string folder = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public override void Dispose()
    {
        ProfileFolder.Close();
        NotificationKit.UnregistNotification(LivesNotice);
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void AFolderWhereTheNotificationsOrTheAdvertisingIdBelongLeavesNoDraftAtEachWrite()
    {
        List<(string Name, Func<string> Write)> writes =
        [
            ("notifications.json", () => $"{NotificationKit.RegistNotification(
                "Your lives are full", "Plimmo", "03/04/2026 18:00:00", false, LivesNotice, false, null, null)}"),
            ("advertising.id", () => DeviceId.For("advertising")),
        ];
        ProfileFolder.Open(folder);
        foreach (var (name, write) in writes)
        {
            Directory.CreateDirectory(Path.Combine(folder, name));

            // The id that cannot be kept is the same for the rest of the run.
            Assert.Single(Enumerable.Range(0, 3).Select(_ => write()).Distinct());
        }

        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories));
        Assert.All(writes, write => Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(folder, write.Name))));
    }

    /// <summary>
    /// A save that failed for another reason than a full disk, such as a disk that went read-only, is told as what it is:
    /// the player is asked to make room only where the disk is full.
    /// </summary>
    [Theory]
    [InlineData("the disk is full", true)]
    [InlineData("the disk is read-only", false)]
    [InlineData("there is no permission to write there", false)]
    public void OnlyAFullDiskAsksThePlayerForRoom(string problem, bool asksForRoom)
    {
        Assert.Equal(asksForRoom, UnsavedProgress.PlayingText(problem).EndsWith("as soon as there is room."));
        Assert.Equal(asksForRoom, UnsavedProgress.ClosingText(problem).Contains("Make some room"));
        Assert.Contains(problem, UnsavedProgress.ClosingText(problem));
    }
}
