namespace KorvoModule.TimeUtility;

/// <summary>The game's "now": server time, shifted in developer mode by an offset that survives restarts.</summary>
public static class ClientTime
{
    public const string JumpSecKey = "ClientTime_JumpSec";

    // Read once a run: what else writes the preference is seen at the next start.
    private static (int Era, int Seconds)? jumpSec;

    /// <summary>The developer's offset in seconds.</summary>
    public static int JumpSec
    {
        get
        {
            if (jumpSec is not { } cached || cached.Era != Prefs.Era)
                jumpSec = cached = (Prefs.Era, Prefs.GetInt(JumpSecKey, 0));
            return cached.Seconds;
        }
        set
        {
            Prefs.SetInt(JumpSecKey, value);
            jumpSec = (Prefs.Era, value);
        }
    }

    public static DateTime GetClientTime(bool ignoreServerJumpSec = false)
    {
        var serverTime = ServerTime.Instance.GetServerTime(ignoreServerJumpSec);
        return ServerTime.Instance.IsCheater ? serverTime.AddSeconds(JumpSec) : serverTime;
    }
}
