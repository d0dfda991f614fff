using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Plimmo.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public sealed class ProfileFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
    private readonly List<string> readOnly = [];

    public ProfileFolderTests() => ProfileFolder.Open(Home);

    private string Home => Path.Combine(root, "home");

    public void Dispose()
    {
        ProfileFolder.Close();
        foreach (var path in readOnly)
            MakeWritable(path);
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

    /// <summary>
    /// The database's library is made ready on a worker before the first profile opens, by a save of one entry in memory that
    /// it reads back: it leaves no file anywhere, and a profile opened while it runs reads and saves as ever.
    /// </summary>
    [Fact]
    public void TheLibraryIsMadeReadyByASaveInMemoryAloneWhileAProfileOpensAsEver()
    {
        Prefs.SetString("name", "kept");
        Restart();
        var files = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToList();
        var here = Directory.GetFileSystemEntries(Environment.CurrentDirectory).Order().ToList();

        object? readBack = null;
        var worker = new Thread(() => readBack = PrefsFile.ReadyTheLibrary());
        worker.Start();
        Restart();
        worker.Join();

        Assert.Equal("up", readBack);
        Assert.Equal("kept", Prefs.GetString("name"));
        Prefs.SetString("name", "saved again");
        Restart();
        Assert.Equal("saved again", Prefs.GetString("name"));
        Assert.Equal(files, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order());
        Assert.Equal(here, Directory.GetFileSystemEntries(Environment.CurrentDirectory).Order());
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

    /// <summary>
    /// A file cut short by a full disk or a lost write, down to nothing, or replaced by a few bytes: it is set aside, and
    /// what it held comes from the copy of the last good save, or, with none, the player starts afresh knowingly.
    /// </summary>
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
        Assert.Equal(12, Prefs.GetInt("cleared"));
        Assert.Equal(["cleared"], Prefs.Repair.FromCopy);

        ProfileFolder.Close();
        File.WriteAllBytes(file, damaged);
        File.Delete(Path.Combine(Home, "prefs.last-good.db"));
        ProfileFolder.Open(Home);
        Assert.DoesNotContain("cleared", Prefs.Keys);
    }

    [Fact]
    public void ASecondStartIsRefused() => Assert.Throws<ProfileInUseException>(() => ProfileFolder.Open(Home));

    /// <summary>Files deleted or put in the way while the game runs, as a player clearing out the folder might.</summary>
    [Theory]
    [InlineData("running.lock", false)]
    [InlineData("running.lock", true)]
    [InlineData("prefs.db", false)]
    public void ASecondStartIsRefusedHoweverTheFolderIsTamperedWith(string name, bool folderInItsPlace)
    {
        var path = Path.Combine(Home, name);
        File.Delete(path);
        if (folderInItsPlace)
            Directory.CreateDirectory(path);

        Assert.Throws<ProfileInUseException>(() => ProfileFolder.Open(Home));
    }

    [Fact]
    public void AFolderWhereTheLockFileOnceLayIsNoHindranceToAStart()
    {
        Prefs.SetInt("cleared", 12);
        ProfileFolder.Close();
        File.Delete(Path.Combine(Home, "running.lock"));
        Directory.CreateDirectory(Path.Combine(Home, "running.lock"));

        ProfileFolder.Open(Home);
        Assert.Equal(12, Prefs.GetInt("cleared"));
    }

    /// <summary>
    /// On Windows the lock is a file held open without sharing. The runtime keeps the same rule on this system, so its code is
    /// run here too; the game itself is run on Windows as well.
    /// </summary>
    [Fact]
    public void OnWindowsAFolderWhereTheLockFileShouldBeIsNoHindranceToAStartAndASecondGameIsStillRefused()
    {
        var windows = Path.Combine(root, "windows");
        Directory.CreateDirectory(Path.Combine(windows, "running.lock", "running.lock"));

        using (ProfileLock.TakeFile(windows))
            Assert.Throws<ProfileInUseException>(() => ProfileLock.TakeFile(windows));
        using (ProfileLock.TakeFile(windows))
            Assert.True(File.Exists(Path.Combine(windows, "running.lock", "running.lock", "running.lock")));
    }

    // A process starting a child holds a copy of every descriptor for a moment, the folder's among them: a copy made as the
    // profile closes must not keep the next opening out.
    [UnixFact]
    public void ACopyOfTheFoldersDescriptorLeftInAStartingChildDoesNotKeepTheNextOpeningOut()
    {
        var folder = Path.Combine(root, "copied");
        Directory.CreateDirectory(folder);
        var held = ProfileLock.Take(folder);
        var copy = Dup((int)held.Descriptor.DangerousGetHandle());
        try
        {
            held.Dispose();
            using (ProfileLock.Take(folder))
                Assert.Throws<ProfileInUseException>(() => ProfileLock.Take(folder));
        }
        finally
        {
            CloseDescriptor(copy);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int descriptor);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")]
    private static extern int CloseDescriptor(int descriptor);

    [Fact]
    public async Task TheLockIsTheSystemsOwnOnTheFolderSoOtherProcessesMeetItUntilTheyEnd()
    {
        Assert.Equal(1, RunFlock(Home));

        // A process that holds the folder and is killed leaves it free for the next game.
        ProfileFolder.Close();
        // The holder says so once it has the lock, which it keeps while its command runs.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--close", Home, "sh", "-c", "echo held; exec sleep 600"])
        {
            RedirectStandardOutput = true,
        })!;
        Assert.Equal("held", await holder.StandardOutput.ReadLineAsync().WaitAsync(XSession.HangBound));
        Assert.Equal(1, RunFlock(Home));
        Assert.Throws<ProfileInUseException>(() => ProfileFolder.Open(Home));
        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        ProfileFolder.Open(Home);
        Assert.True(ProfileFolder.IsOpen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("prefs.db")]
    public void AProfileThatCannotBeWrittenIsNamedAsSuchRatherThanTakenForARunningGame(string name)
    {
        Prefs.SetInt("cleared", 12);
        ProfileFolder.Close();
        File.WriteAllText(Path.Combine(Home, "running.lock"), "");
        MakeReadOnly(Path.Combine(Home, name));

        var refusal = Assert.Throws<ProfileNotWritableException>(() => ProfileFolder.Open(Home));
        Assert.Contains(Path.Combine(Home, name), refusal.Message);
        Assert.Contains(Environment.UserName == "root" ? "the disk is read-only" : "no permission", refusal.Message);
        Assert.EndsWith("(--profile DIR).", refusal.Message);
        Assert.False(ProfileFolder.IsOpen);
    }

    [Fact]
    public void AFileInPlaceOfTheSecretsIsNamedAndLetsGoOfTheProfileAndTheProgressInIt()
    {
        Prefs.SetInt("cleared", 12);
        ProfileFolder.Close();
        var secrets = Path.Combine(Home, "secrets");
        Directory.Delete(secrets, recursive: true);
        File.WriteAllText(secrets, "the player's own");

        var refusal = Assert.Throws<IOException>(() => ProfileFolder.Open(Home));
        Assert.Equal(
            $"Plimmo cannot open its sign-in record: {secrets} is a file, not a folder. Move it out of the way and start "
                + "Plimmo again.",
            refusal.Message);
        Assert.False(ProfileFolder.IsOpen);
        Assert.Equal("the player's own", File.ReadAllText(secrets));

        // Once it is out of the way the game starts with all that was saved.
        File.Move(secrets, Path.Combine(root, "kept"));
        ProfileFolder.Open(Home);
        Assert.Equal(12, Prefs.GetInt("cleared"));
    }

    [Fact]
    public void AFolderInPlaceOfThePreferencesIsNamedAndLetsGoOfTheProfile()
    {
        ProfileFolder.Close();
        var prefs = Path.Combine(Home, "prefs.db");
        File.Delete(prefs);
        Directory.CreateDirectory(Path.Combine(prefs, "inside"));

        var refusal = Assert.Throws<IOException>(() => ProfileFolder.Open(Home));
        Assert.Equal(
            $"Plimmo cannot open its saved data: {prefs} is a folder, not a file. Move it out of the way and start Plimmo again.",
            refusal.Message);
        Assert.True(Directory.Exists(Path.Combine(prefs, "inside")));
        Assert.False(ProfileFolder.IsOpen);
        Assert.Equal(0, RunFlock(Home));
    }

    /// <summary>
    /// Another program's database, or one of ours of another shape, as a file copied over ours would be. Ours with something
    /// added is still read, so that the player keeps what it holds.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (name TEXT PRIMARY KEY, value); INSERT INTO prefs VALUES ('coins', 5)", true)]
    [InlineData("CREATE TABLE prefs (key, value); INSERT INTO prefs VALUES (NULL, 5)", true)]
    [InlineData("CREATE TABLE scores (player, points); INSERT INTO scores VALUES ('Ann', 5)", true)]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, value NOT NULL) WITHOUT ROWID; CREATE TABLE extra (x)", false)]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, value); INSERT INTO prefs VALUES (NULL, 1), ('ad', 5)", false, "ad")]
    [InlineData("PRAGMA user_version = 1", false)]
    public void ADatabaseOfAnotherShapeIsSetAsideButAnEmptyOneIsANewPlayer(string contents, bool isSetAside, string? kept = null)
    {
        ProfileFolder.Close();
        var prefs = Path.Combine(Home, "prefs.db");
        File.Delete(prefs);
        using (var other = new SqliteConnection($"Data Source={prefs};Pooling=false"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = contents;
            command.ExecuteNonQuery();
        }

        var written = File.ReadAllBytes(prefs);
        ProfileFolder.Open(Home);
        Assert.Equal(isSetAside ? prefs + ".damaged-1" : null, ProfileFolder.DamagedPrefsFile);
        if (isSetAside)
            Assert.Equal(written, File.ReadAllBytes(prefs + ".damaged-1"));

        Prefs.SetInt("fresh", 1);
        Restart();
        Assert.Equal(kept is null ? ["fresh"] : [kept, "fresh"], Prefs.Keys);
    }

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

    /// <summary>
    /// However the sign-in record is damaged, it is set aside where the player is told, and the new one that the game then
    /// writes in its place lasts: one new account, once, and nothing left behind.
    /// </summary>
    [Theory]
    [InlineData("cut", "The record of your sign-in is damaged.", false)]
    [InlineData("flipped", "The record of your sign-in is damaged.", false)]
    [InlineData("folder", "A folder stands where the record of your sign-in belongs.", false)]
    [InlineData("keys cut", "The keys that unlock the record of your sign-in are damaged.", true)]
    [InlineData("key folder", "The keys that unlock the record of your sign-in are damaged.", true)]
    [InlineData("key a link", "One of the keys that unlock the record of your sign-in is a link, which Plimmo does not follow "
        + "out of the profile.", true)]
    public void ADamagedSignInIsSetAsideOnceAndTheNewOneThatReplacesItLasts(string damage, string why, bool withKeys)
    {
        Secrets.Set("login", "{\"userId\":\"ann\"}");
        ProfileFolder.Close();
        var secrets = Path.Combine(Home, "secrets");
        var record = Directory.GetFiles(secrets).Single();
        var key = Directory.GetFiles(Path.Combine(secrets, "keys")).Single();
        var bytes = File.ReadAllBytes(record);
        switch (damage)
        {
            case "cut":
                File.WriteAllBytes(record, bytes[..40]);
                break;
            case "flipped":
                bytes[60] ^= 0b100;
                File.WriteAllBytes(record, bytes);
                break;
            case "folder":
                File.Delete(record);
                Directory.CreateDirectory(Path.Combine(record, "inside"));
                break;
            case "keys cut":
                File.WriteAllBytes(key, File.ReadAllBytes(key)[..300]);
                break;
            case "key folder":
                File.Delete(key);
                Directory.CreateDirectory(key);
                break;
            case "key a link":
                File.Move(key, Path.Combine(root, "key-elsewhere.xml"));
                File.CreateSymbolicLink(key, Path.Combine(root, "key-elsewhere.xml"));
                break;
        }

        var before = Directory.GetFileSystemEntries(secrets, "*", SearchOption.AllDirectories)
            .Select(entry => (entry, File.Exists(entry) ? Convert.ToHexString(File.ReadAllBytes(entry)) : "")).ToList();
        ProfileFolder.Open(Home);
        Assert.Null(Secrets.Get("login"));
        var setAside = Assert.Single(Secrets.Damaged);
        var keptIn = Path.Combine(secrets, "damaged-1");
        Assert.Equal(("login", why, keptIn), (setAside.Id, setAside.Why, setAside.KeptIn));
        // Set aside as it was found, not rewritten.
        string[] moved = withKeys ? [record, Path.Combine(secrets, "keys")] : [record];
        Assert.Equal(
            before.Select(found => moved.Aggregate(found, (inside, from) =>
                (inside.entry.Replace(from, from.Replace(secrets, keptIn)), inside.Item2)))
                .Append((keptIn, "")).Order(),
            Directory.GetFileSystemEntries(secrets, "*", SearchOption.AllDirectories)
                .Select(entry => (entry, File.Exists(entry) ? Convert.ToHexString(File.ReadAllBytes(entry)) : "")).Order());

        Secrets.Set("login", "{\"userId\":\"bob\"}");
        Restart();
        Assert.Equal("{\"userId\":\"bob\"}", Secrets.Get("login"));
        Assert.Empty(Secrets.Damaged);
        Restart();
        Assert.Equal("{\"userId\":\"bob\"}", Secrets.Get("login"));
        Assert.Empty(Directory.EnumerateFiles(root, "*.tmp", SearchOption.AllDirectories));
        Assert.Single(Directory.GetDirectories(secrets, "damaged-*"));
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

    /// <summary>
    /// The C library's umask takes and gives its mode as wide as the platform's mode type is: 32 bits on Linux, 16 on macOS,
    /// where a 32-bit declaration would read two bytes that the call never wrote. The game and the servers each hold a copy
    /// of the call, and both declare each width, which they choose by platform.
    /// </summary>
    [Fact]
    public void TheUmaskIsDeclaredWithEachPlatformsWidthOfMode()
    {
        foreach (var assembly in new[] { typeof(ProfileFolder).Assembly, typeof(Plimmo.Backend.Servers).Assembly })
        {
            var declared = assembly.GetType("Plimmo.OwnerOnly")!
                .GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)
                .Where(method => method.GetCustomAttributes(typeof(System.Runtime.InteropServices.LibraryImportAttribute), false)
                    is [System.Runtime.InteropServices.LibraryImportAttribute { EntryPoint: "umask" }])
                .Select(method => (method.GetParameters().Single().ParameterType, method.ReturnType))
                .OrderBy(mode => mode.ParameterType.Name, StringComparer.Ordinal)
                .ToArray();
            Assert.Equal([(typeof(ushort), typeof(ushort)), (typeof(uint), typeof(uint))], declared);
        }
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

    /// <summary>1 when another holds the folder's lock, 0 when it was free.</summary>
    private static int RunFlock(string folder)
    {
        using var probe = Process.Start("flock", ["--nonblock", "--conflict-exit-code", "1", folder, "true"]);
        probe.WaitForExit();
        return probe.ExitCode;
    }

    /// <summary>
    /// Root writes where it likes, so for root the path is mounted read-only over itself, as a read-only disk would be.
    /// </summary>
    private void MakeReadOnly(string path)
    {
        readOnly.Add(path);
        if (Environment.UserName != "root")
        {
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~anyWrite);
            return;
        }

        Run("mount", "--bind", path, path);
        Run("mount", "-o", "remount,bind,ro", path);
    }

    private static void MakeWritable(string path)
    {
        if (Environment.UserName == "root")
            Run("umount", path);
        else
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
    }

    private static void Run(string program, params string[] arguments)
    {
        using var child = Process.Start(program, arguments);
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed");
    }
}
