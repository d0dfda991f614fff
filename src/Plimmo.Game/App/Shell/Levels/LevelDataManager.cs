using System.Buffers;
using System.IO.Compression;
using KorvoPlatform.Crewlo;
using Plimmo.StarRush;

namespace Plimmo.Game;

/// <summary>
/// Serves levels and their metadata. A downloaded data set that is newer than the shipped one is preferred, and whatever a
/// data set lacks comes from "MASTER".
/// </summary>
/// <param name="isDownloadNewer">Whether the downloaded archive of this file name is newer than what is shipped.</param>
public sealed partial class LevelDataManager(Func<string, bool> isDownloadNewer)
{
    private const string Master = DataSetLoader.MASTER_NAME;

    /// <summary>Far more than a level or the levels' metadata takes; an archive holding a larger file is damaged.</summary>
    internal static int LargestFile =>
        (int)ProfileFiles.MostBytesOf(Path.Combine(DownloadFolder, Master, "LevelsMetadata.json"));

    public static LevelDataManager Instance { get; } = new(FirebaseLevelUpdate.IsDownloadedFileVersionHigherThenLocalFileVersion);

    public LevelsMetadata LevelsMetadata
    {
        get => field ??= LoadShippedMetadata();
        set;
    }

    public int MaxLevel => LevelsMetadata.MaxLevel;

    /// <summary>
    /// Counts the times that downloaded archives were unpacked, which may replace any level: what was read of a level before
    /// is read again.
    /// </summary>
    public int Edition { get; private set; }

    internal static string DownloadFolder => Path.GetDirectoryName(FirebaseLevelUpdate.GetSaveFilePath(ArchiveOf(Master)))!;

    /// <summary>From 0, a normal level, to 3.</summary>
    public int GetDifficulty(int levelNumber) => GetMax4ValueFromBitArray(LevelsMetadata.LevelsDifficulty, levelNumber);

    /// <summary>The level's file, or null when no data set has it.</summary>
    public byte[]? LoadLevelBytes(int levelNumber) =>
        (PlayerInfo.Prefix is { Length: > 0 } prefix ? LoadFrom(prefix, levelNumber) : null) ?? LoadFrom(Master, levelNumber);

    /// <summary>Unpacks what has been downloaded since the last start, and settles which metadata holds for this run.</summary>
    public void CheckUnzipDownloadedFileAndSetLevelsMetadata()
    {
        foreach (var archive in DataSetLoader.dataSetNames.Select(ArchiveOf).Where(isDownloadNewer))
            UnZipFiles(Path.Combine(DownloadFolder, archive), DownloadFolder);
        LevelsMetadata = LoadDownloadedMetadata() ?? LoadShippedMetadata();
        Edition++;
    }

    /// <summary>Unpacks an archive and deletes it. After a failure it stays, to be tried again at the next start.</summary>
    public bool UnZipFiles(string zipFilePath, string unZipTargetFolderPath)
    {
        try
        {
            // What lies at the archive's name is read only if it is an archive's file, and set aside if not.
            using var file = ProfileFiles.OpenRead(zipFilePath);
            if (file is null)
                return false;
            using var archive = new ZipArchive(file, ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
                Unpack(entry, Path.TrimEndingDirectorySeparator(Path.GetFullPath(unZipTargetFolderPath)));
        }
        catch (Exception)
        {
            return false;
        }

        try
        {
            File.Delete(zipFilePath);
        }
        catch (IOException)
        {
            // It will only be unpacked once more.
        }

        return true;
    }

    /// <summary>Records a cleared level and tells the servers. The level becomes the highest even if it is a lower one.</summary>
    public void OnStageClear(PlaySceneSnapshot snapshot)
    {
        PlayerInfo.HighestClearedLevelNumber = snapshot.LevelNumber;
        PlayerInfo.LastLevelClearDateTime = DateTimeWrapper.NowUtc;
        Prefs.Save();

        // A clear is what a player would miss most, so the copy that a damaged save is mended from holds it from now on.
        Prefs.KeepLastGood();

        LeaderboardDataHelper.UploadPlayerData(snapshot.LevelNumber, 0, null);
        TeamDBController.Instance.UpdateMyScoreAsync(snapshot.LevelNumber).Forget();
        LeddraRaceHelper.SubmitAsync().Forget();
        LeddraRushHelper.Submit(snapshot).Forget();
        CalquoWrapper.UploadClientData("leveldata");
    }

    private static string ArchiveOf(string dataSet) => dataSet + ".zip";

    private static LevelsMetadata LoadShippedMetadata() =>
        LevelsMetadata.Deserialize(
            Resources.Text($"binary/{Master}/LevelsMetadata")
                ?? throw new FileNotFoundException("The shipped level metadata is missing."));

    private static void Unpack(ZipArchiveEntry entry, string folder)
    {
        var path = Path.GetFullPath(entry.FullName, folder);
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return;

        // A link on the way would take the level out of the profile: it is set aside instead.
        ProfileFiles.ReadyForWriting(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (entry.Name.Length == 0)
            return;

        // Never half a level: a downloaded file is preferred to the shipped one. The size an archive declares may lie.
        if (entry.Length > LargestFile)
            throw new InvalidDataException($"{entry.FullName} is too large.");
        using var source = entry.Open();
        using var data = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            for (int read; (read = source.Read(buffer)) > 0;)
            {
                data.Write(buffer, 0, read);
                if (data.Length > LargestFile)
                    throw new InvalidDataException($"{entry.FullName} is too large.");
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        var bytes = data.ToArray();
        if (Crc32(bytes) != entry.Crc32)
            throw new InvalidDataException($"{entry.FullName} is damaged.");
        AtomicFile.WriteBytes(path, bytes);
    }

    /// <summary>
    /// The archive's checksum. The base library's reader does not check it, and hands out damaged data as it is.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = uint.MaxValue;
        foreach (var value in bytes)
        {
            crc ^= value;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc >> 1) ^ ((crc & 1) * 0xEDB88320);
        }

        return ~crc;
    }

    private static void DeleteDownloads()
    {
        try
        {
            if (Directory.Exists(DownloadFolder))
                Directory.Delete(DownloadFolder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Exception(error);
        }
    }

    private byte[]? LoadFrom(string dataSet, int levelNumber)
    {
        var downloaded = Path.Combine(DownloadFolder, dataSet, $"{levelNumber}.bytes");
        if (!isDownloadNewer(ArchiveOf(dataSet)))
            DeleteDownloads();
        else if (ProfileFiles.ReadBytes(downloaded) is { } bytes)
            return bytes;
        return Resources.Bytes($"binary/{dataSet}/{levelNumber}");
    }

    private LevelsMetadata? LoadDownloadedMetadata()
    {
        var path = Path.Combine(DownloadFolder, Master, "LevelsMetadata.json");
        try
        {
            return isDownloadNewer(ArchiveOf(Master)) && ProfileFiles.ReadText(path) is { } text
                ? LevelsMetadata.Deserialize(text)
                : null;
        }
        catch (Exception error)
        {
            Log.Error($"The downloaded level metadata cannot be used: {error}");
            return null;
        }
    }
}
