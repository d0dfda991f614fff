/*
 * Keeps events that arrive while an iOS app is quitting and replays them after the next start.
 * BindEvents must run first, because CanOccurCrash depends on the flag that the Quitting event
 * sets. From then on the manager calls BackupLogEvent, which adds to a list and writes the whole
 * list to Prefs. AfterSceneLoad reads that entry back, deletes it and passes the events to
 * AnalyticsHelper.LogEvent.
 */
using KorvoModule.SimpleJsonBase;
using KorvoPlatform.Core;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>
/// On iOS a sender may crash while the app quits, so events logged then are stored and logged again at the next start.
/// </summary>
public static class BackupHandler
{
    public const string OLD_BACKUP_LOGS_ARRAY_KEY = "KorvoPlatform_BackupLogs_Array";
    public const string OLD_BACKUP_LOGS_DICT_KEY = "KorvoPlatform_BackupLogs_Dict";
    public const string BACKUP_LOGS_OBJECT_KEY = "KorvoPlatform_BackupLogs_Objects";

    private static readonly List<LogEventBackup> backupLogs = [];
    private static bool isApplicationQuitting;

    public static void BindEvents() => Lifecycle.Quitting += WantsToQuit;

    public static bool CanOccurCrash() => ApplicationUtil.IsRuntimeIOS && isApplicationQuitting;

    public static void BackupLogEvent(string eventName, ANALYTICS_TYPE analyticsType, EventParameters parameters)
    {
        // Clone cuts the tie to the caller's object, whose dictionary may change after this call
        // while the list is serialized again for later events.
        backupLogs.Add(new LogEventBackup(eventName, analyticsType, parameters.Clone().data));
        BackupAllLogEvent();
    }

    public static void Clear()
    {
        DeleteKeys();
        backupLogs.Clear();
    }

    private static void BackupAllLogEvent()
    {
        try
        {
            Prefs.SetString(BACKUP_LOGS_OBJECT_KEY, SimpleJsonConverter.Serialize(backupLogs));
        }
        catch (Exception error)
        {
            Debugger.Assert(false, $"BackupAllLogEventArray Failed {error}");
        }
    }

    [StartupHook(StartupStage.AfterSceneLoad)]
    internal static void AfterSceneLoad()
    {
        var loadedBackupLogs = LoadBackupLogs() ?? [];
        // Deleted before the replay: an event that gets backed up again during Send writes to the
        // same key and would otherwise be lost.
        DeleteKeys();
        foreach (var backup in loadedBackupLogs)
            backup?.Send();
    }

    private static void WantsToQuit()
    {
        Debugger.Verbose("-------- AnalyticsManager :: WantsToQuit");
        isApplicationQuitting = true;
    }

    private static LogEventBackup?[]? LoadBackupLogs()
    {
        try
        {
            // A missing key and a failed read both give null, which the caller takes as no events.
            if (Prefs.Has(BACKUP_LOGS_OBJECT_KEY))
                return SimpleJsonConverter.Deserialize<LogEventBackup?[]>(Prefs.GetString(BACKUP_LOGS_OBJECT_KEY));

            Debugger.Verbose("BackupLogs not found");
        }
        catch (Exception error)
        {
            Debugger.Assert(false, $"LoadBackupLogs Failed {error}");
        }

        return null;
    }

    private static void DeleteKeys()
    {
        // The two old keys are not read here, just removed along with the current one.
        Prefs.Delete(OLD_BACKUP_LOGS_ARRAY_KEY);
        Prefs.Delete(OLD_BACKUP_LOGS_DICT_KEY);
        Prefs.Delete(BACKUP_LOGS_OBJECT_KEY);
    }

    private sealed record LogEventBackup(string eventName, ANALYTICS_TYPE analyticsType, EventParameters.Data? eventParamData)
    {
        public void Send()
        {
            // The replay passes the consent gate again, so a stored event is dropped if consent is
            // missing by now.
            if (eventParamData is not null)
                AnalyticsHelper.LogEvent(eventName, analyticsType, new EventParameters(eventParamData));
        }
    }
}
