namespace Plimmo.Tests.Runtime;

public sealed class ProfileFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public ProfileFolderTests() => ProfileFolder.Open(Home);

    private string Home => Path.Combine(root, "home");

    public void Dispose()
    {
        ProfileFolder.Close();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void EntriesKeepTheirKindAcrossARestart()
    {
        Prefs.SetInt("lives", 5);
        Prefs.SetFloat("rate", 2);
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("name", "12");
        Restart();

        Assert.Equal((5, 2f, "12"), (Prefs.GetInt("lives"), Prefs.GetFloat("rate"), Prefs.GetString("name")));
        Assert.Equal(float.NaN, Prefs.GetFloat("odd"));
        Assert.Equal((-1f, -1, -1), (Prefs.GetFloat("lives", -1), Prefs.GetInt("rate", -1), Prefs.GetInt("name", -1)));
    }

    [Fact]
    public void AKillKeepsExactlyWhatWasSaved()
    {
        Prefs.SetInt("old", 1);
        Prefs.Save();
        Prefs.DeleteAll();
        Prefs.SetInt("saved", 2);
        Prefs.Save();
        Prefs.SetInt("unsaved", 3);

        // The files as they lie while the game runs are what a kill would leave.
        var wreck = Directory.CreateDirectory(Path.Combine(root, "wreck")).FullName;
        foreach (var name in (string[])["prefs.db", "prefs.db-wal"])
            File.Copy(Path.Combine(Home, name), Path.Combine(wreck, name));
        ProfileFolder.Open(wreck);

        Assert.Equal(["saved"], Prefs.Keys);
    }

    [Fact]
    public void ADamagedFileIsSetAsideAndNeverOverwritten()
    {
        string[] contents = [new('a', 5000), new('b', 5000)];
        var setAside = new List<string>();
        foreach (var garbage in contents)
        {
            ProfileFolder.Close();
            File.WriteAllText(Path.Combine(Home, "prefs.db"), garbage);
            ProfileFolder.Open(Home);
            setAside.Add(ProfileFolder.DamagedPrefsFile!);
        }

        Prefs.SetInt("fresh", 1);
        Restart();

        Assert.Equal(contents, setAside.Select(File.ReadAllText));
        Assert.Equal(1, Prefs.GetInt("fresh"));
        Assert.Null(ProfileFolder.DamagedPrefsFile);
    }

    /// <summary>A file cut short by a full disk or a lost write, down to nothing, or replaced by a few bytes.</summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(0, "\0")]
    [InlineData(0, "{")]
    [InlineData(50, "")]
    [InlineData(100, "")]
    [InlineData(4096, "")]
    public void AFileCutShortOrReplacedIsSetAsideRatherThanReadAsANewPlayer(int kept, string then)
    {
        Prefs.SetInt("cleared", 12);
        ProfileFolder.Close();
        var file = Path.Combine(Home, "prefs.db");
        byte[] damaged = [.. File.ReadAllBytes(file).Take(kept), .. System.Text.Encoding.UTF8.GetBytes(then)];
        File.WriteAllBytes(file, damaged);
        ProfileFolder.Open(Home);

        Assert.Equal(damaged, File.ReadAllBytes(ProfileFolder.DamagedPrefsFile!));
        Assert.DoesNotContain("cleared", Prefs.Keys);
    }

    [Fact]
    public void ASecondStartIsRefused() => Assert.Throws<ProfileInUseException>(() => ProfileFolder.Open(Home));

    [Fact]
    public void SecretsOutliveARestartAndAWipeOfThePreferencesButNeverLieInTheClear()
    {
        Secrets.Set("../login", "open-sesame");
        Secrets.Set("gone", "soon");
        Secrets.Delete("gone");
        Prefs.DeleteAll();
        ProfileFolder.Close();

        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Assert.DoesNotContain(files, file => File.ReadAllText(file).Contains("open-sesame"));
        ProfileFolder.Open(Home);
        Assert.Equal("open-sesame", Secrets.Get("../login"));
        Assert.Null(Secrets.Get("gone"));
    }

    [Fact]
    public void OnUnixOnlyThePlayersOwnUserCanOpenTheSecretsWhateverWasLeftBefore()
    {
        if (OperatingSystem.IsWindows())
            return;

        var secrets = Path.Combine(Home, "secrets");
        Secrets.Set("login", "open-sesame");
        AssertOwnerOnly(secrets);

        // As a loose umask, an older version or a copied profile leaves them.
        ProfileFolder.Close();
        foreach (var entry in Directory.EnumerateFileSystemEntries(secrets, "*", SearchOption.AllDirectories).Append(secrets))
            File.SetUnixFileMode(entry, (UnixFileMode)0b111_111_111);
        ProfileFolder.Open(Home);
        AssertOwnerOnly(secrets);

        Secrets.Set("token", "abc");
        AssertOwnerOnly(secrets);
        Assert.Equal(3, Directory.GetFiles(secrets, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void OpeningTheKeysAheadMakesNoneForANewPlayerAndKeepsSecretsReadable()
    {
        Secrets.OpenKeys();
        Assert.Empty(Directory.GetFiles(root, "*.xml", SearchOption.AllDirectories));

        Secrets.Set("login", "open-sesame");
        var keys = Directory.GetFiles(root, "*.xml", SearchOption.AllDirectories);
        Restart();
        Secrets.OpenKeys();
        Assert.Equal(keys, Directory.GetFiles(root, "*.xml", SearchOption.AllDirectories));
        Assert.Equal("open-sesame", Secrets.Get("login"));
    }

    private static void AssertOwnerOnly(string folder)
    {
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.All(Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories),
            inside => Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(inside)));
        Assert.All(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories),
            inside => Assert.Equal(file, File.GetUnixFileMode(inside)));
    }

    private void Restart()
    {
        ProfileFolder.Close();
        ProfileFolder.Open(Home);
    }
}
