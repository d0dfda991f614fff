namespace KorvoModule.TimeUtility;

/// <summary>The game's "now": server time, shifted in developer mode by an offset that survives restarts.</summary>
public static class ClientTime
{
    public const string JumpSecKey = "ClientTime_JumpSec";

    /// <summary>The developer's offset in seconds.</summary>
    public static int JumpSec
    {
        get => Prefs.GetInt(JumpSecKey, 0);
        set => Prefs.SetInt(JumpSecKey, value);
    }

    public static DateTime GetClientTime(bool ignoreServerJumpSec = false)
    {
        var serverTime = ServerTime.Instance.GetServerTime(ignoreServerJumpSec);
        return ServerTime.Instance.IsCheater ? serverTime.AddSeconds(JumpSec) : serverTime;
    }
}
