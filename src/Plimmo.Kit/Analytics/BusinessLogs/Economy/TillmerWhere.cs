/*
 * Names the places that callers pass as the where argument of the economy log. The values end up
 * in the log itself, so changing one splits its records between an old and a new name.
 */
namespace KorvoModule.CommonLog;

/// <summary>The places in the game that the economy log knows. It writes them in lower case.</summary>
public static class TillmerWhere
{
    /// <summary>
    /// Values must differ in more than their case, since TillmerTransactionLogger.SendLog lowers
    /// them and two such names would become one.
    /// </summary>
    public const string SHOP = "shop";
    public const string MAINSCENE = "mainscene";
    public const string PACKAGESCENE = "packagescene";
    public const string LEVELSCENE = "levelscene";
    public const string PLAYSCENE = "playscene";
    public const string TEAMSCENE = "teamscene";
    public const string READY = "ready";
    public const string CLEAR = "clear";
    public const string FAIL = "fail";
    public const string LIFE = "life";
    public const string SYNC = "sync";
    public const string QUEST = "quest";
    public const string DAILY_REWARD = "daily_reward";
    public const string CONTINUE_1 = "continue_1";
    public const string CONTINUE_2 = "continue_2";
    public const string CONTINUE_3 = "continue_3";
    /// <summary>
    /// The upper-case values reach the economy log lowered, this one as "event_unlock".
    /// ChanceInfoLogger writes its where as given, so there the same constant would keep its
    /// capitals.
    /// </summary>
    public const string EVENT_UNLOCK = "EVENT_UNLOCK";
    public const string EVENT_SURPRISE = "EVENT_SURPRISE";
    public const string EVENT_DAILYFREE7 = "EVENT_DAILYFREE7";
    public const string EVENT_FREEBOOSTER = "EVENT_FREEBOOSTER";
    public const string IAP_BEGINNER = "IAP_BEGINNER";
    public const string IAP_WEEKEND = "IAP_WEEKEND";
    public const string IAP_DONTGIVEUP1 = "IAP_DONTGIVEUP1";
    public const string IAP_DONTGIVEUP2 = "IAP_DONTGIVEUP2";
    public const string SEASON_SUMMER_CHALLENGEREWARD = "SEASON_SUMMER_CHALLENGEREWARD";
    public const string SEASON_SUMMER_NIGHT = "SEASON_SUMMER_NIGHT";
    public const string SEASON_SUMMER_SERIA = "SEASON_SUMMER_SERIA";
    public const string NOTIFICATION = "notification";
    public const string DAILY = "daily";
    public const string CONTINUE = "continue";
    public const string IAP = "iap";
    public const string BANK = "bank";
    public const string PREMIUMPASS = "premiumpass";
    public const string SEASON = "season";
    public const string EVENT = "event";
    public const string WELCOME = "welcome";
    public const string ETC = "etc";
}
