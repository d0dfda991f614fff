using System.Runtime.InteropServices;
using Plimmo.Device;

namespace Plimmo.Tests.Device;

/// <summary>What the player is told of the profile as the first page comes up.</summary>
public sealed class ProfileNoticesTests : LoopTest
{
    private const int NoLocksAvailable = 37;

    private readonly string folder = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
    private readonly Func<int, int, int> systemLock = ProfileLock.LockFolder;

    public override void Dispose()
    {
        ProfileFolder.Close();
        ProfileLock.LockFolder = systemLock;
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void APlayerWhoseDiskKeepsNoLocksIsToldThatASecondGameCouldOpenTheProfile()
    {
        if (OperatingSystem.IsWindows())
            return;

        ProfileLock.LockFolder = (_, _) =>
        {
            Marshal.SetLastPInvokeError(NoLocksAvailable);
            return -1;
        };
        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Equal("Your profile cannot be locked", SystemSheet.Top?.Title);
        Assert.Contains("nothing stops a second Plimmo from opening it", SystemSheet.Top!.Body);
        Assert.EndsWith($"{folder}: {Marshal.GetPInvokeErrorMessage(NoLocksAvailable)}", SystemSheet.Top.Body);
        Assert.Contains(Lines, line => line.Message.Contains("nothing keeps a second game off it"));
    }

    [Fact]
    public void APlayerWhoseSaveWasPartlyKeptIsToldHowMuchAndWhatItHolds()
    {
        ProfileFolder.Open(folder);
        Prefs.SetInt("cleared", 12);
        Prefs.SetString("wallet", "1096 coins");
        ProfileFolder.Close();

        // The only page of the table says it holds 255 bytes of fragments that are not there: the check fails, the rows read.
        var prefs = Path.Combine(folder, "prefs.db");
        var bytes = File.ReadAllBytes(prefs);
        bytes[4096 + 7] ^= 0xFF;
        File.WriteAllBytes(prefs, bytes);
        ProfileNotices.DescribeProgress = () => $"Levels cleared: {Prefs.GetInt("cleared")}.";
        ProfileFolder.Open(folder);
        ProfileNotices.Show();
        ProfileNotices.DescribeProgress = null;

        Assert.Equal("Saved data was damaged", SystemSheet.Top?.Title);
        Assert.Equal("Some of your saved data was damaged. Plimmo kept the 2 saved values that could still be read, and goes "
            + $"on from there. The damaged file was kept.\nLevels cleared: 12.\n{prefs}.damaged-1", SystemSheet.Top!.Body);
    }

    [Fact]
    public void APlayerWhoseProfileFolderOthersMayWriteIntoIsToldSoAndTheFolderKeepsItsMode()
    {
        if (OperatingSystem.IsWindows())
            return;

        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_101);
        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Equal("Others can write into your profile", SystemSheet.Top?.Title);
        Assert.Contains("Plimmo leaves the folder as you made it", SystemSheet.Top!.Body);
        Assert.EndsWith($"{folder} lets other users of this computer write into it, so they could replace what Plimmo "
            + "keeps there (its mode is 0775)", SystemSheet.Top.Body);
        Assert.Equal((UnixFileMode)0b111_111_101, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void AProfileThatIsLockedAndWholeBringsNoSheet()
    {
        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Null(SystemSheet.Top);
    }
}
