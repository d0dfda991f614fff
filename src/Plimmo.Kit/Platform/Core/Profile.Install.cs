using System.Net;
using KorvoPlatform.Core;

namespace Zelmora;

// Ids, versions and the moment of installation.
public static partial class Profile
{
    public const string INSTALL_PREFIX_KEY = "InstallPrefix";

    private const string InstallTimeFormat = "yyyy-MM-dd HH:mm:ss 'GMT'";

    private static string? vid;
    private static string? uuid;
    private static string? installVersion;
    private static string? oldVersion;
    private static DateTime? installTime;

    public static event Action? OnSetPrefix;

    /// <summary>The device's vendor id.</summary>
    public static string VID => vid ??= ReadVendorId();

    /// <summary>The id of this installation.</summary>
    public static string UUID => uuid ??= StoredOrNew(nameof(UUID), $"{Guid.NewGuid()}_GUID");

    public static string InstallVersion
    {
        get => installVersion ??= StoredOrNew(nameof(InstallVersion), CurrentVersion);
        set => PreferenceUtil.SetAndSave(nameof(InstallVersion), installVersion = value);
    }

    public static string CurrentVersion => AppInfo.Version;

    /// <summary>The version of the run before this one; it stays so for the whole of this run.</summary>
    public static string OldVersion => oldVersion ??= Prefs.GetString(nameof(CurrentVersion), InstallVersion);

    public static bool IsVersionChanged => OldVersion != CurrentVersion;

    /// <summary>The level data set's prefix, with its leading point.</summary>
    public static string Prefix { get; private set; } = "";

    public static string InstallPrefix
    {
        get
        {
            if (CurrentVersion == InstallVersion && Prefs.GetString(INSTALL_PREFIX_KEY, "\0") != Prefix)
                PreferenceUtil.SetAndSave(INSTALL_PREFIX_KEY, Prefix);
            return Prefs.GetString(INSTALL_PREFIX_KEY, Prefix);
        }
    }

    /// <summary>In local time.</summary>
    public static DateTime InstallTime
    {
        get => installTime ??= ReadInstallTime() ?? (InstallTime = Clock.Now);
        set
        {
            installTime = value;
            Debugger.Verbose($"Profile.InstallTime is set to {value}");
            PreferenceUtil.SetAndSave(nameof(InstallTime), InstallTimeStr);
        }
    }

    /// <summary>The install time in UTC, escaped for an address.</summary>
    public static string InstallTimeStr =>
        UrlText.Escape(Clock.ToUtc(InstallTime).ToString(InstallTimeFormat, CultureInfo.InvariantCulture));

    public static short DaysAfterInstall => (short)(Clock.UtcNow - Clock.ToUtc(InstallTime).Date).Days;

    public static string GetPrefix() => Prefix;

    public static void SetPrefix(string prefix)
    {
        Prefix = prefix;
        OnSetPrefix?.Invoke();
    }

    public static void CheckCurrentVersion()
    {
        if (IsVersionChanged)
        {
            Debugger.Verbose($"Profile.OnAppVersionChanged {OldVersion} => {CurrentVersion}");
            Platform.BroadcastMessage("OnAppVersionChanged", new[] { OldVersion, CurrentVersion });
        }

        Prefs.SetString(nameof(CurrentVersion), CurrentVersion);
    }

    private static string StoredOrNew(string key, string newValue)
    {
        if (!Prefs.Has(key))
            PreferenceUtil.SetAndSave(key, newValue);
        return Prefs.GetString(key);
    }

    private static string ReadVendorId()
    {
        var id = NativeInterface.VendorIdentifier();
        if (string.IsNullOrEmpty(id))
            Debugger.Warning("Profile.VID not found");
        return id ?? "";
    }

    /// <summary>
    /// The first date parsed with this format opens the collation tables for its literal, which took the main thread's first
    /// reading of the install time some milliseconds; a parse while the window opens takes that cost.
    /// </summary>
    [WarmUp]
    private static void ParseEarly() => _ = DateTime.TryParseExact(
        new DateTime(2000, 1, 1).ToString(InstallTimeFormat, CultureInfo.InvariantCulture),
        InstallTimeFormat,
        CultureInfo.InvariantCulture,
        DateTimeStyles.None,
        out _);

    private static DateTime? ReadInstallTime()
    {
        var text = WebUtility.UrlDecode(Prefs.GetString(nameof(InstallTime)));
        if (DateTime.TryParseExact(text, InstallTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var utc))
            return Clock.ToLocal(utc);

        if (text.Length > 0)
            Debugger.Error($"Profile.InstallTime parse Error : {text}");
        return null;
    }
}
