/*
 * Connects the Help handlers and the push messages to the support desk's SDK. The constructor only
 * subscribes; Initialize publishes Instance, replays queued metadata, then installs the SDK and
 * hands it a waiting token. An opening runs from Help through Instance to CreateConfigMap, whose
 * result goes to the SDK.
 */
using KorvoPlatform.Core;
using KorvoPlatform.Support;
using Plimmo.Device;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.HelpHelpshift;

/// <summary>
/// The support desk behind <see cref="Help"/>. Metadata and a push token that come before the platform starts it are kept and
/// handed over then; afterwards every opening sends the whole metadata along.
/// </summary>
public sealed class HelpShiftManager : IModuleContext
{
    private const string Origin = "helpshift";

    /// <summary>
    /// Static because it fills while Instance is still null. Calls replay in the order they came,
    /// so the last value given for a key wins.
    /// </summary>
    private static Action? SetCustomMetaDataAfterInit;

    private readonly Dictionary<string, string> customMetaData = [];
    private SupportDeskKit? helpshiftSdk;
    private string? receivedToken;

    /// <summary>
    /// The Help handlers look Instance up at each call, so an opening before Initialize does
    /// nothing, while metadata is queued.
    /// </summary>
    public HelpShiftManager()
    {
        FirebaseInitializer.OnTokenReceived += OnTokenReceived;
        FirebaseInitializer.OnMessageReceived += OnMessageReceived;
        Help.OnShowHelp = () => Instance?.ShowHelp();
        Help.OnShowContact = () => Instance?.ShowContact();
        Help.OnSetCustomMetaData = SetCustomMetaDataWithInitSafety;
        HSEventsListener.OnUnreadMessageCountReceived += OnUnreadMessageCountReceived;
    }

    public static HelpShiftManager? Instance { get; private set; }

    /// <summary>The desk's last count of unread answers; "0" until a registered listener hears one.</summary>
    public string UnreadMessageCount { get; private set; } = "0";

    public IReadOnlyDictionary<string, string> CustomMetaData => customMetaData;

    public static void SetCustomMetaDataWithInitSafety(string metaKey, string metaValue)
    {
        if (Instance is { } desk)
            desk.SetCustomMetaData(metaKey, metaValue);
        else
            SetCustomMetaDataAfterInit += () => Instance!.SetCustomMetaData(metaKey, metaValue);
    }

    public void Initialize()
    {
        Debugger.Verbose("korvoplatform.helpshift :: HelpShift.Initialize Start");
        Instance = this;
        // Instance must be set before this, because the queued calls dereference it. The exchange
        // empties the queue, so a second Initialize replays nothing.
        Interlocked.Exchange(ref SetCustomMetaDataAfterInit, null)?.Invoke();
        // On other platforms the SDK stays null: the error below is logged, openings show nothing,
        // and metadata is still collected.
        if (ApplicationUtil.IsRuntimeAndroid || ApplicationUtil.IsRuntimeIOS)
            helpshiftSdk = SupportDeskKit.Instance;
        if (helpshiftSdk is null)
            Debugger.Error("korvoplatform.helpshift :: helpshiftSdk is not initialized");

        var table = PlatformContext.ConfigurationTable;
        helpshiftSdk?.Install(
            table.helpshift_appid, table.helpshift_domain, new Dictionary<string, object> { ["enableLogging"] = "YES" });
        // Runs after Install so that the token reaches an installed SDK; without an SDK,
        // RegisterToken merely stores it again.
        if (!string.IsNullOrWhiteSpace(receivedToken))
            RegisterToken(receivedToken);
        helpshiftSdk?.RequestUnreadMessageCount(fromServer: true);
        Debugger.Verbose("korvoplatform.helpshift :: HelpShift.Initialize End");
    }

    public void ShowHelp()
    {
        Platform.SetRecoverPoint(Origin);
        var config = CreateConfigMap();
        helpshiftSdk?.ShowFAQs(config);
    }

    public void ShowContact()
    {
        Platform.SetRecoverPoint(Origin);
        var config = CreateConfigMap();
        helpshiftSdk?.ShowConversation(config);
    }

    public void SetCustomMetaData(string metaKey, string metaValue)
    {
        Debugger.Verbose(customMetaData.ContainsKey(metaKey)
            ? $"edit {metaKey}'s Value -> {metaValue}"
            : $"add {metaKey}'s Value -> {metaValue}");
        customMetaData[metaKey] = metaValue;
    }

    /// <summary>
    /// Refreshes two entries at each opening. The result holds the live dictionary, not a copy, so
    /// later metadata changes show in a map already handed out.
    /// </summary>
    public Dictionary<string, object> CreateConfigMap()
    {
        SetCustomMetaData("vid", Profile.VID);
        SetCustomMetaData("agreed_ad_targeting_time", Platform.GetTargetingAdsAgreedTime() ?? "");
        return new Dictionary<string, object> { ["customMetadata"] = customMetaData };
    }

    /// <summary>
    /// Before the SDK is there only the newest token is kept, each one replacing the last.
    /// </summary>
    public void RegisterToken(string token)
    {
        if (helpshiftSdk is { } sdk)
            sdk.RegisterPushToken(token);
        else
            receivedToken = token;
    }

    public void OnUnreadMessageCountReceived(string count) => UnreadMessageCount = count;

    private void OnTokenReceived(object? sender, string token) => RegisterToken(token);

    /// <summary>
    /// Messages whose origin is missing or different are ignored. This asks SupportDeskKit
    /// directly, not the field, so it does not depend on Initialize having run.
    /// </summary>
    private void OnMessageReceived(object? sender, FirebaseMessageArgs message)
    {
        if (message.Data.TryGetValue("origin", out var origin) && origin == Origin)
            SupportDeskKit.Instance?.HandlePushNotification(
                message.Data.ToDictionary(pair => pair.Key, pair => (object)pair.Value));
    }
}
