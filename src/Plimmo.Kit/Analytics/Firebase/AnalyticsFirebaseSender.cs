/*
 * Passes events and user properties on to the analytics service through FirebaseInitializer, which
 * runs them at once, holds them until its check has ended, or drops them if the services do not
 * work. SendLog converts the event's values before handing over, so only the finished parameters
 * wait. The constructor registers the object for application events, and on quitting it detaches
 * the push token handler.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Base;

namespace KorvoPlatform.AnalyticsFirebase;

/// <summary>The sender for the outside analytics service. Its work waits until that service has started.</summary>
public sealed class AnalyticsFirebaseSender : IAnalyticsSender, IApplicationEventListener
{
    private const int MaxTextLength = 100;

    public AnalyticsFirebaseSender() => ApplicationEventHelper.AddListener(this);

    public ANALYTICS_TYPE AnalyticsType => ANALYTICS_TYPE.FIREBASE;

    // Last, so that what the others log as the app quits still gets through.
    public int callbackOrder => 32;

    public string GetUserProperty(string key)
    {
        Debugger.Verbose("AnalyticsFirebaseSender.GetUserProperty::Firebase Analytics does not support GetUserProperty");
        return "";
    }

    /// <summary>
    /// A property set before the check has ended is applied ahead of the waiting events, even those
    /// logged before it.
    /// </summary>
    public void SetUserProperty(string key, string? value)
    {
        Debugger.Verbose($"AnalyticsFirebaseSender.SetUserProperty::key: {key}, value: {value}");
        FirebaseInitializer.SetUserPropertyWithInitSafety(key, value);
    }

    public void SendLog(string eventName, EventParameters eventParameters)
    {
        // Converted now rather than inside the action, so changes the caller makes to the
        // parameters while the event waits do not reach the service.
        var parameters = CreateFirebaseLogData(eventName, eventParameters.GetDict());
        FirebaseInitializer.InvokeWithInitSafety(() =>
        {
            Debugger.Verbose($"AnalyticsFirebaseSender.SendLog::eventName: {eventName}, data: {eventParameters.ToJson()}");
            AnalyticsKit.LogEvent(eventName, parameters);
        });
    }

    public void OnApplicationQuit()
    {
        // The token handler is attached only on paths where the services work, so otherwise there
        // is nothing to detach.
        if (FirebaseInitializer.CheckAndFixedFirebase)
            PushKit.TokenReceived -= FirebaseInitializer.OnFIRTokenReceived;
    }

    private static AnalyticsParameter[] CreateFirebaseLogData(string eventName, Dictionary<string, object?> parameters) =>
        parameters.Select(entry => ConvertEntryToParameter(entry.Key, entry.Value, eventName)).ToArray();

    /// <summary>
    /// Only a double stays a number. Other values go as text, so an int 5 is sent as "5" and null
    /// as an empty text.
    /// </summary>
    private static AnalyticsParameter ConvertEntryToParameter(string name, object? value, string eventName)
    {
        if (value is double number)
            return new AnalyticsParameter(name, number);
        if (value is not string { Length: > MaxTextLength } text)
            return new AnalyticsParameter(name, value?.ToString() ?? "");

        // Reached only by a string of 101 characters or more, so taking its first ten cannot run
        // past the end.
        Debugger.Assert(
            false, $"String parameter values can be up to {MaxTextLength} characters long.: ({eventName}, {name}, {text[..10]})");
        return new AnalyticsParameter(name, AnalyticsUtils.TruncateText(text, MaxTextLength, "___"));
    }
}
