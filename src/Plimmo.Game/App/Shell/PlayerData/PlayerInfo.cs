using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>
/// The player's progress, switches and one-time flags. Writing one does not save the store to disk. Six of them are held in
/// memory from their first reading or writing, for as long as the store holds the same profile: one written straight into the
/// store is seen by the next start.
/// </summary>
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

    private static Cache? cache;

    public static event Action<bool>? onColorBlindValueChanged;

    public static event Action<bool>? OnIsRichValueChanged;

    /// <summary>Raised by the cheat pad, with the new <see cref="Prefix"/>, after it has switched the data set.</summary>
    public static Action<string>? onDatasetChanged { get; set; }

    /// <summary>The highest level cleared; 0 before the first, and for a damaged value below it.</summary>
    public static int HighestClearedLevelNumber
    {
        get => Math.Max(0, Own.HighestCleared ??= Prefs.GetInt(HighestClearedKey));
        set
        {
            Own.HighestCleared = value;
            Prefs.SetInt(HighestClearedKey, value);
        }
    }

    public static int LastUnlockedLevelNumber => HighestClearedLevelNumber + 1;

    public static int TotalStarCount
    {
        get => Own.TotalStars ??= Prefs.GetInt(TotalStarCountKey);
        set
        {
            Own.TotalStars = value;
            Prefs.SetInt(TotalStarCountKey, value);
        }
    }

    /// <summary>
    /// The time of the last clear, as it was written for the rest of the run, its kind and ticks and all; the store keeps its
    /// whole milliseconds, which the next start reads.
    /// </summary>
    public static DateTime LastLevelClearDateTime
    {
        get => Own.LastClear ??= PrefsHelper.GetDateTime(LastLevelClearKey);
        set
        {
            Own.LastClear = value;
            PrefsHelper.SetDateTime(LastLevelClearKey, value);
        }
    }

    /// <summary>
    /// Whether the player has ever paid. A write that comes before any read is announced even if it changes nothing.
    /// </summary>
    public static bool IsRich
    {
        get => Own.IsRich ??= PrefsHelper.GetBool(IsRichKey);
        set
        {
            if (Own.IsRich == value)
                return;

            Own.IsRich = value;
            PrefsHelper.SetBool(IsRichKey, value);
            OnIsRichValueChanged?.Invoke(value);
        }
    }

    /// <summary>A write is compared with what the store holds, and announced only when it differs.</summary>
    public static bool EnableColorBlind
    {
        get => Own.ColorBlind ??= PrefsHelper.GetBool(ColorBlindKey);
        set
        {
            if (PrefsHelper.GetBool(ColorBlindKey) == value)
                return;

            Own.ColorBlind = value;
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
        get => Own.Prefix ??= Prefs.GetString(PrefixKey);
        set
        {
            Own.Prefix = value;
            Prefs.SetString(PrefixKey, value);
        }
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

    /// <summary>The values held in memory; a store emptied or given another profile starts with none.</summary>
    private static Cache Own => cache is { } held && held.Era == Prefs.Era ? held : cache = new Cache(Prefs.Era);

    private sealed record Cache(int Era)
    {
        public int? HighestCleared;
        public int? TotalStars;
        public bool? IsRich;
        public bool? ColorBlind;
        public string? Prefix;
        public DateTime? LastClear;
    }
}
