using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>The player's progress, switches and one-time flags. Writing one does not save the store to disk.</summary>
public static class PlayerInfo
{
    private const string HighestClearedKey = "HIGHEST_CLEARED_LEVEL_NUMBER_KEY";
    private const string TotalStarCountKey = "TOTAL_STAR_COUNT_KEY";
    private const string LastLevelClearKey = "LAST_LEVEL_CLEAR_DATETIME";
    private const string IsRichKey = "CUSTOM_IS_RICH_KEY";
    private const string ColorBlindKey = "ENABLE_COLOR_BLIND_MODE";
    private const string BgmKey = "PLAYER_INFO_ENABLE_BGM";
    private const string SfxKey = "PLAYER_INFO_ENABLE_SFX";
    private const string NoticeKey = "PLAYER_INFO_ENABLE_NOTICE";
    private const string UsedFreeContinueKey = "PLAYER_INFO_USED_FREE_CONTINUE";
    private const string FirstCoinPoorKey = "PLAYER_INFO_FIRST_COIN_POOR";
    private const string FirstBuyIapKey = "PLAYER_INFO_FIRST_BUY_IAP";
    private const string OpenedReviewKey = "IS_OPENED_REVIEW";
    private const string FreeHeartRefillKey = "DID_USED_FREE_HEART_FILL";
    private const string PrefixKey = "Prefix_Key";
    private const string NicknameKey = "NICKNAME_CACHE_PREFS_KEY";

    private static bool hasSeenIsRich;

    public static event Action<bool>? onColorBlindValueChanged;

    public static event Action<bool>? OnIsRichValueChanged;

    /// <summary>Raised by the cheat pad, with the new <see cref="Prefix"/>, after it has switched the data set.</summary>
    public static Action<string>? onDatasetChanged { get; set; }

    /// <summary>The highest level cleared; 0 before the first, and for a damaged value below it.</summary>
    public static int HighestClearedLevelNumber
    {
        get => Math.Max(0, Prefs.GetInt(HighestClearedKey));
        set => Prefs.SetInt(HighestClearedKey, value);
    }

    public static int LastUnlockedLevelNumber => HighestClearedLevelNumber + 1;

    public static int TotalStarCount
    {
        get => Prefs.GetInt(TotalStarCountKey);
        set => Prefs.SetInt(TotalStarCountKey, value);
    }

    public static DateTime LastLevelClearDateTime
    {
        get => PrefsHelper.GetDateTime(LastLevelClearKey);
        set => PrefsHelper.SetDateTime(LastLevelClearKey, value);
    }

    /// <summary>
    /// Whether the player has ever paid. A write that comes before any read is announced even if it changes nothing.
    /// </summary>
    public static bool IsRich
    {
        get
        {
            hasSeenIsRich = true;
            return PrefsHelper.GetBool(IsRichKey);
        }
        set
        {
            if (hasSeenIsRich && IsRich == value)
                return;

            hasSeenIsRich = true;
            PrefsHelper.SetBool(IsRichKey, value);
            OnIsRichValueChanged?.Invoke(value);
        }
    }

    public static bool EnableColorBlind
    {
        get => PrefsHelper.GetBool(ColorBlindKey);
        set
        {
            if (EnableColorBlind == value)
                return;

            PrefsHelper.SetBool(ColorBlindKey, value);
            onColorBlindValueChanged?.Invoke(value);
        }
    }

    public static bool EnableBGM
    {
        get => PrefsHelper.GetBool(BgmKey, true);
        set => PrefsHelper.SetBool(BgmKey, value);
    }

    public static bool EnableSFX
    {
        get => PrefsHelper.GetBool(SfxKey, true);
        set => PrefsHelper.SetBool(SfxKey, value);
    }

    public static bool EnableNotice
    {
        get => PrefsHelper.GetBool(NoticeKey, true);
        set => PrefsHelper.SetBool(NoticeKey, value);
    }

    public static bool UsedFreeContinue
    {
        get => PrefsHelper.GetBool(UsedFreeContinueKey);
        set => PrefsHelper.SetBool(UsedFreeContinueKey, value);
    }

    /// <summary>Set on a new install, and cleared by its first coin spend, which is then reported.</summary>
    public static bool FirstCoinPoor
    {
        get => PrefsHelper.GetBool(FirstCoinPoorKey, true);
        set => PrefsHelper.SetBool(FirstCoinPoorKey, value);
    }

    public static bool FirstBuyIap
    {
        get => PrefsHelper.GetBool(FirstBuyIapKey, true);
        set => PrefsHelper.SetBool(FirstBuyIapKey, value);
    }

    public static bool IsOpenedReview
    {
        get => PrefsHelper.GetBool(OpenedReviewKey);
        set => PrefsHelper.SetBool(OpenedReviewKey, value);
    }

    public static bool DidUsedFreeHeartRefill
    {
        get => PrefsHelper.GetBool(FreeHeartRefillKey);
        set => PrefsHelper.SetBool(FreeHeartRefillKey, value);
    }

    /// <summary>The name of the player's level data set; empty until one is chosen.</summary>
    public static string Prefix
    {
        get => Prefs.GetString(PrefixKey);
        set => Prefs.SetString(PrefixKey, value);
    }

    public static string Nickname
    {
        get => Prefs.GetString(NicknameKey);
        set => Prefs.SetString(NicknameKey, value);
    }

    /// <summary>A tester's game speed for this run; -1 until one is set.</summary>
    public static float TestTimeScale
    {
        get;
        set
        {
            field = value;
            Clock.TimeScale = value;
        }
    } = -1;

    public static bool IsLoggedIn => ThalorHelper.IsSocialLoggedIn;

    public static string VID => Zelmora.Profile.VID;
}
