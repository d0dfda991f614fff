using System.Diagnostics;
using Plimmo.Backend;

namespace Plimmo.Tests;

/// <summary>
/// Servers take the key kept in their folder only where no other user of the machine could have put it, and stop rather
/// than serve with one that another user could have chosen or could replace.
/// </summary>
public sealed class KeptKeyTests : IDisposable
{
    private const string Planted = "a-key-that-another-user-chose";

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("plimmo-kept-");

    public void Dispose()
    {
        File.SetUnixFileMode(root.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        root.Delete(recursive: true);
    }

    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>How the folder given with --data, or the key in it, came to be open to another user.</summary>
    public static TheoryData<string> Openings()
    {
        var data = new TheoryData<string>
        {
            "the folder is open to everybody", "the folder is open to its group", "the key is a link to a file of the user's",
            "the key is a folder", "the key is a fifo", "a folder above it is open to everybody",
            "a folder above it is open to its group", "the folder is a link into a folder open to everybody",
        };
        // Only the system's own user can hand a file or a folder to another.
        if (IsRoot)
            data.AddRange("another user put the key in a folder open to everybody", "the key is another user's",
                "the folder is another user's", "a folder above it is another user's",
                "the folder is a link of another user's");
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void AKeyThatAnotherUserCouldHavePutThereIsNotServedWithAndTheServersSaySo(string opening)
    {
        var data = Path.Combine(root.FullName, "data");
        var key = Path.Combine(data, AccessKey.FileName);
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, Mode("700"));
        File.WriteAllText(key, Planted);
        File.SetUnixFileMode(key, Mode("600"));
        Open(opening, data, key);

        var refused = Assert.Throws<IOException>(() => new BackendHost(data));

        Assert.Contains($"The servers take no key from {key}", refused.Message);
        Assert.Contains(AccessKey.Variable, refused.Message);
        Assert.Null(AccessKey.Read(data));
        // Neither replaced with a key of their own nor read: a fifo would hold the start until somebody wrote into it.
        if (!opening.Contains("the key is a", StringComparison.Ordinal))
            Assert.Equal(Planted, File.ReadAllText(key));
    }

    // A key made by the servers, or put there by the user, in a folder that only the user may write is kept as it was.
    [Theory]
    [InlineData("700", null)]
    [InlineData("755", "600")]
    [InlineData("711", "644")]
    [InlineData("700", "600", "1777")]
    public void AKeyInAFolderThatOnlyTheUserMayWriteIsServedWith(string folderMode, string? keyMode, string aboveMode = "700")
    {
        var data = Path.Combine(root.FullName, "data");
        var key = Path.Combine(data, AccessKey.FileName);
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, Mode(folderMode));
        // A folder such as /tmp, where anybody may make a name but nobody may move another's.
        File.SetUnixFileMode(root.FullName, Mode(aboveMode));
        if (keyMode is not null)
        {
            File.WriteAllText(key, Planted);
            File.SetUnixFileMode(key, Mode(keyMode));
        }

        using var host = new BackendHost(data);

        Assert.Equal(keyMode is null ? File.ReadAllText(key) : Planted, host.Key);
        Assert.Equal(host.Key, AccessKey.Read(data));
        Assert.Equal(Mode("600"), File.GetUnixFileMode(key));
    }

    private void Open(string opening, string data, string key)
    {
        switch (opening)
        {
            case "the folder is open to everybody":
                File.SetUnixFileMode(data, Mode("777"));
                break;
            case "the folder is open to its group":
                File.SetUnixFileMode(data, Mode("770"));
                break;
            case "the key is a link to a file of the user's":
                var elsewhere = Path.Combine(root.FullName, "elsewhere.key");
                File.Move(key, elsewhere);
                File.CreateSymbolicLink(key, elsewhere);
                break;
            case "the key is a folder":
                File.Delete(key);
                Directory.CreateDirectory(key);
                break;
            case "the key is a fifo":
                File.Delete(key);
                Tool("mkfifo", key);
                break;
            case "another user put the key in a folder open to everybody":
                File.SetUnixFileMode(data, Mode("777"));
                Tool("chown", "nobody", key);
                break;
            case "the key is another user's":
                Tool("chown", "nobody", key);
                break;
            case "the folder is another user's":
                Tool("chown", "nobody", data);
                break;
            case "a folder above it is open to everybody":
                File.SetUnixFileMode(root.FullName, Mode("777"));
                break;
            case "a folder above it is open to its group":
                File.SetUnixFileMode(root.FullName, Mode("770"));
                break;
            case "a folder above it is another user's":
                Tool("chown", "nobody", root.FullName);
                break;
            case "the folder is a link into a folder open to everybody" or "the folder is a link of another user's":
                var open = Directory.CreateDirectory(Path.Combine(root.FullName, "open", "data")).FullName;
                File.SetUnixFileMode(Path.GetDirectoryName(open)!, Mode(opening.EndsWith("everybody") ? "777" : "700"));
                File.SetUnixFileMode(open, Mode("700"));
                File.Move(key, Path.Combine(open, AccessKey.FileName));
                Directory.Delete(data);
                File.CreateSymbolicLink(data, open);
                if (!opening.EndsWith("everybody"))
                    Tool("chown", "-h", "nobody", data);
                break;
        }
    }

    private static UnixFileMode Mode(string octal) => (UnixFileMode)Convert.ToInt32(octal, 8);

    private static void Tool(string name, params string[] arguments)
    {
        using var tool = Process.Start(name, arguments);
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
    }
}
