/*
 * Fetches this device's level and notices from the control center, and takes the same two things
 * from deep links and pushes. BeforeSceneLoad hooks the handlers up; the end of initialization and
 * each return from pause then start GetControlCenterInfo. A reply is parsed, cleared of empty and
 * already confirmed notices, stored in LastData and applied. Notices, fetched or pushed, leave
 * through InvokeMessageCallback, which hands them to OnMessageArrived if that is set and otherwise
 * to ShowAlert.
 */
using System.Diagnostics;
using System.Globalization;
using KorvoPlatform.VornConfig;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora;

/// <summary>
/// Lets the control center steer this device: at every start and return it sets the user level that the server holds for
/// the device, and shows the server's notices, each once; a notice may grant items when the player confirms it.
/// </summary>
public static partial class ControlCenter
{
    private const string ProtocolVersion = "2.1";
    private const string GameMoney = "gamemoney";
    private const string PackageSuffix = "_pkg";

    /// <summary>
    /// True while a request is running, so that a return from pause during the first fetch does not
    /// start a second one.
    /// </summary>
    private static bool isDataDownLoading;

    /// <summary>Takes notices in place of the alert. Nothing in the game sets it.</summary>
    public static Action<Msg>? OnMessageArrived { get; set; }

    /// <summary>
    /// The last reply that could be parsed, with its notices already filtered. It stays as it was
    /// when a fetch fails.
    /// </summary>
    public static Data? LastData { get; private set; }

    /// <summary>
    /// Meant to run once: a second call would add the handlers again.
    /// </summary>
    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void BeforeSceneLoad()
    {
        DeepLinkReceiver.CallIfActivated(OnDeepLink);
        Platform.OnCompleteInitialize += OnCompleteInitialize;
        Platform.OnEnterFromApplicationPause += OnEnterFromApplicationPause;
        FirebaseInitializer.OnMessageReceived += OnFIRMessageReceived;
    }

    public static Task OnCompleteInitialize(IProgress<float>? progress)
    {
        var watch = Stopwatch.StartNew();
        // Left running, so the start does not wait for the network. The time logged below
        // therefore leaves out the wait for the reply.
        GetControlCenterInfo().Forget();
        Debugger.Verbose($"ControlCenter.OnCompleteInitialize: END {watch.Elapsed}");
        progress?.Report(1);
        return Task.CompletedTask;
    }

    public static void OnEnterFromApplicationPause() => GetControlCenterInfo().Forget();

    public static async Task GetControlCenterInfo()
    {
        if (!Network.IsReachable)
            return;

        if (isDataDownLoading)
        {
            Debugger.Verbose("ControlCenter.GetControlCenterInfo::isDataDownLoading");
            return;
        }

        // Where targeted ads need consent, the device is not known to the center at all.
        if (Platform.IsNeedTargetingAdsAgree())
        {
            // The request would carry the device's VID, so none is sent: the level goes back to
            // the default and no notices are fetched.
            Profile.SetUserLv(Profile.DEFAULT_USER_LV);
            Log.Info("ControlCenter.GetControlCenterInfo::set default profile for eu");
            return;
        }

        // Set only after the early returns, which would otherwise leave it on. No await lies
        // between the test and this line, so calls on the same thread cannot both get through.
        isDataDownLoading = true;
        try
        {
            var text = await ZelmoraRequest.GetAsync(PlatformSettings.Current.controlCenterUrl, CreateRequestParam());
            // An empty reply is skipped here because the parser asserts that it gets text. Where
            // parsing gives null, the level and LastData keep their values.
            if (text.Length > 0 && ParseControlCenterInfo(text) is { } data)
            {
                LastData = data;
                Profile.SetUserLv(data.userLv);
                foreach (var message in data.message ?? [])
                    InvokeMessageCallback(message);
            }
        }
        finally
        {
            // Also reached when the request throws; otherwise one failed fetch would block all
            // later ones.
            isDataDownLoading = false;
        }
    }

    public static IReadOnlyDictionary<string, string> CreateRequestParam() =>
        new Dictionary<string, string> { ["protocolVer"] = ProtocolVersion, ["vid"] = Profile.VID };

    /// <summary>
    /// Gives null for malformed JSON, which is logged, and for the JSON literal null, which is
    /// asserted. In the data returned, message is never null, since ValidateMessage replaces a
    /// missing list with an empty one.
    /// </summary>
    public static Data? ParseControlCenterInfo(string json)
    {
        Debugger.Assert(!string.IsNullOrEmpty(json), "ControlCenter.ParseControlCenterInfo - json is NullOrEmpty");
        try
        {
            var data = Newtonsoft.Json.JsonConvert.DeserializeObject<Data>(json);
            Debugger.Assert(data is not null, $"ControlCenter.ParseControlCenterInfo json parse fail : {json}");
            if (data is not null)
                ValidateMessage(data);
            return data;
        }
        catch (Newtonsoft.Json.JsonException error)
        {
            Debugger.Error(error.Message);
            return null;
        }
    }

    /// <summary>Keeps the notices that say something and that this device has not confirmed yet.</summary>
    public static void ValidateMessage(Data data) => data.message = [.. (data.message ?? []).Where(message =>
    {
        // Without an idx there is no key to store the mark under, so the notice could not be kept
        // from coming back.
        if (string.IsNullOrEmpty(message.idx))
            return false;

        if (string.IsNullOrEmpty(message.item) && string.IsNullOrEmpty(message.desc))
        {
            Debugger.Assert(false, "ControlCenter.ValidateMessage item or desc is null");
            return false;
        }

        // UseMessage writes this key when the player confirms; a notice that was only shown does
        // not have it yet.
        if (!Prefs.Has(message.idx))
            return true;

        Debugger.Verbose($"ControlCenter.ValidateMessage already use message - {message.idx}");
        return false;
    })];

    public static void InvokeMessageCallback(Msg message)
    {
        if (OnMessageArrived is { } handler)
            handler(message);
        else
            ShowAlert(message);
    }

    /// <summary>A level from a link counts only when the system vouches for a sender that the settings trust.</summary>
    public static void OnDeepLink(string host, Dictionary<string, string> query)
    {
        // A link without UserLv, or with one that is not a whole number, is ignored before the
        // sender is looked at.
        if (!query.TryGetValue("UserLv", out var text)
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var userLv))
            return;

        if (!DeepLinkReceiver.IsSenderVerified)
        {
            Debugger.Warning("ControlCenter.OnDeepLink ignores the user level of a link from an unverified sender");
            return;
        }

        // Holds until the next successful fetch, which sets the server's level over it.
        Profile.SetUserLv(userLv);
        Debugger.Verbose($"ControlCenter.OnDeepLink userLv:{userLv}");
    }

    public static void OnFIRMessageReceived(object? sender, FirebaseMessageArgs message)
    {
        Debugger.Verbose("ControlCenter::OnFIRMessageReceived - Message Received !!");
        Msg push;
        // A data payload takes precedence; the notification's own title and body are read only
        // when there is no data.
        if (message.Data.Count > 0)
        {
            var data = message.Data;
            // Only the presence of the keys is tested. An empty desc passes, and ShowAlert then
            // turns the notice away if it has no item either.
            if (!data.ContainsKey("title") || !data.ContainsKey("desc"))
                return;

            push = new Msg
            {
                idx = data.GetValueOrDefault("idx", "fbmessage"),
                title = data["title"],
                desc = data["desc"],
                source = data.GetValueOrDefault("source", ""),
                item = data.GetValueOrDefault("item", ""),
                amount = data.GetValueOrDefault("amount", ""),
                url = data.GetValueOrDefault("url", ""),
            };
        }
        else
        {
            if (message.NotificationTitle.Length == 0 || message.NotificationBody.Length == 0)
                return;

            // A plain notification carries no item, so confirming it grants nothing and only
            // stores the mark.
            push = new Msg { idx = "fbmessage", title = message.NotificationTitle, desc = message.NotificationBody };
        }

        // Pushes do not pass through ValidateMessage. The mark that one leaves under the shared
        // "fbmessage" key therefore does not hold back the next.
        InvokeMessageCallback(push);
    }
}
