/*
 * Fixes the strings under which events, milestones and user properties leave the app, grouped by
 * the service or purpose they belong to. They use only ASCII letters, digits and underscores, so
 * the manager's repair leaves them unchanged. As compile-time constants they are copied into the
 * assemblies that use them, which must be rebuilt after a change.
 */
namespace KorvoPlatform.AnalyticsBase;

/// <summary>The names of the events, milestones and user properties that the front end knows.</summary>
public static class Constants
{
    /// <summary>
    /// The mask for LogEvent calls that name no type. SetUserProperty defaults to ALL instead, so
    /// properties can reach senders that such events do not.
    /// </summary>
    public const ANALYTICS_TYPE DEFAULT_ANALYTICS_TYPE =
        ANALYTICS_TYPE.FLECHTA | ANALYTICS_TYPE.FACEBOOK | ANALYTICS_TYPE.FIREBASE;
    public const string SESSION_EVENT = "session";
    public const string AGREED_AD_TARGETING = "agreed_ad_targeting";
    public const string AGREED_TOS = "agreed_tos";
    /// <summary>
    /// Carries the outcome as v1 and up to three parts of the reason, of at most 64 characters, as
    /// v2 to v4.
    /// </summary>
    public const string ACCOUNT_DELETION = "account_deletion";
    /// <summary>
    /// A prefix, not a whole name: LogFunnelStep appends the level, so level 2 gives
    /// "enter_level2".
    /// </summary>
    public const string ENTER_LEVEL = "enter_level";
    public const string CLEARED_LEVEL = "cleared_level";
    /// <summary>
    /// Inclusive: level 5 is the last one to log a funnel step.
    /// </summary>
    public const int MAX_FUNNEL_LEVEL = 5;
    public const string VID = "vid";
    public const string IV = "iv";
    public const string IT = "it";
    public const string V = "v";

    public static class IAP_Events
    {
        /// <summary>
        /// USE and EARN go out together with a virtual currency event, while BUY goes out alone.
        /// </summary>
        public const string USE = "Tillmer_Use";
        public const string BUY = "Tillmer_Buy";
        public const string EARN = "Tillmer_Earn";
        public const string PREPARE_STORE = "Tillmer_PrepareStore";
        public const string PURCHASE = "purchase";
        public const string RESTORE = "Tillmer_Restore";
        public const string INITIALIZED = "IAPHelper_Initialized";
    }

    public static class AEO_Events
    {
        public const string FIRSTDAY_PLAY_TIME = "AEO_SKAN";
        public const string PLAY_TIME = "AEO_PTIME";
        /// <summary>
        /// Given to ActionEventManager with the daily session count when a session ends.
        /// </summary>
        public const string SESSION = "AEO_SESS";
        public const string CLEAR_LEVEL = "AEO_LEVEL";
        public const string CONTINUE = "AEO_CONT";
        public const string INTERSTITIAL = "AEO_INADS";
        public const string VIDEO = "AEO_RVADS";
        public const string PURCHASE = "AEO_PURCHASE";
        public const string GAIN_COIN_PRICE = "AEO_GETC";
        public const string USE_COIN_PRICE = "AEO_USEC";
    }

    /// <summary>
    /// Mirrors the AEO names with a _CV30 ending, except that FIRSTDAY_PLAY_TIME has no
    /// counterpart.
    /// </summary>
    public static class AEO_CV30_Events
    {
        public const string PLAY_TIME = "AEO_PTIME_CV30";
        public const string SESSION = "AEO_SESS_CV30";
        public const string CLEAR_LEVEL = "AEO_LEVEL_CV30";
        public const string CONTINUE = "AEO_CONT_CV30";
        public const string INTERSTITIAL = "AEO_INADS_CV30";
        public const string VIDEO = "AEO_RVADS_CV30";
        public const string PURCHASE = "AEO_PURCHASE_CV30";
        public const string GAIN_COIN_PRICE = "AEO_GETC_CV30";
        public const string USE_COIN_PRICE = "AEO_USEC_CV30";
    }

    /// <summary>Names that the analytics service gives a meaning of its own.</summary>
    public static class FirRecommendEvents
    {
        public const string LEVEL_START = "level_start";
        public const string LEVEL_END = "level_end";
        public const string SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";
        public const string EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
        /// <summary>
        /// The same text as IAP_Events.PURCHASE, so the two can't be told apart by name.
        /// </summary>
        public const string PURCHASE = "purchase";
        public const string LOGIN = "login";
    }

    /// <summary>Event and parameter names for the attribution service.</summary>
    public static class AFInAppEvents
    {
        public const string PURCHASE = "af_purchase";
        public const string REVENUE = "af_revenue";
        public const string CURRENCY = "af_currency";
        public const string LEVEL = "af_level";
        public const string LEVEL_CLEAR = "af_level_clear";
        public const string LEVEL3_CLEAR = "af_level3_clear";
        public const string TOTAL_CLEAR_COUNT = "af_total_clear_count";
        /// <summary>
        /// From here on the names lack the af_ prefix.
        /// </summary>
        public const string IMPRESSION = "impression";
        public const string TYPE = "ad_type";
        public const string NETWORK = "ad_network";
        public const string ZONE = "ad_zone";
        public const string STATUS = "ad_status";
        public const string DELAY = "ad_delay";
    }
}
