/*
 * Keeps the player's user level, one int whose higher bits are yes-or-no flags and whose bits 8 to
 * 11 hold an advert frequency in quarters. SetUserLv is the one way in: it replaces values below
 * 1, stores the level, sets the console's log level and then tells subscribers. The flag
 * properties and AdFrequency are worked out from UserLv at each read, so they follow a change at
 * once.
 */
namespace Zelmora;

// The user level: a word of flags that the control center sets for each player.
public static partial class Profile
{
    public const int SUPERUSER = 1 << 30;
    public const int LOG_LOCAL = 1 << 29;
    public const int LOG_REMOTE = 1 << 28;
    public const int ENABLE_CHEAT = 1 << 27;
    public const int AD_TEST = 1 << 26;
    public const int DUMMY_AD = 1 << 24;
    public const int ECHO_INPUT = 1 << 23;
    public const int BIG_MOUTH = 1 << 22;
    public const int IAP_WHALE = 1 << 14;
    public const int AD_FREQ = 0xF << AdFreqShift;
    public const int F_QUARTER = 1, F_HALF = 2, F_ONE = 4, F_TWO = 8, F_THREE = 12;
    /// <summary>
    /// 4 &lt;&lt; 8 is 1024: no flag set, and a frequency of 1.0.
    /// </summary>
    public const int DEFAULT_USER_LV = F_ONE << AdFreqShift;

    private const int AdFreqShift = 8;
    private const string UserLvKey = "Profile.userLv";

    public static event Action? OnCompleteSetUserLv;

    public static int UserLv { get; private set; } = DEFAULT_USER_LV;

    public static bool IsSuperUser => HasFlag(SUPERUSER);
    public static bool IsLogLocal => HasFlag(LOG_LOCAL);
    public static bool IsLogRemote => HasFlag(LOG_REMOTE);
    public static bool IsEnableCheat => HasFlag(ENABLE_CHEAT);
    public static bool IsAdTest => HasFlag(AD_TEST);
    public static bool IsDummyAD => HasFlag(DUMMY_AD);
    public static bool IsEchoInput => HasFlag(ECHO_INPUT);
    public static bool IsBigMouth => HasFlag(BIG_MOUTH);
    public static bool IsIapWhale => HasFlag(IAP_WHALE);

    /// <summary>
    /// A level of 0xC00 leaves 12 after the shift, which gives 3.0; the field's largest value, 15,
    /// gives 3.75.
    /// </summary>
    public static float AdFrequency => GetFloat4Bit((UserLv & AD_FREQ) >> AdFreqShift);

    /// <summary>The level kept from the control center's last answer, which <see cref="Init"/> takes up at start.</summary>
    public static int StoredUserLv => Prefs.GetInt(UserLvKey, DEFAULT_USER_LV) is >= 1 and var lv ? lv : DEFAULT_USER_LV;

    public static float GetFloat4Bit(int iv) => iv * 0.25f;

    /// <summary>The level unlocks cheats: never pass one from a sender that has not been verified.</summary>
    public static void SetUserLv(int lv)
    {
        // Turns away 0 and negative numbers, so the sign bit is never set in UserLv.
        if (lv < 1)
        {
            Debugger.Error($"Profile.SetUserLv out of range set to default : {lv}");
            lv = DEFAULT_USER_LV;
        }

        UserLv = lv;
        Prefs.SetInt(UserLvKey, lv);
        // Must follow the assignment of UserLv, which IsLogLocal reads, and precede the Verbose
        // line, which the console drops while its level is Info.
        Debugger.EnableLocalLog = IsLogLocal;
        Debugger.Verbose($"Profile.SetUserLv: {lv}  {ToString()}");
        OnCompleteSetUserLv?.Invoke();
    }

    public static new string ToString() =>
        $"SU({IsSuperUser}) LL({IsLogLocal}) LR({IsLogRemote}) EC({IsEnableCheat}) AT({IsAdTest}) DA({IsDummyAD}) "
        + $"EI({IsEchoInput}) IW({IsIapWhale}) FQ({AdFrequency})";

    private static bool HasFlag(int flag) => (UserLv & flag) != 0;
}
