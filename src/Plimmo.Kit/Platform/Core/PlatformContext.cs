/*
 * Sets up the platform's context, loads the build configuration on demand, and tracks when the
 * player installed, last played and came back. Initialize makes the new context the current
 * Instance, reads the stored dates, starts the frame-rate loop and only then registers for
 * application events. From there OnApplicationPause and OnApplicationQuit store the last-played
 * date, and a return from a pause either raises the platform's event or is absorbed by
 * recoverPoint. The configuration table is static and loads at its first read, independently of
 * any instance.
 */
using KorvoPlatform.Base;
using KorvoPlatform.Core;
using Newtonsoft.Json;
using Zelmora;

/// <summary>
/// The platform's own module: the build configuration, the first-run and last-played dates, and the return from a pause.
/// </summary>
public sealed class PlatformContext : IModuleContext, IApplicationEventListener, IOnGUIListener
{
    private const string ResourceName = "korvoplatform.configuration";
    /// <summary>
    /// The absence of this key is also what marks a first run.
    /// </summary>
    private const string LastPlayedKey = "lastPlayed";
    private const string InstalledKey = "installed";
    private const string MigrationKey = "PC_DATETIME_COMPLETED_MIGRATION";
    /// <summary>
    /// Profile keeps 120 samples, so 2 seconds each gives the 240 seconds its mean covers; changing
    /// this changes that window.
    /// </summary>
    private const float FpsSampleSeconds = 2;

    public static bool hidePlatformContextMenu;

    public string revision = "";
    public string sharedRevision = "";
    public bool isFirstRun;
    /// <summary>
    /// Null means that the next return counts as the player's own. Any other value suppresses the
    /// event for one return.
    /// </summary>
    public string? recoverPoint;

    /// <summary>UTC, as stored before this run.</summary>
    public DateTime lastPlayed;

    /// <summary>UTC.</summary>
    public DateTime installed;

    private static ConfigurationTable? configurationTable;
    private Label? overlay;

    public enum StoreType
    {
        None, AppleStore, GoogleStore, AmazonStore, MacAppStore, WindowsStore, WindowsStandAlone, LinuxStandAlone,
    }

    /// <summary>Null until the platform's start-up has initialised the context.</summary>
    public static PlatformContext? Instance { get; set; }

    public static ConfigurationTable ConfigurationTable => configurationTable ??= LoadConfigurationTable();

    /// <summary>
    /// The last dot-separated part of the bundle: "com.example.game" gives "game", and a bundle
    /// without a dot is returned whole.
    /// </summary>
    public static string AppID => ConfigurationTable.bundle.Split('.')[^1];

    public static StoreType storeType => ConfigurationTable.storeType;

    public static bool IsCompletedMigration
    {
        get => PreferenceUtil.GetBool(MigrationKey);
        set => PreferenceUtil.SetAndSave(MigrationKey, value ? 1 : 0);
    }

    public string appID => AppID;

    public string appDisplayName => AppInfo.ProductName;

    /// <summary>
    /// Relies on isFirstRun, so it has its meaning only after ReadDates has set that field.
    /// </summary>
    public bool IsNeedMigration => !isFirstRun && !IsCompletedMigration;

    public static ConfigurationTable DeserializeConfigurationTable(string rawText)
    {
        // A null in the JSON is skipped, so the table keeps its own default for that member.
        var settings = new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore };
        // Json.NET returns null for empty text, which is turned into an exception that
        // LoadConfigurationTable handles.
        var table = JsonConvert.DeserializeObject<ConfigurationTable>(rawText, settings)
            ?? throw new JsonException("The text is empty.");
        if (table.appsflyer_sdk_token.Length == 0)
            table.appsflyer_sdk_token = table.appsflyer_appid;
        return table;
    }

    public void Initialize()
    {
        Debugger.Verbose("korvoplatform.core :: PlatformContext OnWake Start");
        // The replaced context must let go of the static events while Instance still points to it.
        Instance?.StopForgettingRecoverPoints();
        Instance = this;
        // Must precede this context's registration for events: a pause stores a new last-played
        // date, which would hide a first run and overwrite the previous date.
        ReadDates();
        Debugger.Info("Initialize Debugger");
        Debugger.Info($"Debugger.EnableLocalLog:{Debugger.EnableLocalLog}");
        Debugger.Info(Banner());
        if (Profile.IsEchoInput)
        {
            Debugger.Verbose("IsEchoInput");
            EchoInputAsync().Forget();
        }

        // Not awaited, because the loop does not end and would hold start-up for good.
        RecordFpsAsync().Forget();
        ApplicationEventHelper.AddListener(this);
        ApplicationEventHelper.AddGuiListener(this);

        // A sheet or a stand-in video does not pause the game. The point that was set for it would swallow the next real return.
        SystemSheet.Closed += ForgetRecoverPoint;
        PlaceholderVideo.AnyClosed += ForgetRecoverPoint;
        Debugger.Verbose("korvoplatform.core :: PlatformContext OnWake End");
    }

    public void OnApplicationPause(bool paused)
    {
        Debugger.Verbose($"OnApplicationPause: {paused} recoverPoint: {recoverPoint}");
        if (paused)
        {
            // Stored already at the pause, since a process that is ended in the background may get
            // no call on quitting.
            StoreDate(LastPlayedKey, Clock.UtcNow);
            return;
        }

        // Handlers run before the session start is reset, so Profile.ElapseTime still counts from
        // the old start while they run.
        if (recoverPoint is null)
            Platform.InvokeOnEnterFromApplicationPause();
        // Cleared on each return, so one point absorbs at most one.
        recoverPoint = null;
        Profile.UpdateSessionStartTime();
    }

    public void OnApplicationQuit()
    {
        Debugger.Verbose($"OnApplicationQuit : recoverPoint:{recoverPoint}");
        StoreDate(LastPlayedKey, Clock.UtcNow);
    }

    public void OnGUI()
    {
    }

    /// <summary>Shows the development overlay as it stands now.</summary>
    public void DrawGUI()
    {
        // Built at the first call and reused. Hiding the overlay later only empties its text.
        overlay ??= Stage.Root.AddChild(UiRoot.Build("DevelopmentOverlay", SortingLayer.ScreenOverlay))
            .AddLabel("", fontSize: 15).Sized(250, 50).Docked(Anchor.TopLeft, 10, 0);
        overlay.Alignment = Anchor.TopLeft;
        overlay.Text = hidePlatformContextMenu ? "" : $"개발중 : R{revision} SR{sharedRevision}\nTimeScale : {Clock.TimeScale:F1}";
    }

    /// <summary>Rewrites a date that an older version stored in the device's own format.</summary>
    public void MigrationDateTime(string key)
    {
        // A missing key is left alone, and a text that cannot be parsed is deleted. The parse
        // follows the device's current culture: "03/04/2020" is 4 March in US English but 3 April
        // in British English.
        Debugger.Verbose($"MigrationDateTime::{key}");
        if (!Prefs.Has(key))
        {
            Debugger.Verbose($"MigrationDateTime::{key} not found");
        }
        else if (DateTime.TryParse(Prefs.GetString(key), CultureInfo.CurrentCulture, out var date))
        {
            StoreDate(key, date);
        }
        else
        {
            Debugger.Verbose($"MigrationDateTime::{key} migration parse fail");
            // With the key gone, ReadDates treats an install date as missing and stores the
            // present moment.
            Prefs.Delete(key);
        }
    }

    public static async Task RecordFpsAsync()
    {
        while (true)
        {
            var (frames, seconds) = (Clock.FrameCount, Clock.RealTime);
            await Wait.Seconds(FpsSampleSeconds);
            // Divides by the time that really passed, since the wait can overrun: 119 frames in
            // 2.01 seconds give 59.2, recorded as 59.
            Profile.UpdateFPSHistory((float)Math.Round((Clock.FrameCount - frames) / (Clock.RealTime - seconds)));
        }
    }

    public static async Task EchoInputAsync()
    {
        var before = Pointer.Position;
        while (true)
        {
            // The first match wins, so a press or release is named as such even if the pointer
            // also moved in that frame.
            var phase = Pointer.WentDown ? "Began"
                : Pointer.WentUp ? "Ended"
                : Pointer.Position != before ? "Moved"
                : "Stationary";
            // Shifts the position by half the display: at 1080 by 1920, (0,0) is logged as
            // (540,960).
            var pixel = Pointer.Position + Display.Size / 2;
            // Testing WentUp as well logs the release even if the pointer no longer counts as
            // held.
            if (Pointer.IsHeld || Pointer.WentUp)
                Debugger.Verbose($"EI] {phase} ({pixel.X},{pixel.Y})");
            before = Pointer.Position;
            await Wait.NextFrame();
        }
    }

    private static ConfigurationTable LoadConfigurationTable()
    {
        try
        {
            // A missing resource is thrown as an IOException so that it shares the path of
            // malformed JSON: both end in a default table, which stays cached and is not loaded
            // again. Other exceptions pass to the caller.
            return DeserializeConfigurationTable(
                Resources.Text(ResourceName) ?? throw new IOException($"{ResourceName} is missing."));
        }
        catch (Exception error) when (error is JsonException or IOException)
        {
            // Cached before the line is logged, since whoever hears the log may ask for the store.
            configurationTable = new ConfigurationTable();
            Log.Info($"PlatformContext.ConfigurationTable::exception: {error.Message}");
            return configurationTable;
        }
    }

    private void ForgetRecoverPoint() => recoverPoint = null;

    // A context that another has replaced no longer hears of sheets and videos.
    private void StopForgettingRecoverPoints()
    {
        // Method groups of the same instance compare equal, so this removes the handler that
        // Initialize added; if none was added, nothing happens.
        SystemSheet.Closed -= ForgetRecoverPoint;
        PlaceholderVideo.AnyClosed -= ForgetRecoverPoint;
    }

    /// <summary>
    /// Saves at once, because a caller handling a pause or quit may have no later chance.
    /// </summary>
    private static void StoreDate(string key, DateTime date)
    {
        PreferenceUtil.SetDateTime(key, date);
        Prefs.Save();
    }

    private void ReadDates()
    {
        // Comes first because IsNeedMigration reads it. The migration in turn precedes the reads
        // below, so that they meet the rewritten format.
        isFirstRun = !Prefs.Has(LastPlayedKey);
        if (IsNeedMigration)
        {
            MigrationDateTime(LastPlayedKey);
            MigrationDateTime(InstalledKey);
            // Set only after both dates are done, so a run that stops in between tries again next
            // time.
            IsCompletedMigration = true;
        }

        lastPlayed = PreferenceUtil.GetDateTime(LastPlayedKey, Clock.UtcNow);
        if (Prefs.Has(InstalledKey) && SafeConvertUtil.TryStringToDateTime(Prefs.GetString(InstalledKey), out installed))
            return;
        // Reached when the install date is missing or unreadable. It also replaces whatever the
        // failed conversion left in the field.
        installed = Clock.UtcNow;
        StoreDate(InstalledKey, installed);
    }

    private string Banner()
    {
        var rule = new string('=', 60);
        var version = $"{NativeInterface.GetBundleVersion()}[r{revision}/{sharedRevision}]";
        // The vendor id enters the banner only while local logging is on.
        var vid = Debugger.EnableLocalLog ? $"\n\tVID: {Profile.VID}" : "";
        return $"{rule}\n    {appID} ({NativeInterface.GetBundleIdentifier()}) Version: {version}{vid}"
            + $"\n\tScreen - Width: {DeviceInfo.Display.WidthPixels}, Height: {DeviceInfo.Display.HeightPixels}\n{rule}";
    }
}
