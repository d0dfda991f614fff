using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.VornConfig;
using Microsoft.Data.Sqlite;

namespace KorvoPlatform.AnalyticsFlechta;

/// <summary>
/// The sender for the game's own log collector: every event goes into a queue on disk, which a dispatcher empties.
/// </summary>
public sealed class AnalyticsFlechtaSender : IAnalyticsRequestableSender, IDisposable
{
    /// <summary>The table of the queue on disk.</summary>
    public const string DatabaseCollectionName = "tallyrun";

    private readonly Dictionary<string, string?> userProperties = [];
    private readonly LogQueue database = OpenQueue();
    private readonly TallyrunDataBuilder dataBuilder;
    private TallyrunDispatcher? dispatcher;
    private int interval = 1000;
    private int requestCountAtOnce = 10;

    public AnalyticsFlechtaSender() => dataBuilder = new TallyrunDataBuilder(userProperties);

    /// <summary>The collector's address, which the profile's platform settings give.</summary>
    public static string FlechtaLogUrl => PlatformSettings.Current.logUrl;

    public static string LogDatabasePath => Path.Combine(ProfileFolder.Root, "analyticsflechtasender.db");

    public ANALYTICS_TYPE AnalyticsType => ANALYTICS_TYPE.FLECHTA;

    public int Interval
    {
        set
        {
            interval = value;
            dispatcher?.Interval = value;
        }
    }

    public int RequestCountAtOnce
    {
        set
        {
            requestCountAtOnce = value;
            dispatcher?.RequestCountAtOnce = value;
        }
    }

    public string GetUserProperty(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Debugger.Assert(false, "AnalyticsFlechtaSender.GetUserProperty key is null or empty and return empty string");
            return "";
        }

        if (userProperties.TryGetValue(key, out var value))
            Debugger.Verbose($"AnalyticsFlechtaSender.GetUserProperty::{key}-{value}");
        else
            Debugger.Warning($"AnalyticsFlechtaSender.GetUserProperty::{key} is empty");
        return value ?? "";
    }

    public void SetUserProperty(string key, string? value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Debugger.Assert(false, "AnalyticsFlechtaSender.SetUserProperty key is null or empty");
            return;
        }

        Debugger.Assert(value is not null, "AnalyticsFlechtaSender.SetUserProperty value is null");
        Debugger.Verbose($"AnalyticsFlechtaSender.SetUserProperty::{key}-{value}");
        userProperties[key] = value;
    }

    public void SendLog(string eventName, EventParameters eventParameters)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Debugger.Assert(false, "AnalyticsFlechtaSender.SendLog eventName is null or empty");
            return;
        }

        // A caller that gives no parameters loses its event, and is told so; the events after it still go.
        if (eventParameters is null)
        {
            Debugger.Assert(false, "AnalyticsFlechtaSender.SendLog eventParameters is null");
            return;
        }

        DispatchLog(eventName, eventParameters.ToStringDictionary());
    }

    public void Dispose()
    {
        dispatcher?.Dispose();
        dataBuilder.Dispose();
        database.Dispose();
    }

    private void DispatchLog(string eventName, Dictionary<string, string> parameters)
    {
        if (!dataBuilder.TryCreateFlechtaLogSavingData(eventName, parameters, out var record))
        {
            Debugger.Error("AnalyticsFlechtaSender.CreateFlechtaLogData:: Error - logdata is null");
            return;
        }

        SaveToDatabase(record);
        Debugger.Verbose(
            $"AnalyticsFlechtaSender.QueueLog::LogData -{eventName} [{record.TimeStamp}] {record.LogSchemaId}| "
            + $"{record.Log?.Count} params");
        if (dispatcher is null && Network.IsReachable)
        {
            Debugger.Verbose("AnalyticsFlechtaSender.QueueLog::dispatcher initialized - start to dispatching");
            dispatcher = new TallyrunDispatcher(FlechtaLogUrl, database, dataBuilder, interval, requestCountAtOnce);
        }

        // The player may never come back for another round.
        if (eventName == Constants.SESSION_EVENT)
            DispatchEndSessionLogWithoutSave(record);
    }

    private void SaveToDatabase(LogSchema record) => database.Insert(record);

    private void DispatchEndSessionLogWithoutSave(LogSchema record) => dispatcher?.SendLogImmediately(record);

    private static LogQueue OpenQueue()
    {
        const int corrupt = 11, notADatabase = 26;

        // The database opens with a folder at its index's name, and then refuses every write to it.
        if (FileKinds.Of(LogDatabasePath + "-shm").Kind == FileKind.Folder)
        {
            Debugger.Warning($"The log queue {LogDatabasePath} cannot keep its index, so it is kept in memory.");
            return new LogQueue(":memory:");
        }

        try
        {
            return new LogQueue(LogDatabasePath);
        }
        catch (SqliteException error) when (error.SqliteErrorCode is corrupt or notADatabase)
        {
            Debugger.Warning($"The log queue is damaged and was set aside as {ProfileFolder.SetAside(LogDatabasePath)}.");
            return new LogQueue(LogDatabasePath);
        }
        catch (SqliteException error)
        {
            // A folder at its name or at its log's is no one's to move; the events of this run wait in memory instead.
            Debugger.Warning($"The log queue {LogDatabasePath} cannot be opened, so it is kept in memory: {error.Message}");
            return new LogQueue(":memory:");
        }
    }
}
