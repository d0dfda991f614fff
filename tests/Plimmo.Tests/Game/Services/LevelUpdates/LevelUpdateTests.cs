/*
 * Checks how the client brings its level archives up to date. Publish, or a version list written
 * by hand into the RemoteValueService, says what the server offers; InitAsync reads that list,
 * picks the versions and downloads the files into SaveFolder. The constructor initialises Firebase
 * before the platform and lets some frames pass, after which Update runs one whole update and
 * returns its result. The last tests call the version choice and the list reader directly with
 * made-up data.
 */
using Plimmo.Backend.FileStore;
using Plimmo.Backend.RemoteValues;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Kit;

namespace Plimmo.Tests;

public sealed class LevelUpdateTests : BackendTest
{
    public LevelUpdateTests()
    {
        FirebaseInitializer.BeforeSceneLoad();
        Finish(Zelmora.Platform.InitAsync());
        Step(10);
    }

    private FileStoreService Files => Servers.Get<FileStoreService>();

    private FirebaseLevelUpdateInitResult Update(IProgress<DownloadState>? progress = null) =>
        Finish(FirebaseLevelUpdate.InitAsync(isTest: false, progress));

    [Fact]
    public void ANewerPublishedArchiveIsDownloadedWithProgressAndRecorded()
    {
        var content = new byte[100_000];
        Random.Shared.NextBytes(content);
        // Published twice with the same bytes and no number, the archive still moves on, and ends
        // at version 3. The download below must fetch that latest one.
        Files.Publish("MASTER.zip", content, "1.0.0", isTest: false);
        Files.Publish("MASTER.zip", content, "1.0.0", isTest: false);
        var reports = new List<DownloadState>();

        var result = Update(new Reporter(reports.Add));

        Assert.Equal(InitResult.FileUpdated, result.initResult);
        Assert.Equal(["MASTER.zip"], result.updatedFileNames);
        Assert.Equal(content, FirebaseLevelUpdate.ReadAllBytes("MASTER.zip"));
        Assert.Equal(3, FirebaseLevelUpdate.GetFileVersion("MASTER.zip"));
        Assert.True(FirebaseLevelUpdate.IsDownloadedFileExistsAndHigherThenLocalVersion("MASTER.zip"));
        Assert.Contains(reports, report => report is { Reference: "Assets/Files/MASTER.zip/ver_3", BytesTransferred: 100_000 });
        Assert.Contains("\"MASTER.zip\":3", Prefs.GetString(FirebaseLevelUpdate.UserVersionPrefsKey));

        // The recorded version now equals the published one, so a second run has nothing to do.
        // The record alone is not enough, though: once the file is deleted, the check says false
        // although the prefs still name version 3.
        Assert.Equal(InitResult.AlreadyLastVersion, Update().initResult);
        File.Delete(FirebaseLevelUpdate.GetSaveFilePath("MASTER.zip"));
        Assert.False(FirebaseLevelUpdate.IsDownloadedFileExistsAndHigherThenLocalVersion("MASTER.zip"));
    }

    [Fact]
    public void AFileGetterOnTheStageFetchesNothingOfItself()
    {
        // A newer archive is on offer, so the getter would have something to fetch if it acted by
        // itself. That it is active in the tree rules out that it merely never ran.
        Files.Publish("MASTER.zip", new byte[1000], "1.0.0", isTest: false);
        var getter = Stage.Root.AddChild<FileGetter>(nameof(FileGetter));
        StepSeconds(3);

        Assert.True(getter.Node.IsActiveInTree);
        Assert.Equal(-1, FirebaseLevelUpdate.GetDownloadedFileVersion("MASTER.zip"));
        Assert.False(File.Exists(FirebaseLevelUpdate.GetSaveFilePath("MASTER.zip")));
    }

    [Fact]
    public void AFailedDownloadKeepsTheEarlierCopyAndItsRecord()
    {
        // Gives the client a good copy at version 4, which the failing update must leave as it is.
        Files.Publish("MASTER.zip", "old"u8.ToArray(), "1.0.0", isTest: false, version: 4);
        Assert.Equal(InitResult.FileUpdated, Update().initResult);

        // Version 5 is listed, but its file never reached the store.
        Servers.Get<RemoteValueService>().Set(FileStoreService.VersionsKey, """
            [{"fileName":"MASTER.zip","versions":[{"minAppVersion":"1.0","versionNumber":5,"test":false}]}]
            """);
        var result = Update();

        Assert.Equal(InitResult.Failed, result.initResult);
        // The error says in Korean that no object exists at the reference, which is the case for
        // the listed but missing version 5.
        Assert.Equal("해당 참조에 객체가 없습니다.", result.errorMessage);
        Assert.Equal("old"u8.ToArray(), FirebaseLevelUpdate.ReadAllBytes("MASTER.zip"));
        Assert.Equal("old", FirebaseLevelUpdate.ReadAllText("MASTER.zip"));
        Assert.Equal(4, FirebaseLevelUpdate.GetDownloadedFileVersion("MASTER.zip"));
        // Exactly one file may remain, so the failed download leaves no partial file beside the
        // old copy.
        Assert.Single(Directory.GetFiles(FirebaseLevelUpdate.SaveFolder));
    }

    /// <summary>
    /// A relative path that climbs out, an absolute path and the bare parent folder. A well-formed
    /// MASTER.zip stands first in the list each time, and must not be downloaded either.
    /// </summary>
    [Theory]
    [InlineData("../outside.zip")]
    [InlineData("/tmp/outside.zip")]
    [InlineData("..")]
    public void ANameThatLeadsOutOfTheDownloadFolderMakesTheWholeListInvalid(string name)
    {
        Servers.Get<RemoteValueService>().Set(FileStoreService.VersionsKey, $$"""
            [{"fileName":"MASTER.zip","versions":[{"minAppVersion":"1.0","versionNumber":9,"test":false}]},
             {"fileName":"{{name}}","versions":[{"minAppVersion":"1.0","versionNumber":9,"test":false}]}]
            """);

        var result = Update();

        Assert.Equal(InitResult.Failed, result.initResult);
        Assert.StartsWith("remote config data validate failed", result.errorMessage);
        ExpectError("fileName leads out of the download folder");
        Assert.False(File.Exists(FirebaseLevelUpdate.GetSaveFilePath("MASTER.zip")));
    }

    /// <summary>
    /// For a.zip, version 7 needs app 99.0, so 6 is taken. For b.zip both qualify and the later
    /// entry wins, giving 6 and not the higher 7. MASTER.zip is left out although its app version
    /// is met, and t.zip appears only when test versions are asked for.
    /// </summary>
    [Fact]
    public void TheLastQualifyingVersionIsChosenAndTestVersionsOnlyForTests()
    {
        Version V(string text) => Version.Parse(text);
        IReadOnlyDictionary<string, IReadOnlyList<FileVersion>> data = new Dictionary<string, IReadOnlyList<FileVersion>>
        {
            ["a.zip"] = [new(V("1.0"), 6, false), new(V("99.0"), 7, false)],
            ["b.zip"] = [new(V("1.0"), 7, false), new(V("1.0"), 6, false)],
            ["MASTER.zip"] = [new(V("1.0"), 1, false)],
            ["t.zip"] = [new(V("1.0"), 2, true)],
        };

        Assert.Equal([("a.zip", 6), ("b.zip", 6)], FirebaseLevelUpdate.GetDownloadList(data, isTest: false));
        // Only the last entry is checked, since a test run may list ordinary versions as well.
        Assert.Equal(("t.zip", 2), FirebaseLevelUpdate.GetDownloadList(data, isTest: true).Last());
        Assert.Equal(-1, FirebaseLevelUpdate.GetFileVersion("nowhere.zip"));
    }

    /// <summary>
    /// A missing field, a version that does not parse, an empty name, an empty list and a JSON
    /// object in place of an array. Each makes the reader return null and log its reason, so no
    /// caller gets half a list.
    /// </summary>
    [Theory]
    [InlineData(
        """[{"fileName":"a.zip","versions":[{"minAppVersion":"1.0","versionNumber":2}]}]""", "field \"test\" is null: a.zip")]
    [InlineData(
        """[{"fileName":"a.zip","versions":[{"minAppVersion":"one","versionNumber":2,"test":false}]}]""", "Version.Parse error")]
    [InlineData("""[{"fileName":"","versions":[]}]""", "fileName is null")]
    [InlineData("""[]""", "empty")]
    [InlineData("""{"a":1}""", "not a JSON array")]
    public void AFaultAnywhereRejectsTheWholeList(string json, string error)
    {
        Assert.Null(FileVersionsReader.BuildRemoteConfigData(json, FirebaseLevelUpdate.SaveFolder));
        ExpectError(error);
    }

    /// <summary>
    /// Passes each report on at once. Progress&lt;T&gt; would post it to a context or the thread
    /// pool, where it could arrive after the asserts have run.
    /// </summary>
    private sealed class Reporter(Action<DownloadState> report) : IProgress<DownloadState>
    {
        public void Report(DownloadState value) => report(value);
    }
}
