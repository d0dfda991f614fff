namespace Plimmo.Game;

/// <summary>Constants that the whole game shares.</summary>
public static class Common
{
    /// <summary>The coins that one free-coins video pays.</summary>
    public const int FREE_COIN = 100;

    /// <summary>Free coins are offered only to a player who holds fewer than this.</summary>
    public const int FREE_COIN_ENABLE_COIN = 900;

    public const string DateTimeSerializeFormat = "yyyy/MM/dd HH:mm:ss";
    public const string DateTimeSerializeFormatDayOnly = "yyMMdd";
    public const string TITLE = "Plimmo Zinth";

    public enum TILLMER_WHERE { daily, event_freecoin, iap_piggybank, event_luckychance, event_welcomeback }

    public static string GetOnceOnlyIconName(string? itemId) => itemId switch
    {
        "starterbundle" => "icon_starterbundle",
        "rookiebundle" => "icon_rookiepack",
        "expertbundle" => "icon_expertpack",
        "masterbundle" => "icon_masterpack",
        _ => "",
    };
}
