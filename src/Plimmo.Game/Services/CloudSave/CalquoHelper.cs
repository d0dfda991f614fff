using System.Globalization;
using KorvoPlatform.Thalor;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Calquo;

/// <summary>
/// The cloud save. Each feature that takes part registers a converter; this file has those, and what the device remembers of
/// its cloud copy.
/// </summary>
public static partial class CalquoHelper
{
    private const string None = "NONE";
    private const string DeviceIdKey = "DSH_DEVICE_ID";
    private const string LastUpdatedAtKey = "CALQUO_LAST_UPDATED_AT";
    private const string UseAlwaysSyncKey = "CALQUO_USE_ALWAYS_SYNC";

    public const string UnrestoredTitle = "Your progress could not be restored";

    public static string DeviceId
    {
        get => Prefs.GetString(DeviceIdKey, None);
        set
        {
            Prefs.SetString(DeviceIdKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The server's stamp of the copy that this device last wrote or accepted.</summary>
    public static string LastUpdatedAt
    {
        get => Prefs.GetString(LastUpdatedAtKey, None);
        set
        {
            Debugger.Verbose($"--------- Calquo :: set LastUpdatedAt : {value}");
            Prefs.SetString(LastUpdatedAtKey, value);
            Prefs.Save();
        }
    }

    /// <summary>After one successful sync the device goes on synchronising, signed in or not.</summary>
    public static bool UseAlwaysSync
    {
        get => PrefsHelper.GetBool(UseAlwaysSyncKey);
        set
        {
            PrefsHelper.SetBool(UseAlwaysSyncKey, value);
            Prefs.Save();
        }
    }

    /// <summary>A sync of this run has ended. Uploads are dropped until then.</summary>
    public static bool IsSyncInitialized => Own.IsSyncInitialized;

    public static bool IsAllowedDataSync => UseAlwaysSync || CalquoConfig.UseAnonymousSync || ThalorHelper.IsSocialLoggedIn;

    public static bool IsDataObjectReady
    {
        get
        {
            if (Converters.FirstOrDefault(converter => !converter.IsReadyToSync) is not { } unready)
                return true;

            Debugger.Verbose($"Calquo :: {unready.Key} is false");
            return false;
        }
    }

    public static bool IsReadyToSync => ThalorHelper.IsReady && IsDataObjectReady;

    private static State Own => FrameLoop.Current.Service<State>();

    private static IEnumerable<DataConverterBase> Converters => Own.DataConverters.Values;

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void Init()
    {
        if (DeviceId == None)
            DeviceId = CreateDeviceId();

        ThalorHelper.OnCompleteResolveDuplicateLogin += OnCompleteResolveDuplicateLoginFromThalor;
    }

    public static string CreateDeviceId() => $"{Guid.NewGuid()}_DEVICEID";

    public static void AddDataConverter(DataConverterBase dataConverter) =>
        Own.DataConverters.Add(dataConverter.Key, dataConverter);

    public static int GetAllDataKeyCounts() => Converters.Sum(converter => converter.GetAllClientDataIndices().Count);

    public static Dictionary<string, DataObjectBase> GetAllClientDataObjects() => Converters
        .SelectMany(converter => converter.GetAllClientDataIndices().Select(converter.LoadFromClientWithSetAdditionalInfo))
        .ToDictionary(data => data.Key);

    public static Dictionary<string, string> SerializeAllClientData() => Serialize(GetAllClientDataObjects().Values);

    /// <summary>Null for an entry that no converter knows, or that its converter cannot read.</summary>
    public static DataObjectBase? ConvertJsonDataToDataObject(string dataKey, string jsonStr)
    {
        var parts = dataKey.Split('@');
        if (!Own.DataConverters.TryGetValue(parts[0], out var converter))
            return null;

        try
        {
            var index = parts.Length == 1 ? DataConverterBase.Unindexed : int.Parse(parts[1], CultureInfo.InvariantCulture);
            return converter.LoadFromJsonStrWithSetAdditionalInfo(jsonStr, index);
        }
        catch (Exception error)
        {
            Debugger.Assert(false, $"CalquoHelper.ConvertJsonDataToDataObject exception {error.Message}");
            Debugger.Error($"CalquoHelper : ConvertJsonDataToDataObject exception {error.Message}");
            return null;
        }
    }

    public static Dictionary<string, DataObjectBase> DeserializeWithDataObjects(Dictionary<string, string> jsonDatas) =>
        jsonDatas.Select(entry => ConvertJsonDataToDataObject(entry.Key, entry.Value))
            .OfType<DataObjectBase>().ToDictionary(data => data.Key);

    /// <summary>Replaces the local state with the server's objects.</summary>
    public static void SaveToClient(Dictionary<string, DataObjectBase> dataObjects)
    {
        ClearDataBeforeSaveToClient(dataObjects);
        foreach (var data in dataObjects.Values)
            Own.DataConverters[data.ConverterKey].SaveToClient(data);
    }

    public static void ClearDataBeforeSaveToClient(Dictionary<string, DataObjectBase> serverDataObjects)
    {
        foreach (var converter in Converters)
            converter.ClearDataBeforeSaveToClient(serverDataObjects);
    }

    private static Dictionary<string, string> Serialize(IEnumerable<DataObjectBase> dataObjects) =>
        dataObjects.ToDictionary(data => data.Key, data => data.ToJsonStr());

    /// <summary>
    /// The restored progress and its stamp reach the disk in one write, so a kill leaves the old progress or the new one whole.
    /// A restore that throws part way is taken back whole: the features are given the device's own progress again, and the
    /// preferences drop every change, so nothing of the cloud's copy is left beside the device's to be uploaded later. Should
    /// the features fail to take their own progress back too, they are loaded again from the disk by a new start.
    /// </summary>
    private static void Restore(CloudCopy copy)
    {
        var own = GetAllClientDataObjects();
        using var changes = Prefs.BeginChanges();
        try
        {
            SaveToClient(copy.DataObjects);
            LastUpdatedAt = copy.Stamp;
            changes.Keep();
        }
        catch
        {
            if (!PutBack(own))
                AskForANewStart().Forget();
            throw;
        }
    }

    /// <summary>Writes the device's own objects back into the features that the failed restore had already changed.</summary>
    private static bool PutBack(Dictionary<string, DataObjectBase> own)
    {
        try
        {
            SaveToClient(own);
            return true;
        }
        catch (Exception error)
        {
            Log.Exception(error);
            return false;
        }
    }

    /// <summary>
    /// The features hold a mixture of the cloud's progress and the device's, which the next save would write. Nothing more
    /// is saved in this run, so the disk keeps the device's progress whole, and a new start loads the features from it.
    /// </summary>
    private static async Task AskForANewStart()
    {
        Own.SavesHeldForGood ??= Prefs.HoldSaves();
        await new SystemSheet(UnrestoredTitle) { IsDismissible = false }
            .Text("Plimmo could not put the chosen progress in place, nor take yours back, so what it holds now is a mixture "
                + "of the two. Nothing more is saved until Plimmo starts again, with your progress as it was before.")
            .AskAsync("Quit");
        Lifecycle.RequestQuit();
    }

    private sealed record CloudCopy(string Stamp, Dictionary<string, DataObjectBase> DataObjects);

    private sealed class State
    {
        public readonly OrderedDictionary<string, DataConverterBase> DataConverters = [];
        public IDataConflictResolver? DataConflictResolver;
        public bool IsSyncInitialized;
        public CloudCopy? TempServerDataObjects;
        public ResolveDuplicateLoginResult TempResolveDuplicateLoginResult = ResolveDuplicateLoginResult.Error;
        public IDisposable? SavesHeldForGood;
    }
}
