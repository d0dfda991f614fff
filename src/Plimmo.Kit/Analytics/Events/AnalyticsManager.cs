/*
 * Holds one sender per service and passes events and user properties to those whose type the mask
 * includes. LogEvent first asks IsOkToSendLogEvent, which turns an event away without consent and
 * hands it to BackupHandler when sending could crash the app. What gets through has its name and
 * keys repaired, and SendTo then builds the parameters for each selected sender. On the main
 * thread the sender gets them at once; from other threads they wait in analyticsInfos until
 * RestoreSavedAnalyticsInfos empties the queue on the return from a pause.
 */
using System.Collections.Concurrent;
using KorvoPlatform.Base;
using Zelmora;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Fans events and user properties out to the senders that a mask selects, behind the consent gate.</summary>
internal sealed partial class AnalyticsManager : IApplicationEventListener
{
    private readonly List<IAnalyticsSender> senders = [];

    // Events logged on other threads wait here for the next return from a pause.
    private readonly ConcurrentQueue<AnalyticsInfo> analyticsInfos = new();

    /// <summary>At most one of each type, in the order they were added.</summary>
    public IReadOnlyList<IAnalyticsSender> Senders => senders;

    public bool AddSender(IAnalyticsSender sender)
    {
        // The comparer looks at AnalyticsType alone, so a second instance for the same service is
        // refused and the first one stays.
        if (senders.Exists(known => AnalyticsSenderComparer.Instance.Equals(known, sender)))
            return false;

        senders.Add(sender);
        return true;
    }

    /// <summary>
    /// Matches by type too, so the argument need not be the instance that was added.
    /// </summary>
    public bool RemoveSender(IAnalyticsSender sender) =>
        senders.RemoveAll(known => AnalyticsSenderComparer.Instance.Equals(known, sender)) > 0;

    public string GetUserProperty(string key, ANALYTICS_TYPE mask)
    {
        // With several services in the mask, the sender added first answers.
        if (Selected(mask).FirstOrDefault() is { } sender)
            return sender.GetUserProperty(key);

        Debugger.Verbose($"AnalyticsManager.GetUserProperty::No sender - {key}, analyticsType : {mask}");
        return "";
    }

    public void SetUserProperty(string key, string? value, ANALYTICS_TYPE mask = ANALYTICS_TYPE.ALL)
    {
        if (Platform.IsConsentMissing)
        {
            Debugger.Verbose("AnalyticsManager.SetUserProperty:: EU/US users who don't consent can not use SetUserProperty");
            return;
        }

        key = Repaired(key, "UserPropertyKey must contain only alphanumeric or underscore, key : ");
        Debugger.Assert(value is not null, "UserProperty value should not be null");
        try
        {
            foreach (var sender in Selected(mask))
                sender.SetUserProperty(key, value);
        }
        catch (Exception error)
        {
            Debugger.Verbose($"LogEvent::{error.Message}");
        }
    }

    /// <summary>Safe from any thread.</summary>
    public bool LogEvent(string eventName, ANALYTICS_TYPE mask, EventParameters? parameters)
    {
        Debugger.Assert(parameters is not null, $"AnalyticsManager.LogEvent:: eventParameters is null {eventName}");
        if (parameters is null || !IsOkToSendLogEvent(eventName, mask, parameters))
            return false;

        try
        {
            Debugger.Verbose($"AnalyticsManager.LogEvent: START {eventName}, {mask}");
            eventName = CheckEventName(eventName);
            // Repairs the caller's object in place, once, before a sender builds from it.
            parameters.CheckAndConvert();
            senders.ForEach(sender => SendTo(sender, eventName, mask, parameters));
            // True means the event passed the gate, not that a sender took it: SendTo keeps a
            // sender's failure to itself.
            return true;
        }
        catch (Exception error)
        {
            Debugger.Verbose($"LogEvent::{error.Message}, {error.StackTrace}");
            return false;
        }
    }

    private static bool IsOkToSendLogEvent(string eventName, ANALYTICS_TYPE mask, EventParameters parameters)
    {
        // Consent is checked before the backup, so an event without it is not stored for a later
        // start either.
        if (Platform.IsConsentMissing)
        {
            Debugger.Verbose("AnalyticsManager.LogEvent:: EU/US users who don't consent can not use SetUserProperty");
            return false;
        }

        if (!BackupHandler.CanOccurCrash())
            return true;

        Debugger.Verbose(
            "AnalyticsManager.LogEvent::Stop to send a log due to a crash and backup log for Retry SendLog when restart app");
        // Stored with its name and keys unrepaired; the replay goes through LogEvent again and
        // repairs them there. The caller gets false although the event may still be sent later.
        BackupHandler.BackupLogEvent(eventName, mask, parameters);
        return false;
    }

    private static string CheckEventName(string eventName) =>
        Repaired(eventName, "eventName must contain only alphanumeric or underscore, eventName : ");

    private static string Repaired(string name, string complaint)
    {
        Debugger.Assert(AnalyticsUtils.IsAlphanumericOrUnderscore(name), complaint + name);
        // Each character outside the set becomes an underscore, so "stage 1-2" turns into
        // "stage_1_2".
        return AnalyticsUtils.Convert2AlphanumericOrUnderscore(name);
    }

    /// <summary>
    /// HasFlag needs every bit of the sender's type in the mask.
    /// </summary>
    private IEnumerable<IAnalyticsSender> Selected(ANALYTICS_TYPE mask) =>
        senders.Where(sender => mask.HasFlag(sender.AnalyticsType));

    // One sender's failure must not cost the others their event.
    private void SendTo(IAnalyticsSender sender, string eventName, ANALYTICS_TYPE mask, EventParameters parameters)
    {
        try
        {
            if (!mask.HasFlag(sender.AnalyticsType))
                return;

            // Built before the thread test, so a queued event already has its positional values
            // named for its sender.
            var built = parameters.Build(sender);
            if (Debugger.IsMainThread)
                sender.SendLog(eventName, built);
            else
                SaveAnalyticsInfo(sender, eventName, built);
        }
        catch (Exception error)
        {
            Debugger.Assert(false, $"LogEvent:: sender.AnalyticsType failed. {error.Message}, {error.StackTrace}");
        }
    }

    private void SaveAnalyticsInfo(IAnalyticsSender sender, string eventName, EventParameters built) =>
        analyticsInfos.Enqueue(new AnalyticsInfo(sender, eventName, built));

    private void RestoreSavedAnalyticsInfos()
    {
        // Sends directly, since the queued entries passed the gate and the mask when they were
        // logged.
        while (analyticsInfos.TryDequeue(out var info))
            info.sender.SendLog(info.eventName, info.eventParameters);
    }

    private sealed record AnalyticsInfo(IAnalyticsSender sender, string eventName, EventParameters eventParameters);
}
