/*
 * Keeps downloaded level files up to date and tells which copy of a file is the newer. InitAsync
 * waits for Firebase, fetches the remote list, has FileVersionsReader check it, and passes it to
 * DownloadAll, which picks versions with GetDownloadList and fetches them one after another. Two
 * maps of file name to version drive the choice: one comes from a shipped resource, the other from
 * the prefs and grows with each download. The version questions below read the same maps, so a
 * finished download changes their answers at once.
 */
using Newtonsoft.Json;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>
/// Level files that can be replaced over the air. A remote value lists each file's published versions; those newer than both
/// the shipped copy and the one already downloaded are fetched into the profile. Level loading asks here which copy is newer.
/// </summary>
public static class FirebaseLevelUpdate
{
    public const string RemoteConfigKey = "file_versions";
    public const string UserVersionPrefsKey = "FIREBASE_LEVEL_UPDATE_USER_VERSION_DATA";

    private const string LocalVersionResource = "FirebaseLevelUpdateLocalFileVersion";
    private const string FolderName = "FirebaseLevelUpdate";
    /// <summary>
    /// Filled with the file name and the version: version 7 of "a.json" is fetched from
    /// "Assets/Files/a.json/ver_7".
    /// </summary>
    private const string ObjectPathFormat = "Assets/Files/{0}/ver_{1}";
    private const float FirebaseWaitSeconds = 10;
    private const float IdleSeconds = 10;

    /// <summary>
    /// Both maps are read at first use and then kept in memory; DownloadAll changes this one in
    /// place and writes it back to the prefs.
    /// </summary>
    private static Dictionary<string, int>? downloadedFileVersionDict;
    private static Dictionary<string, int>? localFileVersionDict;
    private static IReadOnlyDictionary<string, IReadOnlyList<FileVersion>>? remoteConfigFileVersionData;

    public static Dictionary<string, int> DownloadedFileVersionDict => downloadedFileVersionDict ??= ReadMap(
        Prefs.GetString(UserVersionPrefsKey));

    /// <summary>
    /// A missing resource reads as empty text and so gives an empty map, in which each file has
    /// version -1.
    /// </summary>
    public static Dictionary<string, int> LocalFileVersionDict => localFileVersionDict ??= ReadMap(
        Resources.Text(LocalVersionResource) ?? "");

    public static string SaveFolder => Path.Combine(ProfileFolder.Root, FolderName);

    /// <summary>Forgets what has been downloaded, and looks again.</summary>
    public static Task<FirebaseLevelUpdateInitResult> ClearCachesAndReInitAsync(bool isTest, IProgress<DownloadState>? progress)
    {
        Prefs.Delete(UserVersionPrefsKey);
        return InitAsync(isTest, progress);
    }

    /// <summary>Downloads every file that has a newer version for this app. Expected failures come back as results.</summary>
    public static async Task<FirebaseLevelUpdateInitResult> InitAsync(bool isTest, IProgress<DownloadState>? progress)
    {
        if (!Network.IsReachable)
            return FirebaseLevelUpdateInitResult.Failed("the internet is not reachable");

        var deadline = Clock.RealTime + FirebaseWaitSeconds;
        // The wait ends on either condition, so the flag is tested again below to tell a finished
        // check from ten seconds gone by.
        await Wait.Until(() => FirebaseInitializer.FinishedCheckFirebase || Clock.RealTime >= deadline);
        if (!FirebaseInitializer.FinishedCheckFirebase)
            return FirebaseLevelUpdateInitResult.Failed("wait FirebaseInitializer.FinishedCheckFirebase timeout!!");
        // A finished check may still have failed, and without a working Firebase the fetch below
        // is not tried.
        if (!FirebaseInitializer.CheckAndFixedFirebase)
            return FirebaseLevelUpdateInitResult.Failed("FirebaseInitializer.CheckAndFixedFirebase == false");

        try
        {
            // Only web errors and cancellation become results here; any other exception goes on to
            // the caller.
            await RemoteConfigKit.FetchAndActivateAsync();
        }
        catch (Exception error) when (error is WebRequestException or OperationCanceledException)
        {
            return FirebaseLevelUpdateInitResult.Failed(
                error is OperationCanceledException ? "remote config fetch failed" : error.Message);
        }

        var value = RemoteConfigKit.GetValue(RemoteConfigKey);
        // A value from another source, such as a built-in default, is not the published list and
        // must not decide what is downloaded.
        if (value.Source != ValueSource.RemoteValue)
            return FirebaseLevelUpdateInitResult.Failed($"cannot find remote config value, cv.Source={value.Source}");

        remoteConfigFileVersionData = FileVersionsReader.BuildRemoteConfigData(value.StringValue, SaveFolder);
        if (remoteConfigFileVersionData is null)
            return FirebaseLevelUpdateInitResult.Failed($"remote config data validate failed: value={value.StringValue}");

        return await DownloadAll(remoteConfigFileVersionData, isTest, progress);
    }

    /// <summary>
    /// An unknown file has version -1, below zero, so even a published version 0 counts as newer.
    /// </summary>
    public static int GetLocalFileVersion(string fileName) => LocalFileVersionDict.GetValueOrDefault(fileName, -1);

    public static int GetDownloadedFileVersion(string fileName) => DownloadedFileVersionDict.GetValueOrDefault(fileName, -1);

    public static int GetFileVersion(string fileName) =>
        Math.Max(GetLocalFileVersion(fileName), GetDownloadedFileVersion(fileName));

    /// <summary>
    /// Equal versions give false, so the shipped copy is preferred: shipped 4 and downloaded 4 is
    /// false, shipped 4 and downloaded 5 is true.
    /// </summary>
    public static bool IsDownloadedFileVersionHigherThenLocalFileVersion(string fileName) =>
        GetLocalFileVersion(fileName) < GetDownloadedFileVersion(fileName);

    /// <summary>
    /// The record lives in the prefs, apart from the file, so the file itself must also be there
    /// before it can be chosen.
    /// </summary>
    public static bool IsDownloadedFileExistsAndHigherThenLocalVersion(string fileName) =>
        File.Exists(GetSaveFilePath(fileName)) && IsDownloadedFileVersionHigherThenLocalFileVersion(fileName);

    public static string GetSaveFilePath(string fileName) => Path.Combine(SaveFolder, fileName);

    /// <summary>A downloaded file's text, or null when there is none: what is not such a file is set aside.</summary>
    public static string? ReadAllText(string fileName) => ProfileFiles.ReadText(GetSaveFilePath(fileName));

    /// <summary>A downloaded file's bytes, or null when there is none: what is not such a file is set aside.</summary>
    public static byte[]? ReadAllBytes(string fileName) => ProfileFiles.ReadBytes(GetSaveFilePath(fileName));

    /// <summary>For each file, the last version in the list that this app may use and that is newer than both copies.</summary>
    public static IEnumerable<(string FileName, int Version)> GetDownloadList(
        IReadOnlyDictionary<string, IReadOnlyList<FileVersion>> data, bool isTest)
    {
        // This is an iterator, so nothing here runs until the result is enumerated; a
        // FormatException from this line therefore appears inside the try of DownloadAll. Version
        // counts a missing part as lower than zero: an app at "1.2" does not meet a minimum of
        // "1.2.0".
        var appVersion = Version.Parse(AppInfo.Version);
        foreach (var (fileName, versions) in data)
        {
            // List order decides, not the highest number. With shipped 3, downloaded 5 and a list
            // of 4, 6 and a test version 7, all open to this app, the choice is 6, or 7 when
            // isTest is set. Had the list been 7 and then 6, neither a test, it would be 6.
            var chosen = versions.LastOrDefault(version => version.MinAppVersion <= appVersion
                && version.VersionNumber > GetDownloadedFileVersion(fileName)
                && version.VersionNumber > GetLocalFileVersion(fileName)
                && (isTest || !version.IsTest));
            if (chosen is not null)
                yield return (fileName, chosen.VersionNumber);
        }
    }

    private static async Task<FirebaseLevelUpdateInitResult> DownloadAll(
        IReadOnlyDictionary<string, IReadOnlyList<FileVersion>> data, bool isTest, IProgress<DownloadState>? progress)
    {
        var updated = new List<string>();
        try
        {
            // ToList settles the choices before the loop changes the version map that the query
            // reads.
            foreach (var (fileName, version) in GetDownloadList(data, isTest).ToList())
            {
                await Download(fileName, version, progress);
                updated.Add(fileName);
                // Noted only after Download has returned, when the new file is already in its
                // place.
                DownloadedFileVersionDict[fileName] = version;
            }
        }
        catch (OperationCanceledException)
        {
            // The watchdog in Download cancels its token when a transfer stalls, and that
            // cancellation ends here.
            return FirebaseLevelUpdateInitResult.Failed("Download file timeout!!");
        }
        catch (StorageException error)
        {
            return FirebaseLevelUpdateInitResult.Failed(MessageOf(error));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
        {
            return FirebaseLevelUpdateInitResult.Failed($"GetDownloadList error: e={error}");
        }

        if (updated.Count == 0)
            return FirebaseLevelUpdateInitResult.AlreadyAllFilesLatest();

        // The whole map is written, not just this run's files, so those left alone keep their
        // recorded versions.
        Prefs.SetString(UserVersionPrefsKey, JsonConvert.SerializeObject(DownloadedFileVersionDict));
        Prefs.Save();
        return FirebaseLevelUpdateInitResult.FileUpdated(updated);
    }

    /// <summary>
    /// Downloads beside the earlier copy and replaces it only when the new one is whole, so a failure leaves the copy that
    /// the record names. A download that moves no byte for ten seconds is given up.
    /// </summary>
    private static async Task Download(string fileName, int version, IProgress<DownloadState>? progress)
    {
        var objectPath = string.Format(ObjectPathFormat, fileName, version);
        var localPath = GetSaveFilePath(fileName);
        var partPath = localPath + ".part";
        ProfileFiles.ReadyForWriting(partPath);
        // A file name may contain folders, as in "a/b.json", since the reader only demands that it
        // stay inside the save folder.
        Directory.CreateDirectory(Path.GetDirectoryName(localPath)!);
        Log.Info($"Download file at: {localPath}");

        using var idle = new CancellationTokenSource();
        var (lastBytes, idleSeconds) = (0L, 0f);
        // Each report with more bytes than before resets the idle time; each one without adds the
        // frame's time. At half a second a frame, twenty such reports make exactly 10, which is
        // not yet over the limit, and the next one cancels.
        var watchdog = new Zelmora.InlineProgress<DownloadState>(state =>
        {
            if (state.BytesTransferred > lastBytes)
                (lastBytes, idleSeconds) = (state.BytesTransferred, 0);
            else
                idleSeconds += Clock.UnscaledDeltaTime;
            if (idleSeconds > IdleSeconds)
                idle.Cancel();
            progress?.Report(state);
        });
        try
        {
            await StorageKit.GetFileAsync(objectPath, partPath, watchdog, idle.Token);
            // Reached only when the transfer did not throw. Both paths share a folder, so the
            // finished file takes the earlier copy's name without being fetched into it.
            File.Move(partPath, localPath, overwrite: true);
        }
        finally
        {
            // Clears a partial file after a failure. After a successful move there is nothing left
            // by that name, and File.Delete accepts that.
            File.Delete(partPath);
        }
    }

    /// <summary>
    /// The text becomes the failed result's error message; a code not listed here gives the whole
    /// exception instead.
    /// </summary>
    private static string MessageOf(StorageException error) => error.ErrorCode switch
    {
        -13013 => "Cloud Storage 버킷의 할당량이 초과되었습니다.",
        -13012 => "Cloud Storage에 구성된 프로젝트가 없습니다.",
        -13011 => "Cloud Storage에 구성된 버킷이 없습니다.",
        -13010 => "해당 참조에 객체가 없습니다.",
        -13020 => "사용자가 인증되지 않았습니다. 인증한 후 다시 시도해 보세요.",
        -13021 => "사용자에게 작업을 할 권한이 없습니다. 규칙이 올바른지 확인해 보세요.",
        -13030 => "작업(업로드, 다운로드, 삭제 등)의 최대 제한 시간이 초과되었습니다. 다시 업로드해 보세요.",
        -13031 => "클라이언트의 파일과 서버에서 수신한 파일의 체크섬이 일치하지 않습니다. 다시 업로드해 보세요.",
        -13040 => "사용자가 작업을 취소했습니다.",
        -13000 => "알 수 없는 오류가 발생했습니다.",
        _ => $"StorageException: e={error}",
    };

    /// <summary>
    /// Blank text and a JSON null both give an empty map. Unreadable JSON is logged and gives one
    /// too, so the files then count as version -1 in that map and can be offered for download
    /// again.
    /// </summary>
    private static Dictionary<string, int> ReadMap(string json)
    {
        try
        {
            return string.IsNullOrWhiteSpace(json) ? [] : JsonConvert.DeserializeObject<Dictionary<string, int>>(json) ?? [];
        }
        catch (JsonException error)
        {
            Log.Error($"FirebaseLevelUpdate cannot read its versions: {error.Message}");
            return [];
        }
    }
}
