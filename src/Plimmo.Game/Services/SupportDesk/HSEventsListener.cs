using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.HelpHelpshift;

/// <summary>
/// Hears the support desk's events. Start-up does not hand it to the desk, so nothing arrives here unless a build registers it.
/// </summary>
public sealed class HSEventsListener
{
    public static event Action<string>? OnUnreadMessageCountReceived;

    public void HandleHelpshiftEvent(string eventName, IReadOnlyDictionary<string, object?> eventData)
    {
        if (eventName != "receivedUnreadMessageCount")
            return;

        var count = $"{eventData.GetValueOrDefault("count")}";
        OnUnreadMessageCountReceived?.Invoke(count);
        Debugger.Verbose($"Unread count: {count}");
        Debugger.Verbose($"Is Unread count from cache: {eventData.GetValueOrDefault("fromCache")}");
    }

    public void AuthenticationFailedForUser(Enum reason) =>
        Debugger.Verbose($"Helpshift - Authentication Failed for reason {reason}");
}
