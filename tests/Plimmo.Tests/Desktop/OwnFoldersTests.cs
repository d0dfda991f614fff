namespace Plimmo.Tests;

/// <summary>The folder beside the profiles and its cache are the game's, and closed at every start.</summary>
public sealed class OwnFoldersTests : LoopTest
{
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public override void Dispose()
    {
        Directory.Delete(root, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void TheGamesFoldersAreClosedToOthersWithWhatTheGameKeepsInTheCacheAndNothingElse()
    {
        if (OperatingSystem.IsWindows())
            return;

        // As an older version left them under a loose umask, with a file of the player's beside the profiles.
        var data = Path.Combine(root, "Plimmo");
        var cache = Directory.CreateDirectory(Path.Combine(data, "cache")).FullName;
        File.WriteAllText(Path.Combine(cache, "json-types"), "");
        File.WriteAllText(Path.Combine(data, "readme.txt"), "");
        foreach (var entry in (string[])[data, cache, Path.Combine(cache, "json-types"), Path.Combine(data, "readme.txt")])
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100);

        Desktop.Program.CloseOwnFolders(data, cache);

        Assert.Equal(
            [(UnixFileMode)0b111_000_000, (UnixFileMode)0b111_000_000, (UnixFileMode)0b110_000_000, (UnixFileMode)0b110_100_100],
            ((string[])[data, cache, Path.Combine(cache, "json-types"), Path.Combine(data, "readme.txt")])
                .Select(File.GetUnixFileMode));
    }

    [Fact]
    public void AGameFolderThatCannotBeMadeIsLoggedAndTheStartGoesOn()
    {
        // A file stands where the folder beside the profiles should be.
        var data = Path.Combine(root, "Plimmo");
        File.WriteAllText(data, "");

        Desktop.Program.CloseOwnFolders(data, Path.Combine(data, "cache"));

        Assert.Contains(Lines, line => line.Kind == LogKind.Warning
            && line.Message.StartsWith($"The game's folders {data} and {Path.Combine(data, "cache")} cannot be made"));
    }
}
