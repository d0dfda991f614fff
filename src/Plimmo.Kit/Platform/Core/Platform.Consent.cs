/*
 * Keeps the player's answers on the terms and on targeted ads as "yes" or "no" in the preferences
 * and passes them to subscribers. Both property setters go through SetConsentAgree, which stores
 * the answer and then calls the handlers in the order they subscribed. At start-up
 * InitConsentAsync replays the stored answers, terms first, and the ads answer only where the
 * device's country is listed in ConsentCountries. Read the terms through IsTOSAgreed: its getter
 * first carries over an agreement held in the older flags, which GetConsentAgree does not do.
 */
namespace Zelmora;

// The player's two consents. Their names are also their preference keys.
public static partial class Platform
{
    public const string TARGETING_ADS_AGREED_TIME_KEY = "targeting_ads_agreed_time";

    private const string ConsentLogTag = "Zelmora.GDPR.Promotion.GDPRAgreeAdvertisement::";

    // The European Union, the United Kingdom and Brazil.
    private static readonly HashSet<string?> ConsentCountries =
    [
        "BE", "FR", "IT", "LU", "NL", "DE", "DK", "IE", "GB", "GR", "PT", "ES", "AT", "FI", "SE",
        "HU", "CY", "CZ", "EE", "LV", "LT", "MT", "PL", "SK", "SI", "BG", "RO", "HR", "BR",
    ];

    /// <summary>
    /// Held as a list so that InvokeOnChangeConsentAgreeAsync can call the handlers one at a time
    /// by index. An entry may be null, and the callers skip it. A handler must not subscribe or
    /// unsubscribe while it is being called, because List.ForEach throws when the list changes
    /// during its walk.
    /// </summary>
    private static readonly List<OnChangeConsentAgreeEvent?> onChangeConsentAgreeEvents = [];

    public delegate void OnChangeConsentAgreeEvent(CONSENT type, bool isAgreed);

    /// <summary>Raised at every write of a consent, and once at start-up with what is stored.</summary>
    public static event OnChangeConsentAgreeEvent? OnChangeConsentAgree
    {
        add => onChangeConsentAgreeEvents.Add(value);
        remove => onChangeConsentAgreeEvents.Remove(value);
    }

    /// <summary>
    /// Renaming a member would leave the answers already stored under its old name unread.
    /// </summary>
    public enum CONSENT { TOS_Agreed, Targeting_Ads_Agreed }

    /// <summary>
    /// Integer flags of the older scheme, where 1 means agreed; only MigrateOlderConsent uses them
    /// here.
    /// </summary>
    public enum CONSENT_DEPRECATED { GDPR_Agreed, ZM_TermsAgree }

    public static bool IsTOSAgreed
    {
        get
        {
            MigrateOlderConsent();
            return GetConsentAgree(CONSENT.TOS_Agreed);
        }
        set => SetConsentAgree(CONSENT.TOS_Agreed, value);
    }

    public static bool IsTargetingAdsAgreed
    {
        get => GetConsentAgree(CONSENT.Targeting_Ads_Agreed);
        set => SetConsentAgree(CONSENT.Targeting_Ads_Agreed, value);
    }

    /// <summary>
    /// A stored "no" counts too, since the test is whether the key exists and not what it holds.
    /// </summary>
    public static bool IsShownTargetingAdsAgreed => Prefs.Has(nameof(CONSENT.Targeting_Ads_Agreed));

    /// <summary>True while nothing may leave the device: its country asks for consent and the terms are not agreed.</summary>
    public static bool IsConsentMissing => IsNeedTargetingAdsAgree() && !IsTOSAgreed;

    public static bool GetConsentAgree(CONSENT type) => Prefs.GetString(type.ToString()) == "yes";

    public static void SetConsentAgree(CONSENT type, bool isAgree)
    {
        Prefs.SetString(type.ToString(), isAgree ? "yes" : "no");
        // The time marks the start of an unbroken agreement. A yes at 10:00 and another at 11:00
        // keep 10:00; a "no" deletes it, so a yes at 12:00 stores 12:00.
        if (type == CONSENT.Targeting_Ads_Agreed && !isAgree)
            Prefs.Delete(TARGETING_ADS_AGREED_TIME_KEY);
        else if (type == CONSENT.Targeting_Ads_Agreed && !Prefs.Has(TARGETING_ADS_AGREED_TIME_KEY))
            Prefs.SetString(TARGETING_ADS_AGREED_TIME_KEY, Clock.Now.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();

        Log.Info($"{ConsentLogTag}GDPRAgree : {isAgree}");
        // Comes after the save, so a handler that reads the preferences finds the new answer.
        InvokeOnChangeConsentAgree(type, isAgree);
    }

    public static string GetTargetingAdsAgreedTime() => Prefs.GetString(TARGETING_ADS_AGREED_TIME_KEY);

    /// <param name="cc">An upper-case country code; null for the device's own.</param>
    public static bool IsNeedTargetingAdsAgree(string? cc = null) =>
        ConsentCountries.Contains(cc ?? NativeInterface.GetCurrentLocaleID());

    public static bool IsEU(string? cc = null) => IsNeedTargetingAdsAgree(cc);

    public static void InitConsent()
    {
        Log.Info($"{ConsentLogTag}IsTOSAgreed: {IsTOSAgreed}");
        Log.Info($"{ConsentLogTag}IsTargetingAdsAgreed: {IsTargetingAdsAgreed}");
        onChangeConsentAgreeEvents.ForEach(handler => handler?.Invoke(CONSENT.TOS_Agreed, IsTOSAgreed));
        if (IsNeedTargetingAdsAgree())
            onChangeConsentAgreeEvents.ForEach(handler => handler?.Invoke(CONSENT.Targeting_Ads_Agreed, IsTargetingAdsAgreed));
    }

    public static async Task InitConsentAsync(IProgress<float>? progress)
    {
        Log.Info($"{ConsentLogTag}IsTOSAgreed: {IsTOSAgreed}");
        await InvokeOnChangeConsentAgreeAsync(CONSENT.TOS_Agreed, IsTOSAgreed, progress.Slot(0, 2));
        if (IsNeedTargetingAdsAgree())
        {
            Log.Info($"{ConsentLogTag}IsTargetingAdsAgreed: {IsTargetingAdsAgreed}");
            await InvokeOnChangeConsentAgreeAsync(CONSENT.Targeting_Ads_Agreed, IsTargetingAdsAgreed, progress);
        }

        progress?.Report(1);
    }

    public static void InvokeOnChangeConsentAgree(CONSENT type, bool isAgree) =>
        onChangeConsentAgreeEvents.ForEach(handler => handler?.Invoke(type, isAgree));

    public static Task InvokeOnChangeConsentAgreeAsync(CONSENT type, bool isAgree, IProgress<float>? progress)
    {
        var count = onChangeConsentAgreeEvents.Count;
        // With four handlers the reports are 0.25, 0.5, 0.75 and 1. A null entry completes without
        // a report of its own.
        return AsyncUtility.RunActions("InvokeOnChangeConsentAgreeAsync", count, index =>
        {
            if (onChangeConsentAgreeEvents[index] is not { } handler)
                return Task.CompletedTask;

            Debugger.Verbose(
                $"RunActions: Platform.InvokeOnChangeConsentAgreeAsync: Called {index}: {AsyncUtility.Label(handler)}");
            handler(type, isAgree);
            return progress.ReportDone((index + 1f) / count);
        });
    }

    // An agreement under the older scheme stands for good: it also overrides a later "no".
    private static void MigrateOlderConsent()
    {
        // Either flag is enough. The writes below go straight to the preferences, so they raise no
        // change event, and they recur at each read of IsTOSAgreed once a flag is 1.
        if (Prefs.GetInt(nameof(CONSENT_DEPRECATED.GDPR_Agreed)) != 1
            && Prefs.GetInt(nameof(CONSENT_DEPRECATED.ZM_TermsAgree)) != 1)
            return;

        Prefs.SetString(nameof(CONSENT.TOS_Agreed), "yes");
        Prefs.SetInt(nameof(CONSENT_DEPRECATED.GDPR_Agreed), 1);
        Prefs.SetInt(nameof(CONSENT_DEPRECATED.ZM_TermsAgree), 1);
        Prefs.Save();
    }
}
