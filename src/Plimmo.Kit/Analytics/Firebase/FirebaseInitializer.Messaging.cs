/*
 * Listens for push tokens and messages, and reports the token to analytics and to the game.
 * Registration runs from OnSuccessInitialize when Platform.AutoPushPermission is set, or later
 * from Platform_OnShowPushPermission. A token comes either from the kit's event or from the
 * request in SendDeviceTokenDaily, and both end in DeliverToken, which logs it, raises
 * OnTokenReceived and stores the day. That stored day holds back only the request; a token from
 * the kit's event is delivered whenever it comes. Other preferences keep the permission prompt and
 * the token registration from being repeated on later starts.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using Zelmora;

namespace Plimmo.Kit;

/// <summary>A push message as the game's features see it: what it lacks is empty.</summary>
public sealed record FirebaseMessageArgs(string NotificationTitle, string NotificationBody, Dictionary<string, string> Data);

// The push token, which is reported once a day, and incoming messages.
public static partial class FirebaseInitializer
{
    /// <summary>
    /// Only the presence of this preference is tested, not its value.
    /// </summary>
    public const string REGISTERED_FBM_TOKEN = "registered_fbm_token";
    public const string DEVICE_TOKEN_SENDDATE = "firebase_devicetoken_senddate";

    private const string AskedPermissionKey = "checked_noti_permission";
    private const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";
    private const int LastApiLevelWithoutPermission = 32;
    /// <summary>
    /// Below the 100 characters that AnalyticsFirebaseSender allows a text, so parts of this length
    /// are not cut there.
    /// </summary>
    private const int TokenPartLength = 64;

    /// <summary>
    /// The sender is null when the token comes from the daily request.
    /// </summary>
    public static event Action<object?, string>? OnTokenReceived;

    public static event Action<object?, FirebaseMessageArgs>? OnMessageReceived;

    /// <summary>
    /// Null until the kit raises its token event, since only OnFIRTokenReceived sets it.
    /// </summary>
    public static string? FirebaseDeviceToken { get; private set; }

    public static void OnFIRTokenReceived(object? sender, string token)
    {
        Debugger.Verbose($"FirebaseInitializer.OnFIRTokenReceived::devicetoken:{token}");
        FirebaseDeviceToken = token;
        DeliverToken(sender, token);
    }

    private static void OnFIRMessageReceived(object? sender, PushMessage message)
    {
        Debugger.Verbose("FirebaseInitializer.OnFIRMessageReceived::");
        OnMessageReceived?.Invoke(
            sender, new FirebaseMessageArgs(message.Title ?? "", message.Body ?? "", message.Data?.ToDictionary() ?? []));
    }

    private static void Platform_OnShowPushPermission()
    {
        Debugger.Assert(CheckAndFixedFirebase, "파이어베이스 초기화 전에 이 로직이 실행된 상황입니다. 함수 실행 타이밍을 체크해주세요");
        // Unlike InvokeWithInitSafety, SafeInvoke does not queue: if the services are not known to
        // work at this moment, nothing is registered.
        SafeInvoke(() => RegisterFirebaseMessagingTokenReceive());
    }

    /// <summary>False on a store that has no push service.</summary>
    private static bool RegisterFirebaseMessagingTokenReceive()
    {
        // On success at start, the result decides whether SendDeviceTokenDaily is run.
        if (ApplicationUtil.IsGoogleStore)
            RegisterFirebaseMessagingTokenReceiveAndroid();
        else if (ApplicationUtil.IsAppleStore)
            RegisterFirebaseMessagingTokenReceiveIOS();
        else
            return false;
        return true;
    }

    private static void RegisterFirebaseMessagingTokenReceiveAndroid()
    {
        // The handlers come first, so that a token produced by enabling registration finds a
        // listener.
        ListenToPushes();
        AskForNotificationsOnce();
        EnableTokenRegistrationOnce();
    }

    private static void RegisterFirebaseMessagingTokenReceiveIOS()
    {
        ListenToPushes();
        EnableTokenRegistrationOnce();
    }

    // Registering a second time must not deliver every message twice.
    private static void ListenToPushes()
    {
        // Removing a handler that is not attached does nothing, so removing and then adding leaves
        // one of each.
        PushKit.TokenReceived -= OnFIRTokenReceived;
        PushKit.TokenReceived += OnFIRTokenReceived;
        PushKit.MessageReceived -= OnFIRMessageReceived;
        PushKit.MessageReceived += OnFIRMessageReceived;
    }

    private static void EnableTokenRegistrationOnce()
    {
        if (Prefs.Has(REGISTERED_FBM_TOKEN))
            return;

        PushKit.EnableTokenRegistration();
        // Stored after the call, so if enabling throws, the next registration tries again.
        PreferenceUtil.SetAndSave(REGISTERED_FBM_TOKEN, 1);
    }

    private static void AskForNotificationsOnce()
    {
        // No prompt if the permission is granted, if the player was asked before, or if the system
        // is at API level 32 or lower, where this permission does not exist.
        if (NativeInterface.HasPermission(NotificationPermission) == NativePlugin.PermissionGranted
            || Prefs.Has(AskedPermissionKey)
            || NativeInterface.GetAndroidAPILevel() <= LastApiLevelWithoutPermission)
            return;

        NativeInterface.GrantPermission(NotificationPermission, null);
        // Stored whatever the player answers, so a refusal does not lead to a second prompt.
        Prefs.SetInt(AskedPermissionKey, 1);
    }

    /// <summary>
    /// Callers do not await this, so failures of the request and of the delivery are caught and
    /// logged here. It also runs after a failed check, not only after a successful one.
    /// </summary>
    private static async Task SendDeviceTokenDaily()
    {
        Task<string> request;
        try
        {
            if (Type == FirebaseType.Mock || ApplicationUtil.IsAmazonStore || WasTokenSentToday())
                return;

            Debugger.Verbose("FirebaseInitializer.SendDeviceTokenDaily: GetTokenAsync");
            request = PushKit.GetTokenAsync();
        }
        catch (Exception error)
        {
            Debugger.Error($"FirebaseInitializer.SendDeviceTokenDaily failed {error}");
            return;
        }

        // The failure is kept rather than handled in the catch, so the completion line is logged
        // for either outcome before the result is judged.
        string? token = null;
        Exception? failure = null;
        try
        {
            token = await request;
        }
        catch (Exception error)
        {
            failure = error;
        }

        Debugger.Verbose("FirebaseInitializer.SendDeviceTokenDaily: GetTokenAsync complete");
        try
        {
            if (failure is not null)
                Debugger.Error($"FirebaseInitializer.SendDeviceTokenDaily.GetTokenAsync failed {failure}");
            else if (string.IsNullOrEmpty(token))
                Debugger.Error("FirebaseInitializer.SendDeviceTokenDaily.GetTokenAsync failed result null");
            else
                DeliverToken(null, token);
        }
        catch (Exception error)
        {
            Debugger.Error($"FirebaseInitializer.SendDeviceTokenDaily.GetTokenAsync failed {error}");
        }
    }

    private static bool WasTokenSentToday()
    {
        if (!Prefs.Has(DEVICE_TOKEN_SENDDATE))
            return false;

        var sent = PreferenceUtil.GetDateTime(DEVICE_TOKEN_SENDDATE);
        Debugger.Verbose($"FirebaseInitializer.SendDeviceTokenDaily: senddate: {sent}");
        // Both sides are dates without a time, so the difference is in whole days: a token sent on
        // the 5th gives 0 until midnight and 1 on the 6th. A clock set back to the 4th gives -1,
        // which also counts as not sent.
        return (Clock.Now.Date - sent).Days == 0;
    }

    private static void DeliverToken(object? sender, string token)
    {
        object?[] parts = [.. AnalyticsHelper.SplitStrByPartLen(token, TokenPartLength)];
        AnalyticsHelper.LogEvent("devicetoken", ANALYTICS_TYPE.FLECHTA | ANALYTICS_TYPE.FIREBASE, parts);
        OnTokenReceived?.Invoke(sender, token);
        // Stored last, so if logging or a listener throws, the day is not marked and the daily
        // request can try again.
        PreferenceUtil.SetDateTime(DEVICE_TOKEN_SENDDATE, Clock.Now.Date);
    }
}
