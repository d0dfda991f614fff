/*
 * Reads and writes the player's country, last stage and install data in the preferences, and
 * brings the profile up at start. Init applies the stored user level, starts a country lookup and
 * refreshes the version and session data. The lookup runs on after Init has returned, so
 * UserCountry gives the stored country, or "ZZ", until GetUserCountry has passed a new one to
 * SetUserCountry.
 */
using KorvoPlatform.Core;
using KorvoPlatform.VornConfig;

namespace Zelmora;

/// <summary>Who the player is and how they play on this device: ids, install data, sessions and the user level.</summary>
public static partial class Profile
{
    public const string DEFAULT_COUNTRY = "ZZ";

    private const string CountryKey = "Profile.country";

    public static bool IsCountryDataDownloading { get; private set; }

    public static string UserCountry => Prefs.GetString(CountryKey, DEFAULT_COUNTRY);

    public static string? LastStageName
    {
        get => Prefs.GetString("STELVO.LastStage", "initial");
        set => PreferenceUtil.SetAndSave("STELVO.LastStage", value);
    }

    /// <summary>
    /// The property's own name is the storage key, here and in the install data below, so renaming
    /// one of these properties would lose the values already stored on devices.
    /// </summary>
    public static string Campaign
    {
        get => Prefs.GetString(nameof(Campaign));
        set => PreferenceUtil.SetAndSave(nameof(Campaign), value);
    }

    public static string AFSiteID
    {
        get => Prefs.GetString(nameof(AFSiteID));
        set => PreferenceUtil.SetAndSave(nameof(AFSiteID), value);
    }

    public static string MediaSource
    {
        get => Prefs.GetString(nameof(MediaSource));
        set => PreferenceUtil.SetAndSave(nameof(MediaSource), value);
    }

    public static string AFKeywords
    {
        get => Prefs.GetString(nameof(AFKeywords));
        set => PreferenceUtil.SetAndSave(nameof(AFKeywords), value);
    }

    public static Task Init(IProgress<float>? progress)
    {
        // Comes first so that the log level is settled before the later steps write their lines. A
        // stored level below 1 is replaced by the default and written back.
        SetUserLv(Prefs.GetInt(UserLvKey, DEFAULT_USER_LV));
        GetUserCountry().Forget();
        CheckCurrentVersion();
        UpdateSessionStartTime();
        UpdateExtraDailySessionTime();
        return progress.ReportDone();
    }

    public static void SetUserCountry(string? userCountry)
    {
        // Null and "" are both stored as "ZZ", in place of whatever country was there.
        if (string.IsNullOrEmpty(userCountry))
        {
            Debugger.Verbose("Profile.SetUserCountry: country is null or empty");
            userCountry = DEFAULT_COUNTRY;
        }

        Prefs.SetString(CountryKey, userCountry);
        Debugger.Verbose($"Profile.SetUserCountry: {userCountry}");
    }

    /// <summary>Asks the servers where the player is. Any failure leaves the stored country as it was.</summary>
    public static async Task GetUserCountry()
    {
        if (!Network.IsReachable)
            return;
        if (IsCountryDataDownloading)
        {
            Debugger.Verbose("Core :: Profile :: GetUserCountry :: a download is already under way");
            return;
        }

        // The flag turns away a second call while the request is awaited. The using declaration
        // lowers it on a failed request too, so a later call can try again.
        using var _ = new DisposeGuard(() => IsCountryDataDownloading = true, () => IsCountryDataDownloading = false);
        var reply = await ZelmoraRequest.GetAsyncWithoutEncrypt(PlatformSettings.Current.countryUrl);
        // Comparing with true covers a reply that yields no map as well as a map without a
        // country.
        if (JsonTexts.ReadTextMap(reply)?.TryGetValue("country", out var country) == true)
        {
            Debugger.Verbose($"Core :: Profile :: GetUserCountry :: User Country: {country}");
            SetUserCountry(country);
        }
    }
}
